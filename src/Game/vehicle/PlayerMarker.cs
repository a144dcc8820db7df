using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Game.Flow;

namespace IronWake.Game.Vehicle;

/// <summary>
/// Keeps the player's car findable: a soft ring of light on the ground round it, which follows the car and turns with
/// it, and at night a lamp over it and a glow in its paint, so it never melts into the dark. Both glows grow with the
/// car's distance from the camera, where haze and darkness would swallow them. The marker is its own object in the
/// arena; it takes the car when the gameplay manager spawns it and lets go when the car is wrecked.
/// </summary>
public sealed class PlayerMarker : Behaviour
{
    // Metres the ring lies above the ground under the car, over the road paint.
    private const float Lift = 0.035f;

    // How far down from the car's floor the ground is looked for, in metres.
    private const float GroundSearch = 6;

    /// <summary>The ring on the ground, a unit of radius across; scaled to the car when it is spawned.</summary>
    public MeshRenderer? ring;

    /// <summary>Metres the ring reaches beyond the car's farthest corner.</summary>
    public float margin = 0.7f;

    /// <summary>A lamp that rides over the car; may be absent (by day).</summary>
    public Light? lamp;

    /// <summary>Height of the lamp over the car, in metres.</summary>
    public float lampHeight = 3.5f;

    /// <summary>The share of its paint colour the car's bodywork gives off itself, close to the camera (0 by day).</summary>
    public float paintGlow;

    /// <summary>How many times over the glows grow at <see cref="boostDistance"/> from the camera and beyond.</summary>
    public float distanceBoost = 1;

    /// <summary>Distance from the camera in metres from which the glows grow.</summary>
    public float boostFrom = 25;

    /// <summary>Distance from the camera in metres at which the glows have grown by all of <see cref="distanceBoost"/>.</summary>
    public float boostDistance = 80;

    // The glows change in steps: every different colour is drawn in a batch of its own.
    private const float BoostStep = 0.25f;

    [NonSerialized]
    private WJ_PlayerManager? car;

    [NonSerialized]
    private RigidBody? carBody;

    // The surfaces that glow with the paint, and the ring's own glow when close.
    [NonSerialized]
    private List<MeshRenderer> panels = [];

    [NonSerialized]
    private Color ringGlow;

    [NonSerialized]
    private float boost = float.NaN;

    /// <summary>The car marked, or null before it is spawned and after it is wrecked.</summary>
    internal WJ_PlayerManager? Car => car is { IsAlive: true, hp: > 0 } ? car : null;

    protected override void OnCreate() => ringGlow = ring?.Emission ?? Color.Black;

    protected override void OnActivate()
    {
        WJ_GamePlayManager.OnPlayerSpawned += WJ_GamePlayManager_OnPlayerSpawned;
        if (WJ_GamePlayManager.Instance?.PlayerVehicle is { IsAlive: true } spawned && car is null)
        {
            Take(spawned);
        }
        Follow();
    }

    protected override void OnDeactivate() => WJ_GamePlayManager.OnPlayerSpawned -= WJ_GamePlayManager_OnPlayerSpawned;

    protected override void OnFrame() => Follow();

    private void WJ_GamePlayManager_OnPlayerSpawned(WJ_PlayerManager player) => Take(player);

    private void Take(WJ_PlayerManager player)
    {
        car = player;
        carBody = player.GetComponent<RigidBody>();
        panels = [];
        if (paintGlow > 0)
        {
            // Every surface that gives off no light of its own, weapons included: lamps keep their glow.
            panels.AddRange(player.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(p => p.Emission == Color.Black));
        }
        if (ring is not null)
        {
            ring.Transform.LocalScale = Vector3.One * (Reach(player.SceneObject) + margin);
        }
        boost = float.NaN;
    }

    // The farthest corner of the car's colliders from its centre, across the ground.
    private static float Reach(SceneObject vehicle)
    {
        float reach = 1;
        foreach (var collider in vehicle.GetComponents<BoxCollider>())
        {
            var half = collider.Size * 0.5f;
            var centre = collider.Center;
            reach = MathF.Max(reach, new Vector2(MathF.Abs(centre.X) + half.X, MathF.Abs(centre.Z) + half.Z).Length());
        }
        return reach;
    }

    private void Follow()
    {
        var marked = Car;
        ring?.SceneObject.SetActive(marked is not null);
        lamp?.SceneObject.SetActive(marked is not null);
        if (marked is null)
        {
            return;
        }
        var at = marked.Transform.Position;
        float ground = PhysicsWorld.RayCast(at + Vector3.UnitY, -Vector3.UnitY, GroundSearch, out var hit, Layers.Mask("Default"), carBody)
            ? hit.Point.Y
            : at.Y;
        var heading = marked.Transform.Forward with { Y = 0 };
        float yaw = heading.LengthSquared() > 1e-4f ? float.RadiansToDegrees(MathF.Atan2(heading.X, heading.Z)) : 0;
        Transform.SetPositionAndRotation(new Vector3(at.X, ground + Lift, at.Z), Rotations.Euler(0, yaw, 0));
        if (lamp is not null)
        {
            lamp.Transform.Position = at + (Vector3.UnitY * lampHeight);
        }
        Glow(Camera.Main is { } camera ? Vector3.Distance(camera.Transform.Position, at) : 0);
    }

    // The colour scaled by the factor as far as it goes without a channel nearing full strength: added to the light on it, that would turn amber yellow.
    private static Color Brighter(Color colour, float factor)
    {
        float brightest = MathF.Max(colour.R, MathF.Max(colour.G, colour.B));
        float scale = brightest > 0 ? MathF.Min(factor, 0.8f / brightest) : 0;
        return new Color(colour.R * scale, colour.G * scale, colour.B * scale);
    }

    private void Glow(float distance)
    {
        float grown = 1 + (MathF.Round(distanceBoost * Math.Clamp((distance - boostFrom) / (boostDistance - boostFrom), 0, 1) / BoostStep) * BoostStep);
        if (grown == boost)
        {
            return;
        }
        boost = grown;
        foreach (var panel in panels)
        {
            panel.Emission = Brighter(panel.Color, paintGlow * grown);
        }
        if (ring is not null)
        {
            ring.Emission = Brighter(ringGlow, grown);
        }
    }
}
