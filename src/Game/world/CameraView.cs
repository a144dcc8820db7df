using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Game.Flow;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Vehicle;

namespace IronWake.Game.World;

/// <summary>
/// Shows the arena's own camera or the chase camera behind the car, as the player chose: the named input "Camera"
/// switches between them and the choice is kept in the settings (<see cref="GameSettings.CameraView"/>: 0 arena, the
/// default; 1 chase). The
/// arena camera's intro plays either way: the chosen view takes over when the count-down starts, or at once when the
/// player switches. Only one of the two cameras is live at a time; the arena camera's rig rests while its camera is off
/// and picks the car up again where it is when it is shown.
/// </summary>
public sealed class CameraView : Behaviour
{
    /// <summary>The setting's value for the arena camera.</summary>
    public const int Arena = 0;

    /// <summary>The setting's value for the chase camera.</summary>
    public const int Chase = 1;

    /// <summary>The arena camera's own camera, on the rig.</summary>
    public Camera? arenaCamera;

    /// <summary>The chase camera; its object is live only while the chase view is shown.</summary>
    public ChaseCamera? chaseCamera;

    [NonSerialized]
    private bool choiceTakesOver;

    [NonSerialized]
    private bool? chaseShown;

    /// <summary>Whether the chase view is the one shown.</summary>
    internal bool ShowsChase => chaseShown == true;

    protected override void OnActivate()
    {
        WJ_GamePlayManager.OnPlayerSpawned += WJ_GamePlayManager_OnPlayerSpawned;
        WJ_GamePlayManager.OnCountDownStarted += WJ_GamePlayManager_OnCountDownStarted;
        Show();
    }

    protected override void OnDeactivate()
    {
        WJ_GamePlayManager.OnPlayerSpawned -= WJ_GamePlayManager_OnPlayerSpawned;
        WJ_GamePlayManager.OnCountDownStarted -= WJ_GamePlayManager_OnCountDownStarted;
    }

    protected override void OnFrame()
    {
        if (Controls.GetButtonDown("Camera"))
        {
            GameSettings.CameraView = GameSettings.CameraView == Chase ? Arena : Chase;
            choiceTakesOver = true;
        }
        Show();
    }

    private void WJ_GamePlayManager_OnPlayerSpawned(WJ_PlayerManager player)
    {
        if (chaseCamera is { IsAlive: true })
        {
            chaseCamera.target = player.Transform;
        }
    }

    private void WJ_GamePlayManager_OnCountDownStarted()
    {
        choiceTakesOver = true;
        Show();
    }

    private void Show()
    {
        bool chase = choiceTakesOver && GameSettings.CameraView == Chase && chaseCamera is { IsAlive: true, target: not null };
        if (chase == chaseShown)
        {
            return;
        }
        chaseShown = chase;
        arenaCamera?.SceneObject.SetActive(!chase);
        chaseCamera?.SceneObject.SetActive(chase);
    }
}
