using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace IronWake.Engine.Physics;

/// <summary>
/// Gives a moving body room, as it enters the world, in the sets the physics library keeps of its contacts, of the bodies
/// it touches and of the bodies on its island. The library starts each empty and grows it as a crowd presses together,
/// and hands islands from body to body as piles merge and part, so a horde kept growing them: a third of the garbage of
/// a frame of a thousand zombies.
/// </summary>
internal static class ContactRoom
{
    // Enough for a body deep in a crowd, and for the island of a small pile; bigger piles still grow theirs.
    private const int Contacts = 16;
    private const int IslandBodies = 32;

    public static void Reserve(JBody body)
    {
        ContactsOf(body).EnsureCapacity(Contacts);
        TouchingOf(body).EnsureCapacity(Contacts);
        BodiesOf(body.Island).EnsureCapacity(IslandBodies);
    }

    // The library's own fields (Jitter2 2.13): a version without them fails here, on the first body, in every physics test.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> TouchingOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> BodiesOf(Island island);
}
