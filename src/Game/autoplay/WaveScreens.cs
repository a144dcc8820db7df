using IronWake.Engine.Objects;
using IronWake.Engine.Scenes;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Hud;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Autoplay;

/// <summary>
/// The screens round a wave, gone through as a player goes through them: the start screen's button, the result screen's
/// way on, and the menu's way to the selected wave.
/// </summary>
internal static class WaveScreens
{
    /// <summary>Starts the wave with the start screen's button, or through the manager itself in an arena without a HUD.</summary>
    public static void Start(WJ_GamePlayManager manager)
    {
        var hud = SceneObject.FindFirst<WJ_UIManager>();
        if (!Press(hud?.entrance, "Start"))
        {
            manager.StartGame();
        }
    }

    /// <summary>
    /// Leaves the result screen of the wave that ended with <paramref name="last"/>: for the menu when there is something
    /// to buy, else for the next wave after a win and the same one again after a loss.
    /// </summary>
    public static void Leave(WJ_GamePlayManager manager, AutoPilotResult last)
    {
        // The car keeps its weapons' wear to itself until the scene closes: store it now, so the shop sees what to mend.
        manager.playerVehicle?.GetComponent<WJ_Weapons>()?.SaveStats();
        var hud = SceneObject.FindFirst<WJ_UIManager>();
        var screen = last.Success ? hud?.waveOver : hud?.gameOver;
        if (AutoShopper.CanBuySomething())
        {
            if (!Press(screen, "Menu"))
            {
                manager.QuitGame();
            }
        }
        else if (last.Success && WJ_API.GetLatestWave() != last.Wave - 1)
        {
            if (!Press(screen, "Next"))
            {
                manager.NextGame();
            }
        }
        else if (!Press(screen, "Restart"))
        {
            manager.RestartGame();
        }
    }

    /// <summary>Asks for the wave selected in the menu, as its play button does.</summary>
    public static void PlaySelectedWave() => SceneManager.Load(WJ_Waves.Instance!.wave[WJ_API.GetLatestWave()].sceneName!);

    // Clicks the named button on a shown screen; false when there is no such button to click.
    private static bool Press(SceneObject? screen, string name)
    {
        if (screen is not { ActiveInHierarchy: true })
        {
            return false;
        }
        foreach (var button in screen.GetComponentsInChildren<Button>())
        {
            if (button.SceneObject.Name == name && button.IsInteractable)
            {
                button.OnClick.Invoke();
                return true;
            }
        }
        return false;
    }
}
