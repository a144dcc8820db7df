using System.Numerics;
using IronWake.Engine.Rendering;

namespace IronWake.Game.Content.Scenes;

/// <summary>The look of an arena: ground, sky, light and fog, by day or by night, and how it is dressed.</summary>
internal sealed record ArenaTheme(
    string Name,
    Color Ground,
    Color Wall,
    Color Sky,
    Color Ambient,
    Color Sun,
    float SunIntensity,
    Vector3 SunAngles,
    float FogEnd,
    bool IsNight)
{
    /// <summary>The worn patches scattered over the ground.</summary>
    public Color Patch { get; init; }

    /// <summary>The surface of the roads or tracks through the arena.</summary>
    public Color Road { get; init; }

    /// <summary>Whether the roads are paved, with painted lines and street lamps along them.</summary>
    public bool Paved { get; init; }

    /// <summary>The buildings, or the rock faces, beyond the walls.</summary>
    public Color Skyline { get; init; }

    /// <summary>Whether rock faces stand beyond the walls instead of buildings.</summary>
    public bool Cliffs { get; init; }

    /// <summary>The props scattered over the arena: template name and number of copies.</summary>
    public IReadOnlyList<(string Prop, int Amount)> Props { get; init; } = [];

    public static ArenaTheme Scrapyard { get; } = new("Scrapyard", Color.FromHex("#6b5a43"), Color.FromHex("#5d5f63"),
        Color.FromHex("#a9c4d8"), new Color(0.42f, 0.42f, 0.45f), Color.FromHex("#fff1d6"), 1.1f, new Vector3(50, 35, 0), 260, false)
    {
        Patch = Color.FromHex("#54463a"),
        Road = Color.FromHex("#7d6b52"),
        Skyline = Color.FromHex("#8a9aa8"),
        Props =
        [
            ("WreckedSedan", 18), ("WreckedHatch", 18), ("TyreStack", 24), ("BarrelRed", 16), ("BarrelBlue", 12),
            ("Crate", 16), ("DebrisPile", 10), ("FenceSection", 12), ("BurningBarrel", 6),
        ],
    };

    public static ArenaTheme Highway { get; } = new("Highway", Color.FromHex("#6f6a5c"), Color.FromHex("#8a8478"),
        Color.FromHex("#d9c9a8"), new Color(0.45f, 0.43f, 0.4f), Color.FromHex("#ffe0b0"), 1.15f, new Vector3(35, -60, 0), 230, false)
    {
        Patch = Color.FromHex("#5c584c"),
        Road = Color.FromHex("#3b3d40"),
        Paved = true,
        Skyline = Color.FromHex("#a89c86"),
        Props =
        [
            ("ConcreteBarrier", 28), ("WreckedSedan", 20), ("WreckedHatch", 16), ("TyreStack", 10), ("BarrelRed", 10),
            ("Crate", 8), ("DebrisPile", 8), ("DeadTree", 12), ("BurningBarrel", 4),
        ],
    };

    public static ArenaTheme Quarry { get; } = new("Quarry", Color.FromHex("#a08a6a"), Color.FromHex("#7c6a52"),
        Color.FromHex("#e2a878"), new Color(0.46f, 0.38f, 0.34f), Color.FromHex("#ffb27a"), 0.95f, new Vector3(18, 120, 0), 250, false)
    {
        Patch = Color.FromHex("#8c765a"),
        Road = Color.FromHex("#b49c78"),
        Skyline = Color.FromHex("#9c6e52"),
        Cliffs = true,
        Props =
        [
            ("Rock", 44), ("DeadTree", 16), ("Crate", 16), ("BarrelBlue", 12), ("BarrelRed", 8), ("TyreStack", 8),
            ("DebrisPile", 16), ("WreckedHatch", 6), ("BurningBarrel", 4),
        ],
    };

    public static ArenaTheme Nightfall { get; } = new("Nightfall", Color.FromHex("#3a4036"), Color.FromHex("#3a3d44"),
        Color.FromHex("#1a2440"), new Color(0.32f, 0.35f, 0.46f), Color.FromHex("#8fa6d8"), 0.6f, new Vector3(60, 200, 0), 130, true)
    {
        Patch = Color.FromHex("#2c3229"),
        Road = Color.FromHex("#26272b"),
        Paved = true,
        Skyline = Color.FromHex("#0d121d"),
        Props =
        [
            ("DeadTree", 24), ("WreckedSedan", 12), ("WreckedHatch", 12), ("BurningBarrel", 6), ("FenceSection", 16),
            ("BarrelRed", 10), ("Crate", 12), ("DebrisPile", 10), ("Rock", 12), ("TyreStack", 8),
        ],
    };
}
