using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Game.Flow;

namespace IronWake.Game.Hud;

/// <summary>
/// Pauses the wave through the interface's pause (so the pause panel shows) when the window loses the focus while the
/// wave is being played; not before play starts, after it ends, or when already paused. Getting the focus back
/// leaves the player to resume.
/// </summary>
public sealed class FocusPause : Behaviour
{
    [NonSerialized]
    private WJ_UIManager? hud;

    [NonSerialized]
    private bool playing;

    protected override void OnCreate() => hud = GetComponent<WJ_UIManager>();

    protected override void OnActivate()
    {
        WindowHost.FocusChanged += FocusChanged;
        WJ_GamePlayManager.OnGameStarted += WJ_GamePlayManager_OnGameStarted;
        WJ_GamePlayManager.OnGameFinished += WJ_GamePlayManager_OnGameFinished;
    }

    protected override void OnDeactivate()
    {
        WindowHost.FocusChanged -= FocusChanged;
        WJ_GamePlayManager.OnGameStarted -= WJ_GamePlayManager_OnGameStarted;
        WJ_GamePlayManager.OnGameFinished -= WJ_GamePlayManager_OnGameFinished;
    }

    /// <summary>The window gained (true) or lost (false) the focus.</summary>
    internal void FocusChanged(bool focused)
    {
        if (focused || !playing || hud?.options is not { } panel || panel.ActiveSelf)
        {
            return;
        }
        hud.PauseGame();
    }

    private void WJ_GamePlayManager_OnGameStarted() => playing = true;

    private void WJ_GamePlayManager_OnGameFinished(bool success, int playerScore, int waveScore) => playing = false;
}
