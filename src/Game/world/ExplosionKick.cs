using System.Numerics;
using IronWake.Engine.Objects;

namespace IronWake.Game.World;

/// <summary>Gives an explosion its punch on screen: the moment it appears, cameras near it get a kick.</summary>
public sealed class ExplosionKick : Behaviour
{
    /// <summary>The kick at the centre of the blast, 0 to 1 of a camera's full shake.</summary>
    public float strength = 1;

    /// <summary>An explosion went off: its world position and the kick at its centre.</summary>
    public static event Action<Vector3, float>? Exploded;

    /// <summary>Forgets every listener, for a new run.</summary>
    internal static void Reset() => Exploded = null;

    protected override void OnStart() => Exploded?.Invoke(Transform.Position, strength);
}
