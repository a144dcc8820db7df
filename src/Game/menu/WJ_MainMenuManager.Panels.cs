using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Game.Flow;
using IronWake.Game.Localisation;

namespace IronWake.Game.Menu;

// The menu's panels, and what the buttons along the top and in the options do to the whole game.
public sealed partial class WJ_MainMenuManager
{
    /// <summary>Opens <paramref name="activeMenu"/> alone among the panels, or closes it when it is open.</summary>
    public void OpenMenu(SceneObject activeMenu)
    {
        ArgumentNullException.ThrowIfNull(activeMenu);
        if (activeMenu.ActiveInHierarchy)
        {
            activeMenu.SetActive(false);
            return;
        }
        sceneSelectMenu?.SetActive(false);
        creditsMenu?.SetActive(false);
        optionsMenu?.SetActive(false);
        loadingMenu?.SetActive(false);
        activeMenu.SetActive(true);
    }

    /// <summary>
    /// Erases all progress and starts the menu afresh. The language on screen is written back straight away, so the next
    /// start speaks it too, and the settings (which are not progress) are kept.
    /// </summary>
    public void DeleteAll()
    {
        int language = English ? 1 : 0;
        GameSettings.KeepThrough(PreferenceStore.DeleteAll);
        PreferenceStore.SetInt(xmlReader.LanguageKey, language);
        SceneManager.Load(SceneManager.ActiveScene.BuildIndex);
    }

    /// <summary>Marks every wave cleared and starts the menu afresh.</summary>
    public void UnlockAllLevels()
    {
        int count = WJ_Waves.Instance?.wave.Length ?? 0;
        for (int j = 0; j < count; j++)
        {
            WJ_API.ClearedWave(j);
        }
        SceneManager.Load(SceneManager.ActiveScene.BuildIndex);
    }

    /// <summary>Adds coins.</summary>
    public void AddCoins(int amount) => WJ_API.AddCurrency(amount);

    /// <summary>Ends the game, in a window or headless, once this frame is over.</summary>
    public void Quit()
    {
        Application.Quit();
        WindowHost.RequestQuit();
    }

    /// <summary>Shows the leaderboard.</summary>
    public void ShowLeaderboard() => LeaderboardHook.instance?.ShowLeaderboard();

    private void OpenLoading()
    {
        if (loadingMenu is not null)
        {
            OpenMenu(loadingMenu);
        }
    }
}
