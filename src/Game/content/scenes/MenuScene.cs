using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.UI;
using IronWake.Game.Content.Scenes.Menu;
using IronWake.Game.Localisation;
using IronWake.Game.Menu;

namespace IronWake.Game.Content.Scenes;

/// <summary>
/// The menu scene: a garage where the vehicle on show turns on a lit turntable, with the showroom, the weapon shop, the
/// wave list, the options, the credits, the loading panel and the info popup over it.
/// </summary>
internal static class MenuScene
{
    /// <summary>Whether the unlock-all and add-coins controls are there (the game runs with --cheats).</summary>
    public static bool Cheats { get; set; }

    /// <summary>The panel opened as the menu starts (waves, options, credits, scores); null for none.</summary>
    public static string? StartPanel { get; set; }

    public static void Build()
    {
        var dictionary = new SceneObject("Dictionary").AddComponent<xmlReader>();
        dictionary.dictonary = Resources.Load<TextAsset>("dictionary");
        Soundtrack.Add();
        new SceneObject("Ad Dispatcher").AddComponent<AdDispatcher>();
        new SceneObject("Leaderboard").AddComponent<LeaderboardHook>();

        var spawn = GarageSet.Build();
        var manager = new SceneObject("Main Menu").AddComponent<WJ_MainMenuManager>();
        manager.spawnPoint = spawn;
        var sounds = manager.SceneObject.AddComponent<MenuSounds>();
        var rewarded = manager.SceneObject.AddComponent<RewardedAdsScript>();
        rewarded.MainMenuManager = manager;

        var canvas = MenuCanvas("Menu", 0);
        var garage = Ui.Group(canvas, "Garage");
        manager.vehicleSelectMenu = garage.SceneObject;
        TopBar.Build(garage, manager);
        ShowroomPanel.Build(garage, manager, rewarded);
        WeaponShopPanel.Build(garage, manager);

        var panels = MenuCanvas("Panels", 10);
        manager.sceneSelectMenu = WaveListPanel.Build(panels, manager);
        manager.optionsMenu = OptionsPanel.Build(panels, manager);
        manager.creditsMenu = CreditsPanel.Build(panels, manager);
        manager.loadingMenu = LoadingPanel.Build(panels, manager);
        InfoPopupCard.Build(MenuCanvas("Info", 20));

        var modal = manager.SceneObject.AddComponent<MenuPanels>();
        modal.manager = manager;
        modal.garage = garage;
        modal.opening = StartPanel;
        sounds.Wire(canvas.SceneObject);
        sounds.Wire(panels.SceneObject);
    }

    // Every panel reads from the right in Arabic.
    private static Canvas MenuCanvas(string name, int sortOrder)
    {
        var canvas = Ui.Canvas(name, sortOrder);
        canvas.SceneObject.AddComponent<LanguageDirection>();
        return canvas;
    }
}
