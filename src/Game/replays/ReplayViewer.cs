using System.Globalization;
using IronWake.Engine.Audio;
using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;
using IronWake.Engine.Replays;
using IronWake.Engine.Resources;
using IronWake.Engine.UI;
using IronWake.Game.Content.Scenes;
using IronWake.Game.Flow;
using IronWake.Game.World;

namespace IronWake.Game.Replays;

/// <summary>
/// The controls of a replay being watched, on its bar and on the keys: pause and play (Space, P, Escape's pause key or
/// pad Start), 1×, 2× and 4× (the digit keys), the arena or the chase camera (the camera key, C), leave (the cancel
/// input: Escape, pad B); at the end, play watches it again. They act in every pass of the frame loop, also while no
/// recorded frame runs, and never on the run itself: a camera chosen while paused shows once it plays on.
/// </summary>
internal sealed class ReplayViewer : Behaviour
{
    /// <summary>The speeds to choose from, times real time.</summary>
    [ProcessLifetime("a table, never written")]
    public static readonly float[] Speeds = [1, 2, 4];

    public ReplayPlayer? player;
    public Text? tag;
    public Text? time;
    public Slider? progress;
    public ButtonParts? playPause;
    public ButtonParts[] speeds = [];
    public ButtonParts? camera;
    public ButtonParts? leave;

    /// <summary>The warning's label, on a card of its own that shows only once the replay has drifted.</summary>
    public Text? warning;

    // The listener's pause as the recorded game had it, while the watcher holds the replay.
    private bool audioWasPaused;

    /// <summary>Holds the replay or plays it on; at its end, watches it again.</summary>
    public void TogglePause()
    {
        if (FramePlayer.IsFinished)
        {
            player?.WatchAgain();
            return;
        }
        if (!FramePlayer.Paused)
        {
            audioWasPaused = AudioListener.Pause;
            AudioListener.Pause = true;
        }
        else
        {
            AudioListener.Pause = audioWasPaused;
        }
        FramePlayer.Paused = !FramePlayer.Paused;
    }

    public void SetSpeed(float speed) => FramePlayer.Speed = speed;

    /// <summary>The other camera: the wave's camera switch takes it up as the replay plays.</summary>
    public void SwitchCamera() => GameSettings.CameraView = GameSettings.CameraView == CameraView.Chase ? CameraView.Arena : CameraView.Chase;

    protected override void OnActivate() => FramePlayer.Watching += FramePlayer_Watching;

    protected override void OnDeactivate()
    {
        FramePlayer.Watching -= FramePlayer_Watching;
        if (FramePlayer.Paused)
        {
            AudioListener.Pause = audioWasPaused;
        }
    }

    private void FramePlayer_Watching()
    {
        if (Controls.GetButtonDown("Cancel"))
        {
            player?.Leave();
            return;
        }
        if (Controls.GetButtonDown("Pause") || Controls.GetKeyDown(Key.Space) || (FramePlayer.IsFinished && Controls.GetButtonDown("Submit")))
        {
            TogglePause();
        }
        for (int i = 0; i < Speeds.Length; i++)
        {
            if (Controls.GetKeyDown(Key.Digit1 + ((int)Speeds[i] - 1)) || Controls.GetKeyDown(Key.Keypad1 + ((int)Speeds[i] - 1)))
            {
                SetSpeed(Speeds[i]);
            }
        }
        // In a played frame the wave's camera switch reads the key itself.
        if (!FramePlayer.IsPlayingFrame && Controls.GetButtonDown("Camera"))
        {
            SwitchCamera();
        }
        Refresh();
    }

    private void Refresh()
    {
        var font = Resources.Load<Font>(ReplayTexts.Font);
        Write(tag, FramePlayer.IsFinished ? ReplayTexts.Over : ReplayTexts.Tag, font);
        Write(time, Clock(FramePlayer.SecondsPlayed) + " / " + Clock(FramePlayer.Seconds), null);
        if (progress is not null)
        {
            progress.Value = FramePlayer.Seconds > 0 ? FramePlayer.SecondsPlayed / FramePlayer.Seconds : 1;
        }
        Write(playPause?.Label, FramePlayer.IsFinished ? ReplayTexts.Again : FramePlayer.Paused ? ReplayTexts.Play : ReplayTexts.Pause, font);
        Write(camera?.Label, ReplayTexts.Camera(GameSettings.CameraView == CameraView.Chase), font);
        Write(leave?.Label, ReplayTexts.Leave, font);
        for (int i = 0; i < speeds.Length && i < Speeds.Length; i++)
        {
            bool chosen = FramePlayer.Speed == Speeds[i];
            speeds[i].Face.Color = chosen ? HudStyle.Amber : HudStyle.Control;
            speeds[i].Label.Color = chosen ? HudStyle.OnAmber : Color.White;
            speeds[i].Label.Shadow = !chosen;
        }
        // A number goes last in the reading: at the right in English, at the left of shaped Arabic.
        string drift = FramePlayer.DriftedAt is float drifted
            ? ReplayTexts.English ? ReplayTexts.DriftedFrom + " " + Clock(drifted) : Clock(drifted) + " " + ReplayTexts.DriftedFrom
            : "";
        Write(warning, drift, font);
        warning?.SceneObject.Transform.Parent?.SceneObject.SetActive(drift.Length > 0);
    }

    private static void Write(Text? label, string text, Font? font)
    {
        if (label is null || label.Content == text)
        {
            return;
        }
        label.Content = text;
        if (font is not null)
        {
            label.Font = font;
        }
    }

    private static string Clock(float seconds)
    {
        int whole = (int)seconds;
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }
}
