using System.Globalization;
using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Localisation;
using IronWake.Game.Menu;
using IronWake.Game.Vehicle;
using IronWake.Game.Waves;

namespace IronWake.Game.Hud;

/// <summary>
/// The wave scene's interface: switches between the start, play, failure, success and pause panels, shows the count-down,
/// the vehicle's health and armour, the zombies left of each kind, the wave number and its running score, and fills in
/// the result screens. Its public operations are the panels' button actions and forward to the gameplay manager.
/// </summary>
public sealed class WJ_UIManager : Behaviour
{
    // Shaped Arabic in visual order, as the labels draw it.
    private const string ArabicWave = " \uFEEF\uFEEE\uFE98\uFEB4\uFEE4\uFEDF\uFE8D ";
    private const string ArabicWalker = " :  \uFEDD\uFEEE\uFEA0\uFE98\uFEE4\uFEDF\uFE8D ";
    private const string ArabicRunner = " :  \uFE80\uFE8D\uFEAA\uFECC\uFEDF\uFE8D ";
    private const string ArabicSpitters = " :  \uFEF2\uFEE3\uFE8D\uFEAE\uFEDF\uFE8D ";

    private WJ_PlayerManager? playerVehicle;

    /// <summary>The start screen, shown when the scene starts.</summary>
    public SceneObject? entrance;

    /// <summary>The play screen.</summary>
    public SceneObject? gamePlay;

    /// <summary>The failure screen.</summary>
    public SceneObject? gameOver;

    /// <summary>The success screen.</summary>
    public SceneObject? waveOver;

    /// <summary>The pause panel.</summary>
    public SceneObject? options;

    /// <summary>Labels showing the wave number.</summary>
    public Text[] waveTexts = [];

    /// <summary>Result labels: zombies killed in this wave.</summary>
    public Text[] killedZombiesTexts = [];

    /// <summary>Result labels: the wave's completion bonus.</summary>
    public Text[] earnedWaveCoinsTexts = [];

    /// <summary>Result labels: the points the vehicle scored.</summary>
    public Text[] earnedCoinsTexts = [];

    /// <summary>Labels with the wave's running score.</summary>
    public Text[] currentCoinsTexts = [];

    /// <summary>One bar per zombie kind, in the order of the wave manager's tally; each carries a label on its object or a child.</summary>
    public Slider[] enemySliders = [];

    /// <summary>The vehicle's health.</summary>
    public Slider? hpSlider;

    /// <summary>The vehicle's armour.</summary>
    public Slider? armorSlider;

    /// <summary>The count-down display; may be absent.</summary>
    public SceneObject? countDown;

    /// <summary>Shows the play screen and starts the count-down.</summary>
    public void StartGame()
    {
        OpenMenu(gamePlay);
        WJ_GamePlayManager.Instance?.StartGame();
    }

    /// <summary>Shows or hides the pause panel and pauses or resumes the game with it.</summary>
    public void PauseGame()
    {
        bool state = !options!.ActiveSelf;
        options.SetActive(state);
        WJ_GamePlayManager.Instance?.PauseGame(state);
    }

    /// <summary>Plays the wave again.</summary>
    public void RestartGame() => WJ_GamePlayManager.Instance?.RestartGame();

    /// <summary>Goes on to the next wave, if there is one.</summary>
    public void NextGame() => WJ_GamePlayManager.Instance?.NextGame();

    /// <summary>Returns to the menu.</summary>
    public void QuitGame() => WJ_GamePlayManager.Instance?.QuitGame();

    /// <summary>Shows <paramref name="activeMenu"/> and hides the other panels, unless it is already on screen.</summary>
    public void OpenMenu(SceneObject? activeMenu)
    {
        if (activeMenu is null || activeMenu.ActiveInHierarchy)
        {
            return;
        }
        entrance?.SetActive(false);
        gamePlay?.SetActive(false);
        gameOver?.SetActive(false);
        waveOver?.SetActive(false);
        options?.SetActive(false);
        activeMenu.SetActive(true);
    }

    protected override void OnActivate()
    {
        WJ_GamePlayManager.OnPlayerSpawned += WJ_GamePlayManager_OnPlayerSpawned;
        WJ_GamePlayManager.OnCountDownStarted += WJ_GamePlayManager_OnCountDownStarted;
        WJ_GamePlayManager.OnGameFinished += WJ_GamePlayManager_OnGameFinished;
        WJ_WaveManager.OnEnemySpawned += WJ_WaveManager_OnEnemySpawned;
        WJ_WaveManager.OnEnemyKilled += WJ_WaveManager_OnEnemyKilled;

        var english = Resources.Load<Font>("english");
        string wave = Number(WJ_API.GetLatestWave() + 1);
        string text = IsEnglish ? "Wave " + wave : wave + ArabicWave;
        foreach (var label in waveTexts)
        {
            label.Font = english;
            label.Content = text;
        }
    }

