using IronWake.Engine.Scenes;

namespace IronWake.Game.Content.Scenes;

/// <summary>The build list: boot (0), menu (1), then one arena per wave, named as the wave table names them.</summary>
internal static class GameScenes
{
    public const string Boot = "Boot";
    public const string Menu = "Menu";

    /// <summary>The arena of each wave, in play order.</summary>
    public static IReadOnlyList<(string SceneName, ArenaTheme Theme)> Arenas { get; } =
    [
        ("Wave1", ArenaTheme.Scrapyard),
        ("Wave2", ArenaTheme.Scrapyard),
        ("Wave3", ArenaTheme.Highway),
        ("Wave4", ArenaTheme.Quarry),
        ("Wave5", ArenaTheme.Nightfall),
        ("Wave6", ArenaTheme.Highway),
        ("Wave7", ArenaTheme.Quarry),
        ("Wave8", ArenaTheme.Nightfall),
        ("Wave9", ArenaTheme.Scrapyard),
        ("Wave10", ArenaTheme.Nightfall),
    ];

    public static IReadOnlyList<SceneDefinition> BuildList() =>
    [
        new(Boot, BootScene.Build),
        new(Menu, MenuScene.Build),
        .. Arenas.Select(a => new SceneDefinition(a.SceneName, () => ArenaScene.Build(a.Theme))),
    ];

    /// <summary>A build list of one scene that shows a single piece of the game on its own.</summary>
    public static IReadOnlyList<SceneDefinition> Sandbox(string name) => name switch
    {
        "vehicle" => [new("Vehicle Sandbox", () => VehicleSandbox.Build())],
        _ => throw new ArgumentException($"There is no sandbox called \"{name}\".", nameof(name)),
    };
}
