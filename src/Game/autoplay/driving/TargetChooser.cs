using System.Numerics;
using IronWake.Engine.Physics;
using IronWake.Game.Content.Scenes;
using IronWake.Game.Waves;

namespace IronWake.Game.Autoplay.Driving;

/// <summary>
/// Which zombie the car hunts: the one cheapest to reach at speed, near, ahead rather than behind, out in the open
/// rather than in a crowd, among props, against a wall or by a spot where the car got stuck; spitters first among
/// equals, since they hurt from afar. Chosen again four times a second, and at once when the target falls.
/// </summary>
internal sealed class TargetChooser(Horde horde)
{
    private const float ChoiceInterval = 0.25f;

    // The nearest a hunted zombie may be to a wall before ramming it means ramming the wall too.
    private const float WallMargin = 7;
    private const float EdgeBand = 22;
    private const float EdgeCost = 1.5f;

    // Extra cost of a target per other zombie this close to it, and per prop round it.
    private const float CrowdRadius = 5;
    private const float CrowdCost = 3;
    private const float ClutterCost = 4;

    // Zombies this close to where the car got stuck cost more, for this long.
    private const float StuckRadius = 7;
    private const float StuckMemory = 12;

    // How far past a zombie the car runs on after ramming it.
    private const float OverrunDistance = 8;

    // Only the few cheapest are worth a look through the props.
    private const int Inspected = 5;

    private static readonly Comparison<(float Cost, WJ_Enemy Zombie, float Distance)> ByCost = (a, b) => a.Cost.CompareTo(b.Cost);

    private readonly ClutterMap clutter = new(ArenaScene.HalfSize);
    private readonly List<(float Cost, WJ_Enemy Zombie, float Distance)> ranked = [];
    private readonly List<(Vector3 At, float Until)> stuckSpots = [];
    private float nextChoice;

    /// <summary>The zombie hunted; null when none is left or none was chosen yet.</summary>
    public WJ_Enemy? Target { get; private set; }

    /// <summary>Surveys the props round every patch of the arena, when its wave has appeared.</summary>
    public void Survey(float time)
    {
        ForgetStuckSpots(time);
        clutter.Survey(Feelers.PropMask);
    }

    /// <summary>Forgets the target and the spots where the car got stuck, for a new scene.</summary>
    public void Forget()
    {
        Target = null;
        stuckSpots.Clear();
    }

    /// <summary>Has the next <see cref="Follow"/> choose afresh, for a wave that starts.</summary>
    public void ChooseSoon() => nextChoice = 0;

    /// <summary>The target for this frame: chosen again when it is time or when the target has fallen.</summary>
    public WJ_Enemy? Follow(float time, Vector3 position, Vector3 forward, RigidBody? body)
    {
        if (time >= nextChoice || Target is not { IsAlive: true, hp: > 0 })
        {
            nextChoice = time + ChoiceInterval;
            horde.Prune();
            ForgetStuckSpots(time);
            Target = Best(time, position, forward, body);
        }
        return Target;
    }

    /// <summary>
    /// The car got stuck at <paramref name="position"/>: a prop that held it makes the zombies round the spot cost more
    /// for a while, and the target is chosen now and kept for <paramref name="keepFor"/> seconds (the
    /// <paramref name="current"/> one if there is no other).
    /// </summary>
    public WJ_Enemy StuckAt(float time, Vector3 position, Vector3 forward, RigidBody? body, float keepFor, WJ_Enemy current)
    {
        // Whatever held the car is likely still there: leave the zombies by it alone for a while.
        if (Feelers.Clearance(position, forward, 4, body) < 4 || Feelers.Clearance(position, -forward, 4, body) < 4)
        {
            stuckSpots.Add((position, time + StuckMemory));
        }
        nextChoice = time + keepFor;
        var chosen = Best(time, position, forward, body) ?? current;
        Target = chosen;
        return chosen;
    }

    private void ForgetStuckSpots(float time)
    {
        for (int i = stuckSpots.Count - 1; i >= 0; i--)
        {
            if (stuckSpots[i].Until <= time)
            {
                stuckSpots.RemoveAt(i);
            }
        }
    }

    private WJ_Enemy? Best(float time, Vector3 position, Vector3 forward, RigidBody? body)
    {
        WJ_Enemy? best = null;
        float bestCost = float.MaxValue;
        ranked.Clear();
        foreach (var zombie in horde)
        {
            var offset = Floor.Offset(zombie.Transform.Position - position);
            float distance = offset.Length();
            float ahead = distance > 0 ? Vector3.Dot(offset / distance, forward) : 1;
            float cost = distance + ((1 - ahead) * 12);
            var at = zombie.Transform.Position;
            float edge = MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Z));
            if (edge > ArenaScene.HalfSize - WallMargin)
            {
                cost += 25;
            }
            // Nearer the walls the car has less room to turn and run, and in a corner none.
            cost += EdgeCost * MathF.Max(0, edge - (ArenaScene.HalfSize - EdgeBand));
            if (zombie.canThrowObjects)
            {
                cost -= 6;
            }
            if (zombie == Target)
            {
                cost -= 4;
            }
            // A zombie in a crowd slows the car to a crawl among the rest; one out in the open on the roads is a clean kill.
            cost += CrowdCost * MathF.Max(0, horde.Neighbours(at, CrowdRadius) - 1);
            cost += ClutterCost * clutter.At(at);
            foreach (var (spot, until) in stuckSpots)
            {
                if (until > time && Floor.Offset(at - spot).Length() < StuckRadius)
                {
                    cost += 30;
                    break;
                }
            }
            ranked.Add((cost, zombie, distance));
        }
        ranked.Sort(ByCost);
        for (int i = 0; i < ranked.Count && i < Inspected; i++)
        {
            var (cost, zombie, distance) = ranked[i];
            var to = Floor.Direction(zombie.Transform.Position - position);
            if (Feelers.Clearance(position, to, distance, body) < distance - 1.5f)
            {
                cost += 30;
            }
            else if (Feelers.Clearance(zombie.Transform.Position, to, OverrunDistance, body) < OverrunDistance)
            {
                // Something just beyond it: the car would ram that too.
                cost += 12;
            }
            if (cost < bestCost)
            {
                bestCost = cost;
                best = zombie;
            }
        }
        return best;
    }
}
