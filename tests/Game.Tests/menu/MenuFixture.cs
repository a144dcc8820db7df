using IronWake.Engine.Diagnostics;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Game.Content;
using IronWake.Game.Content.Scenes;
using IronWake.Game.Flow;
using IronWake.Game.Hud;
using IronWake.Game.Menu;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Tests.Menu;

/// <summary>The game's own menu scene on a fresh engine and an empty memory store, in English unless asked otherwise.</summary>
internal sealed class MenuFixture
{
    public const int MenuIndex = 1;

    public readonly HeadlessRunner Runner = new();

    public MenuFixture(int language = 1)
    {
        GameContent.Register();
        SceneManager.SetBuildList(GameScenes.BuildList());
        PreferenceStore.SetInt("GAME_LANGUAGE", language);
        Log.Clear();
    }

    public WJ_MainMenuManager Menu => WJ_MainMenuManager.Instance!;

    /// <summary>Loads the menu and lets the dictionary fill its texts.</summary>
    public WJ_MainMenuManager Open()
    {
        Runner.LoadScene(MenuIndex);
        Runner.RunFrames(3);
        return Menu;
    }

    /// <summary>The real cars at other prices, in this order.</summary>
    public static void UseCatalogue(params (string Car, int Price, bool Unlocked)[] entries) =>
        WJ_PlayerVehicles.instance = new WJ_PlayerVehicles
        {
            playerVehicles = [.. entries.Select(e => new WJ_PlayerVehicles.SelectablePlayerVehicles
            {
                vehicle = IronWake.Engine.Resources.Resources.Load<IronWake.Engine.Objects.SceneObject>(e.Car)!.GetComponent<WJ_PlayerManager>(),
                price = e.Price,
                unlocked = e.Unlocked,
            })],
        };

    /// <summary>A wave table of <paramref name="count"/> waves, all in the first arena.</summary>
    public static void UseWaves(int count) =>
        WJ_Waves.instance = new WJ_Waves { wave = [.. Enumerable.Range(0, count).Select(_ => new WJ_Waves.Wave { sceneName = "Wave1", waveCompletedPoints = 100 })] };

    public static string InfoTitle => WJ_UIInfo.Instance!.title!.Content;

    public static string InfoDescription => WJ_UIInfo.Instance!.description!.Content;

    public CarController Shown => VehicleSceneManager.ActivePlayerVehicle!;
}
