using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Timing;

namespace IronWake.Game.Platform.Vehicles;

/// <summary>
/// Follows a car from behind and above, turned the way the car faces, so forward on the stick is always up the screen.
/// The view swings round after the car's turns instead of snapping, keeps to the car's place so the car itself sits
/// still on screen, and comes in closer wherever scenery stands between the car and the camera, never inside it. It
/// moves its own object each frame, after the physics steps; a camera on that object or a child of it sees the view.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    // Below this the car's forward is too near straight up or down to tell a heading by.
    private const float LevelEnough = 0.05f;

    /// <summary>The car followed; when empty, the package's active player vehicle.</summary>
    public Transform? target;

    /// <summary>How far behind the car the camera sits, in metres across the ground.</summary>
    public float distance = 9f;

    /// <summary>How high above the car's origin the camera sits, in metres.</summary>
    public float height = 4.4f;

    /// <summary>Height above the car's origin of the point the camera turns about and looks past, in metres.</summary>
    public float pivotHeight = 1.4f;

    /// <summary>How far ahead of the car the camera looks, in metres, so more of the way ahead is in view.</summary>
    public float lookAhead = 6f;

    /// <summary>How quickly the view swings round behind the car, per second (larger is stiffer).</summary>
    public float turnFollow = 4f;

    /// <summary>How quickly the camera follows the car up and down, per second.</summary>
    public float heightFollow = 6f;

    /// <summary>How quickly the camera moves back out once scenery no longer stands in the way, per second.</summary>
    public float reachFollow = 2f;

    /// <summary>Metres kept between the camera and scenery.</summary>
    public float clearance = 0.5f;

    /// <summary>The layers of scenery the camera keeps out of.</summary>
    public int sceneryLayers = Layers.Mask("Default");

    [NonSerialized]
    private Transform? followed;

    [NonSerialized]
    private float yaw;

    [NonSerialized]
    private float pivotY;

    [NonSerialized]
    private float reach;

    /// <summary>The heading the view looks along, in degrees about world up from +Z.</summary>
    internal float Yaw => yaw;

    /// <summary>Places the camera behind the car at once, with no swing or easing, as when it is first shown.</summary>
    public void SnapBehind() => followed = null;

    /// <inheritdoc/>
    protected override void OnActivate() => SnapBehind();

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var car = target is { IsAlive: true } ? target : VehicleSceneManager.ActivePlayerVehicle?.Transform;
        if (car is null)
        {
            return;
        }
        // Unscaled, so a view switched while the game is paused still settles; a long frame is clamped like game time.
        float dt = MathF.Min(GameTime.UnscaledDeltaTime, GameTime.MaxFrameTime);
        bool snap = followed != car;
        followed = car;
        var position = car.Position;
        var forward = car.Forward with { Y = 0 };
        if (forward.LengthSquared() > LevelEnough * LevelEnough)
        {
            float heading = float.RadiansToDegrees(MathF.Atan2(forward.X, forward.Z));
            yaw = snap ? heading : yaw + (DeltaAngle(yaw, heading) * Ease(turnFollow, dt));
        }
        float wantedY = position.Y + pivotHeight;
        pivotY = snap ? wantedY : pivotY + ((wantedY - pivotY) * Ease(heightFollow, dt));

        var pivot = position with { Y = pivotY };
        var along = Rotations.Euler(0, yaw, 0);
        var ahead = Vector3.Transform(Vector3.UnitZ, along);
        var back = (-ahead * distance) + (Vector3.UnitY * (height - pivotHeight));
        float full = back.Length();
        var direction = back / full;
        float allowed = Clear(pivot, direction, full, car);
        // In at once, never through scenery; out again gently, so the view does not pump past every post.
        reach = snap || allowed < reach ? allowed : reach + ((allowed - reach) * Ease(reachFollow, dt));
        Transform.Position = pivot + (direction * reach);
        Transform.LookAt(pivot + (ahead * lookAhead), Vector3.UnitY);
    }

    // How far out from the pivot the camera may go toward its place without reaching into scenery: a ray down the
    // middle and four round it, as wide as the clearance, so a post or a ledge the middle one grazes still counts.
    private float Clear(Vector3 pivot, Vector3 direction, float full, Transform car)
    {
        var body = car.SceneObject.GetComponent<RigidBody>();
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction)) * clearance;
        var up = Vector3.Cross(direction, side);
        float allowed = full;
        foreach (var offset in (ReadOnlySpan<Vector3>)[Vector3.Zero, side, -side, up, -up])
        {
            if (PhysicsWorld.RayCast(pivot + offset, direction, full + clearance, out var hit, sceneryLayers, body))
            {
                // A side ray that starts inside a wall the car scrapes along says nothing of the way out to the camera.
                bool fromInside = offset != Vector3.Zero && hit.Distance < 1e-3f;
                allowed = fromInside ? allowed : MathF.Min(allowed, hit.Distance - clearance);
            }
        }
        return MathF.Max(allowed, 0);
    }

    // The share of the way to its goal a follow closes in one frame.
    private static float Ease(float rate, float dt) => MathUtil.Clamp01(1f - MathF.Exp(-rate * dt));

    // The turn from one heading to another, -180 to 180 degrees.
    private static float DeltaAngle(float from, float to)
    {
        float delta = (to - from) % 360;
        return delta > 180 ? delta - 360 : delta < -180 ? delta + 360 : delta;
    }
}
