using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace IronWake.Engine.Physics;

/// <summary>
/// Gives a moving body room, as it enters the world, in the sets the physics library keeps of its contacts, of the bodies
/// it touches and of the bodies on its island. The library starts each empty and grows it as a crowd presses together,
/// and hands islands from body to body as piles merge and part, so a horde kept growing them: a third of the garbage of
/// a frame of a thousand zombies. A new world gets room in its table of contacts for a horde pressed together.
/// </summary>
internal static class ContactRoom
{
    // Room for a body in a crowd and for the island of a pile of a hundred; bigger piles still grow theirs. An island
    // goes back to the library's pool with its room. More room for contacts cost every short-lived body (a spit) more
    // than it saved.
    private const int Contacts = 8;
    private const int IslandBodies = 128;

    // A thousand zombies round a car keep about two thousand contacts; the table is split in shards (one per core or
    // so), each grown on its own by doubling, so a horde closing in left a trail of spent tables behind.
    private const int WorldContacts = 4096;

    /// <summary>Gives a new world's table of contacts its room; once per world, as it is made.</summary>
    public static void Reserve(World world)
    {
        var shards = ArbiterShards(world);
        foreach (var shard in shards)
        {
            shard.EnsureCapacity(WorldContacts / shards.Length);
        }
    }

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

    // The table's own type is the library's private one: reflection, once per world.
    private static Dictionary<ArbiterKey, Arbiter>[] ArbiterShards(World world)
    {
        const BindingFlags own = BindingFlags.Instance | BindingFlags.NonPublic;
        var table = typeof(World).GetField("arbiters", own)!.GetValue(world)!;
        return (Dictionary<ArbiterKey, Arbiter>[])table.GetType().GetField("dictionaries", own)!.GetValue(table)!;
    }
}
