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
    // Room for a body in a crowd and for the island of a pile of a hundred; bigger piles still grow theirs. An island
    // goes back to the library's pool with its room. More room for contacts cost every short-lived body (a spit) more
    // than it saved.
    private const int Contacts = 8;
    private const int IslandBodies = 128;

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
