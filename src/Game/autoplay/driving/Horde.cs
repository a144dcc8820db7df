using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Game.Waves;

namespace IronWake.Game.Autoplay.Driving;

/// <summary>
/// The wave's zombies as the driver counts them: gathered when the wave appears (every zombie of it comes at once), then
/// only pruned, so a frame looks nothing up and allocates nothing. Enumerable with <c>foreach</c>.
/// </summary>
internal sealed class Horde
{
    private readonly List<WJ_Enemy> zombies = [];

    /// <summary>Zombies counted, the ones fallen since the last <see cref="Prune"/> included.</summary>
    public int Count => zombies.Count;

    /// <summary>The zombies counted, in the order they were gathered.</summary>
    public List<WJ_Enemy>.Enumerator GetEnumerator() => zombies.GetEnumerator();

    /// <summary>Counts every zombie standing in the loaded scenes, afresh.</summary>
    public void Gather()
    {
        zombies.Clear();
        zombies.AddRange(SceneObject.FindAll<WJ_Enemy>());
        Prune();
    }

    /// <summary>Leaves out the zombies that have fallen or gone.</summary>
    public void Prune()
    {
        for (int i = zombies.Count - 1; i >= 0; i--)
        {
            if (zombies[i] is not { IsAlive: true, hp: > 0 })
            {
                zombies.RemoveAt(i);
            }
        }
    }

    /// <summary>Forgets every zombie, for a new scene.</summary>
    public void Clear() => zombies.Clear();

    /// <summary>Whether a zombie counted is still standing.</summary>
    public bool AnyStanding()
    {
        foreach (var zombie in zombies)
        {
            if (zombie.IsAlive && zombie.hp > 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The others within <paramref name="radius"/> metres, on the ground, of a zombie standing at <paramref name="at"/>.</summary>
    public int Neighbours(Vector3 at, float radius)
    {
        int count = 0;
        foreach (var other in zombies)
        {
            var offset = other.Transform.Position - at;
            if ((offset.X * offset.X) + (offset.Z * offset.Z) < radius * radius)
            {
                count++;
            }
        }
        return count - 1;
    }

    /// <summary>Zombies still in the scene within <paramref name="radius"/> metres of <paramref name="position"/>, on the ground.</summary>
    public int Near(Vector3 position, float radius)
    {
        int near = 0;
        foreach (var zombie in zombies)
        {
            if (zombie.IsAlive && Floor.Offset(zombie.Transform.Position - position).Length() < radius)
            {
                near++;
            }
        }
        return near;
    }

    /// <summary>
    /// Zombies in a lane from <paramref name="position"/> along a flat <paramref name="direction"/>:
    /// <paramref name="length"/> metres long, <paramref name="halfWidth"/> either side.
    /// </summary>
    public int InLane(Vector3 position, Vector3 direction, float length, float halfWidth)
    {
        int count = 0;
        foreach (var zombie in zombies)
        {
            var offset = Floor.Offset(zombie.Transform.Position - position);
            float along = Vector3.Dot(offset, direction);
            if (along > 0 && along < length && (offset - (direction * along)).Length() < halfWidth)
            {
                count++;
            }
        }
        return count;
    }
}
