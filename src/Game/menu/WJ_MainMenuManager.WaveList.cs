using System.Globalization;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Scenes;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Replays;

namespace IronWake.Game.Menu;

// The wave list and the next-wave button, and loading the wave chosen.
public sealed partial class WJ_MainMenuManager
{
    private const int WavesPerLine = 8;

    // The wave list is built once per menu scene.
    private bool waveListBuilt;

    /// <summary>Loads the furthest unlocked wave.</summary>
    public void OpenNextWave()
    {
        var waves = WJ_Waves.Instance?.wave ?? [];
        if (waves.Length == 0)
        {
            return;
        }
        OpenLoading();
        int wave = Math.Clamp(WJ_API.GetNextWave(), 0, waves.Length - 1);
        WJ_API.SetWave(wave);
        async = SceneManager.LoadAsync(waves[wave].sceneName ?? "");
        AdDispatcher.instance?.ShowInterstitial();
    }

    /// <summary>Loads wave <paramref name="wave"/> (bound by the wave list).</summary>
    public void SelectWave(int wave)
    {
        Log.Info("Selected Wave " + wave.ToString(CultureInfo.InvariantCulture));
        var waves = WJ_Waves.Instance?.wave ?? [];
        if (wave < 0 || wave >= waves.Length)
        {
            Log.Error("Wave " + wave.ToString(CultureInfo.InvariantCulture) + " is not in the wave table");
            return;
        }
        OpenLoading();
        WJ_API.SetWave(wave);
        async = SceneManager.LoadAsync(waves[wave].sceneName ?? "");
        AdDispatcher.instance?.ShowInterstitial();
    }

    private void WriteNextWaveLabel()
    {
        if (nextWaveButton?.Label is not Text label)
        {
            return;
        }
        string n = (WJ_API.GetNextWave() + 1).ToString(CultureInfo.InvariantCulture);
        if (English)
        {
            SetText(label, "Play\nWave " + n, "english");
        }
        else
        {
            SetText(label, MenuTexts.PlayWave + n + MenuTexts.Wave, "arabic");
        }
    }

    private void BuildWaveList()
    {
        if (waveListBuilt || waveButton?.content is not SceneObject template)
        {
            return;
        }
        waveListBuilt = true;
        int line = 0;
        int count = WJ_Waves.Instance?.wave.Length ?? 0;
        for (int j = 0; j < count; j++)
        {
            int next = WJ_API.GetNextWave();
            if (waveButton.name is not null)
            {
                string number = (j + 1).ToString(CultureInfo.InvariantCulture);
                SetText(waveButton.name, English ? "Wave " + number : number + MenuTexts.Wave, "english");
            }
            waveButton.locked?.SetActive(j > next);
            waveButton.selectButton?.SceneObject.SetActive(j <= next);
            var parent = line < waveButton.lines.Length ? waveButton.lines[line] : null;
            var copy = SceneObject.Instantiate(template, template.Transform.Position, template.Transform.Rotation, parent);
            if (copy.GetComponentInChildren<WaveReplayButton>(includeInactive: true) is { } replay)
            {
                replay.wave = j;
            }
            if (ActiveButton(copy) is Button select)
            {
                int wave = j;
                select.OnClick.AddListener(() => SelectWave(wave));
            }
            if ((j + 1) % WavesPerLine == 0)
            {
                line++;
            }
        }
        template.SetActive(false);
    }

    // The list may be built while its panel is closed: what counts is what is shown within the copy itself.
    private static Button? ActiveButton(SceneObject obj)
    {
        if (!obj.ActiveSelf)
        {
            return null;
        }
        if (obj.GetComponent<Button>() is Button own)
        {
            return own;
        }
        foreach (var child in obj.Transform.Children)
        {
            if (ActiveButton(child.SceneObject) is Button found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The template of a wave button, and the rows of the wave list.</summary>
    [Serializable]
    public sealed class WaveButton
    {
        /// <summary>The template, copied once per wave.</summary>
        public SceneObject? content;

        /// <summary>Starts the wave.</summary>
        public Button? selectButton;

        /// <summary>The lock shown on locked waves.</summary>
        public SceneObject? locked;

        /// <summary>The first star; left as the template has it.</summary>
        public SceneObject? star1;

        /// <summary>The second star; left as the template has it.</summary>
        public SceneObject? star2;

        /// <summary>The third star; left as the template has it.</summary>
        public SceneObject? star3;

        /// <summary>The wave's label.</summary>
        public Text? name;

        /// <summary>The rows of the wave list, eight buttons each.</summary>
        public Transform[] lines = [];
    }
}