    protected override void OnDeactivate()
    {
        WJ_GamePlayManager.OnPlayerSpawned -= WJ_GamePlayManager_OnPlayerSpawned;
        WJ_GamePlayManager.OnCountDownStarted -= WJ_GamePlayManager_OnCountDownStarted;
        WJ_GamePlayManager.OnGameFinished -= WJ_GamePlayManager_OnGameFinished;
        WJ_WaveManager.OnEnemySpawned -= WJ_WaveManager_OnEnemySpawned;
        WJ_WaveManager.OnEnemyKilled -= WJ_WaveManager_OnEnemyKilled;
    }

    protected override void OnStart() => OpenMenu(entrance);

    protected override void OnFrame()
    {
        if (playerVehicle is { IsAlive: true })
        {
            if (hpSlider is not null)
            {
                hpSlider.Value = playerVehicle.hp;
            }
            if (armorSlider is not null)
            {
                armorSlider.Value = playerVehicle.armor;
            }
        }
    }

    // Any language but Arabic (0) is English; without a dictionary the game speaks Arabic, as with nothing stored.
    private static bool IsEnglish => xmlReader.instance is { IsAlive: true } dictionary && dictionary.currentLanguage != 0;

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetAll(Text[] labels, string text)
    {
        foreach (var label in labels)
        {
            label.Content = text;
        }
    }

    private void WJ_GamePlayManager_OnPlayerSpawned(WJ_PlayerManager Player)
    {
        playerVehicle = Player;
        if (hpSlider is not null)
        {
            hpSlider.MaxValue = MathF.Truncate(Player.hp);
        }
        if (armorSlider is not null)
        {
            armorSlider.MaxValue = MathF.Truncate(Player.armor);
        }
    }

    private void WJ_GamePlayManager_OnCountDownStarted() => countDown?.SetActive(true);

    private void WJ_GamePlayManager_OnGameFinished(bool success, int playerScore, int waveScore)
    {
        OpenMenu(success ? waveOver : gameOver);
        int killed = WJ_WaveManager.Instance!.killedEnemies;
        SetAll(killedZombiesTexts, Number(killed));
        SetAll(earnedCoinsTexts, Number(playerScore));
        SetAll(earnedWaveCoinsTexts, Number(waveScore));
        if (AdDispatcher.instance is { IsAlive: true } ads)
        {
            ads.ShowInterstitial();
        }
        if (LeaderboardHook.instance is { IsAlive: true } leaderboard)
        {
            leaderboard.ReportScore((long)killed * (WJ_API.GetLatestWave() + 1));
        }
    }

    private void WJ_WaveManager_OnEnemySpawned(WJ_Enemy enemy)
    {
        foreach (var slider in enemySliders)
        {
            slider.SceneObject.SetActive(false);
        }
        var data = WJ_WaveManager.Instance!.data;
        for (int i = 0; i < data.Length && i < enemySliders.Length; i++)
        {
            var slider = enemySliders[i];
            slider.SceneObject.SetActive(true);
            WriteLabel(slider, data[i]);
            slider.MaxValue = data[i].enemyAmount;
            slider.Value = slider.MaxValue;
        }
    }

    private void WJ_WaveManager_OnEnemyKilled(WJ_Enemy enemy)
    {
        var waves = WJ_WaveManager.Instance!;
        var data = waves.data;
        for (int i = 0; i < data.Length && i < enemySliders.Length; i++)
        {
            enemySliders[i].Value = data[i].enemyAmount;
            WriteLabel(enemySliders[i], data[i]);
        }
        SetAll(currentCoinsTexts, Number(waves.score));
    }

    private static void WriteLabel(Slider slider, WJ_EnemyData entry)
    {
        var label = slider.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        if (label is null)
        {
            return;
        }
        string amount = Number(entry.enemyAmount);
        string name = entry.enemyName ?? "";
        if (IsEnglish)
        {
            label.Font = Resources.Load<Font>("english");
            label.Content = name + ": " + amount;
            return;
        }
        label.Font = Resources.Load<Font>("arabic");
        label.Content = name.Trim().ToLowerInvariant() switch
        {
            "walker" => amount + ArabicWalker,
            "runner" => amount + ArabicRunner,
            "spitters" => amount + ArabicSpitters,
            _ => name + ": " + amount,
        };
    }
}
