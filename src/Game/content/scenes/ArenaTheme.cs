using System.Numerics;
using IronWake.Engine.Rendering;

namespace IronWake.Game.Content.Scenes;

/// <summary>The look of an arena: ground, sky, light and fog, by day or by night.</summary>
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
    public static ArenaTheme Scrapyard { get; } = new("Scrapyard", Color.FromHex("#6b5a43"), Color.FromHex("#5d5f63"),
        Color.FromHex("#a9c4d8"), new Color(0.42f, 0.42f, 0.45f), Color.FromHex("#fff1d6"), 1.1f, new Vector3(50, 35, 0), 260, false);

    public static ArenaTheme Highway { get; } = new("Highway", Color.FromHex("#3b3d40"), Color.FromHex("#8a8478"),
        Color.FromHex("#d9c9a8"), new Color(0.45f, 0.43f, 0.4f), Color.FromHex("#ffe0b0"), 1.15f, new Vector3(35, -60, 0), 230, false);

    public static ArenaTheme Quarry { get; } = new("Quarry", Color.FromHex("#a08a6a"), Color.FromHex("#7c6a52"),
        Color.FromHex("#e2a878"), new Color(0.46f, 0.38f, 0.34f), Color.FromHex("#ffb27a"), 0.95f, new Vector3(18, 120, 0), 200, false);

    public static ArenaTheme Nightfall { get; } = new("Nightfall", Color.FromHex("#2a2f2a"), Color.FromHex("#3a3d44"),
        Color.FromHex("#0b1020"), new Color(0.13f, 0.15f, 0.22f), Color.FromHex("#8fa6d8"), 0.35f, new Vector3(60, 200, 0), 120, true);
}
