using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.World;

namespace IronWake.Game.Content.Scenes;

/// <summary>
/// Builds a wave's camera rig behind the vehicle's spawn point: the rig with <see cref="WJ_Camera"/>, a child camera, and an
/// animator whose "Intro" sweeps round the arena toward the vehicle and whose "CountDown" closes in behind it, ending
/// where the rig takes over when play starts; beside it the chase camera, and the <see cref="CameraView"/> that shows
/// one or the other.
/// </summary>
internal static class ArenaCameraRig
{
    /// <summary>How far behind the spawn point the rig stands, in metres.</summary>
    public const float Behind = 17;

    private const float IntroSeconds = 7;
    private const float CountDownSeconds = 3;
    private const float OrbitRadius = 72;
    private const float OrbitHeight = 30;

    public static WJ_Camera Build(Vector3 spawnPoint)
    {
        var rig = new SceneObject("Camera Rig");
        rig.Transform.Position = new Vector3(spawnPoint.X, 0, spawnPoint.Z - Behind);
        var eye = new SceneObject("Camera", rig.Transform);
        eye.AddComponent<Camera>().Far = 600;
        eye.AddComponent<CameraShake>();

        var animator = rig.AddComponent<Animator>();
        animator.CrossFade = 0.6f;
        animator.AddClip(Intro(rig.Transform.Position, spawnPoint));
        animator.AddClip(CountDown(rig.Transform.Position, spawnPoint));

        var camera = rig.AddComponent<WJ_Camera>();
        // The animator owns the view until play starts; tracking earlier would pull the rig to the world origin.
        camera.canTrack = false;

        var views = rig.AddComponent<CameraView>();
        views.arenaCamera = eye.GetComponent<Camera>();
        views.chaseCamera = Chase();
        return camera;
    }

    // The view from behind the car: the chase camera moves its object, the shake works on the camera below it.
    private static ChaseCamera Chase()
    {
        var chase = new SceneObject("Chase Camera");
        var eye = new SceneObject("Camera", chase.Transform);
        eye.AddComponent<Camera>().Far = 600;
        eye.AddComponent<CameraShake>();
        var camera = chase.AddComponent<ChaseCamera>();
        chase.SetActive(false);
        return camera;
    }

    // Round the arena from the far north-east, high, looking in; the gaze slides from the centre onto the vehicle as the
    // camera comes down behind it.
    private static AnimationClip Intro(Vector3 rig, Vector3 vehicle)
    {
        var clip = new AnimationClip("Intro", IntroSeconds);
        var keys = new List<(float Time, Vector3 Eye, Vector3 Target)>();
        const int steps = 14;
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float eased = t * t * (3 - (2 * t));
            float angle = float.DegreesToRadians(30 + (150 * eased));
            float radius = OrbitRadius + ((MathF.Abs(rig.Z) - OrbitRadius) * eased);
            float height = OrbitHeight + ((9 - OrbitHeight) * eased);
            var eye = new Vector3(radius * MathF.Sin(angle), height, radius * MathF.Cos(angle));
            eye.X = float.Lerp(eye.X, rig.X, eased * eased);
            var target = Vector3.Lerp(Vector3.Zero, vehicle, eased);
            keys.Add((t * IntroSeconds, eye, target));
        }
        return Keyed(clip, rig, keys);
    }

    // From above and behind, down to the rig's own place at the height it anchors at.
    private static AnimationClip CountDown(Vector3 rig, Vector3 vehicle)
    {
        var clip = new AnimationClip("CountDown", CountDownSeconds);
        var settled = new Vector3(rig.X, 5, rig.Z);
        return Keyed(clip, rig,
        [
            (0, new Vector3(rig.X, 9, rig.Z - 2), vehicle),
            (CountDownSeconds * 0.5f, new Vector3(rig.X + 3, 6.5f, rig.Z - 1), vehicle),
            (CountDownSeconds, settled, vehicle),
        ]);
    }

    // Keys for the child camera, given world eye and target points; the rig stands unturned at rig.
    private static AnimationClip Keyed(AnimationClip clip, Vector3 rig, IReadOnlyList<(float Time, Vector3 Eye, Vector3 Target)> keys)
    {
        float? lastYaw = null;
        foreach (var (time, eye, target) in keys)
        {
            var look = target - eye;
            float yaw = float.RadiansToDegrees(MathF.Atan2(look.X, look.Z));
            // Keys are blended linearly: keep the yaw from jumping a whole turn between neighbours.
            while (lastYaw is float previous && yaw - previous > 180)
            {
                yaw -= 360;
            }
            while (lastYaw is float previous2 && yaw - previous2 < -180)
            {
                yaw += 360;
            }
            lastYaw = yaw;
            float pitch = float.RadiansToDegrees(MathF.Atan2(-look.Y, new Vector2(look.X, look.Z).Length()));
            clip.AddPosition("Camera", time, eye - rig);
            clip.AddRotation("Camera", time, new Vector3(pitch, yaw, 0));
        }
        return clip;
    }
}
