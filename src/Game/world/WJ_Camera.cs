using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;
using IronWake.Game.Flow;
using IronWake.Game.Vehicle;

namespace IronWake.Game.World;

/// <summary>
/// The arena's camera rig. Its animator owns the view until play starts; then the rig stays anchored where it stood,
/// looks at the vehicle each frame, rises, slides a little sideways and zooms in as the vehicle drives away, and rolls
/// with the sum of its own and the vehicle's world x.
/// </summary>
public sealed class WJ_Camera : Behaviour
{
    private Camera? cam;
    private Animator? animator;
    private SceneObject? playerVehicle;

    /// <summary>Tracking is allowed (set when play starts).</summary>
    public bool canTrack = true;

    /// <summary>Last measured distance from the anchor to the vehicle, in metres.</summary>
    public float distance;

    /// <summary>Last distance fraction, 0 at <see cref="minDistance"/> or closer, 1 at <see cref="maxDistance"/> or farther.</summary>
    public float field;

    /// <summary>Distance in metres at which the fraction is 0.</summary>
    public float minDistance = 10;

    /// <summary>Distance in metres at which the fraction is 1.</summary>
    public float maxDistance = 50;

    /// <summary>World height of the anchor in metres, taken when play starts.</summary>
    public float minHeight = 5;

    /// <summary>Extra height in metres at fraction 1.</summary>
    public float maxHeight = 20;

    /// <summary>Share of the vehicle's world x offset the rig follows.</summary>
    public float maxSidewaysTransform = 0.1f;

    /// <summary>Field of view in degrees at fraction 1.</summary>
    public float minFOV = 20;

    /// <summary>Field of view in degrees at fraction 0.</summary>
    public float maxFOV = 60;

    /// <summary>Degrees of roll per metre of the rig's and the vehicle's summed world x.</summary>
    public float yawFactor = 0.25f;

    private Vector3 orgPos;

    /// <summary>The animator's intro state.</summary>
    public string animationIntro = "Intro";

    /// <summary>The animator state played when the count-down starts.</summary>
    public string animationCountDown = "CountDown";

    protected override void OnCreate()
    {
        cam = SceneObject.GetComponentInChildren<Camera>(includeInactive: true);
        animator = SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
    }

    protected override void OnActivate()
    {
        WJ_GamePlayManager.OnPlayerSpawned += WJ_GamePlayManager_OnPlayerSpawned;
        WJ_GamePlayManager.OnCountDownStarted += WJ_GamePlayManager_OnCountDownStarted;
        WJ_GamePlayManager.OnGameStarted += WJ_GamePlayManager_OnGameStarted;
    }

    protected override void OnDeactivate()
    {
        WJ_GamePlayManager.OnPlayerSpawned -= WJ_GamePlayManager_OnPlayerSpawned;
        WJ_GamePlayManager.OnCountDownStarted -= WJ_GamePlayManager_OnCountDownStarted;
        WJ_GamePlayManager.OnGameStarted -= WJ_GamePlayManager_OnGameStarted;
    }

    protected override void OnFrame()
    {
        if (cam is { IsAlive: true, Enabled: true } && cam.SceneObject.ActiveInHierarchy && playerVehicle is { IsAlive: true } && canTrack)
        {
            Track();
        }
    }

    private void WJ_GamePlayManager_OnPlayerSpawned(WJ_PlayerManager Player) => playerVehicle = Player.SceneObject;

    private void WJ_GamePlayManager_OnCountDownStarted()
    {
        if (animator is { IsAlive: true })
        {
            animator.Play(animationCountDown);
        }
    }

    private void WJ_GamePlayManager_OnGameStarted()
    {
        canTrack = true;
        var at = Transform.Position;
        Transform.Position = new Vector3(at.X, minHeight, at.Z);
        orgPos = Transform.Position;
        if (animator is { IsAlive: true })
        {
            animator.Enabled = false;
            if (cam is { IsAlive: true })
            {
                cam.Transform.LocalPosition = Vector3.Zero;
                cam.Transform.LocalRotation = Quaternion.Identity;
            }
        }
        if (cam is { IsAlive: true })
        {
            // Track widens it from here: the game opens with a quick zoom out.
            cam.FieldOfView = 5;
        }
    }

    private void Track()
    {
        var target = playerVehicle!.Transform.Position;
        distance = Vector3.Distance(target, orgPos);
        field = Math.Clamp((distance - minDistance) / (maxDistance - minDistance), 0, 1);
        float fov = maxFOV + ((minFOV - maxFOV) * field);
        cam!.FieldOfView += (fov - cam.FieldOfView) * Math.Clamp(3 * GameTime.DeltaTime, 0, 1);

        var position = orgPos + (Vector3.UnitY * (maxHeight * field));
        position.X += (target.X - position.X) * maxSidewaysTransform;
        Transform.Position = position;
        Transform.LookAt(target, Vector3.UnitY);
        float roll = (position.X + target.X) * yawFactor;
        Transform.Rotation *= Rotations.AngleAxis(roll, Vector3.UnitZ);
    }
}
