using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.UI;
using IronWake.Game.Flow;

namespace IronWake.Game.Replays;

/// <summary>
/// The replay button of a wave of the wave list, on the holder it lives in: once the list is built it is shown on an
/// unlocked wave whose best run is kept, and plays that run.
/// </summary>
internal sealed class WaveReplayButton : Behaviour
{
    /// <summary>The wave, counted from 0; set as the list is built.</summary>
    public int wave = -1;

    /// <summary>The button, hidden until it has a run to play.</summary>
    public Button? button;

    /// <summary>The button's action.</summary>
    public void Watch()
    {
        if (ReplayShelf.BestPath(wave) is string path)
        {
            ReplayPlayer.Instance?.WatchFile(path);
        }
    }

    // The wave is known only once the list has made this copy, after it was created.
    protected override void OnStart()
    {
        if (button is null || wave < 0 || wave > WJ_API.GetNextWave() || !ReplayShelf.HasBest(wave) || ReplayPlayer.Instance is null)
        {
            return;
        }
        button.SceneObject.SetActive(true);
        if (button.Label is { } label)
        {
            label.Content = ReplayTexts.Tile;
            label.Font = Resources.Load<Font>(ReplayTexts.Font);
        }
    }
}
