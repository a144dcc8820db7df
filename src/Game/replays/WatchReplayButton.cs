using IronWake.Engine.Objects;
using IronWake.Engine.Replays;
using IronWake.Engine.Resources;
using IronWake.Engine.UI;

namespace IronWake.Game.Replays;

/// <summary>
/// The result screens' "Watch Replay", on the holder it lives in: plays the wave just ended from its start. Shown only
/// where there is a recording to watch, so not while a replay is itself being watched.
/// </summary>
internal sealed class WatchReplayButton : Behaviour
{
    /// <summary>The button.</summary>
    public Button? button;

    /// <summary>The button's action.</summary>
    public void Watch() => ReplayPlayer.Instance?.WatchLastRecording();

    protected override void OnActivate()
    {
        if (button is null)
        {
            return;
        }
        bool shown = !FramePlayer.IsPlaying && ReplayRecorder.Instance is not null && ReplayPlayer.Instance is not null;
        button.SceneObject.SetActive(shown);
        if (shown && button.Label is { } label)
        {
            label.Content = ReplayTexts.Watch;
            label.Font = Resources.Load<Font>(ReplayTexts.Font);
        }
    }
}
