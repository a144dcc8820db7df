using IronWake.Engine.Rendering;

namespace IronWake.Game.Content.Scenes;

/// <summary>The colours of a wave's screens, its hints and aids, and the replay's bar and buttons.</summary>
internal static class HudStyle
{
    public static readonly Color Amber = Color.FromHex("#f2a33a");
    public static readonly Color Danger = Color.FromHex("#e0503f");
    public static readonly Color Muted = new(0.72f, 0.76f, 0.8f);

    // Text on an amber face.
    public static readonly Color OnAmber = new(0.1f, 0.07f, 0.02f);

    // Cards and buttons are see-through over the arena, each as far as what it stands over allows.
    public static readonly Color Ink = new(0.07f, 0.09f, 0.11f);
    public static readonly Color Steel = new(0.16f, 0.19f, 0.23f);

    // The card of the screens and hints.
    public static readonly Color Card = Ink.WithAlpha(0.82f);

    // The face of the replay's controls, on its bar and on the screens that lead to it.
    public static readonly Color Control = Steel.WithAlpha(0.95f);
}
