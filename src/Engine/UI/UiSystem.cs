using System.Numerics;

namespace IronWake.Engine.UI;

/// <summary>The live canvases, the focused control and the window size the layout uses.</summary>
internal static class UiSystem
{
    /// <summary>The size screen canvases are laid out for at scale 1.</summary>
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    private static readonly List<Canvas> canvases = [];

    public static IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The window size in pixels; 1280×720 without a window.</summary>
    public static Vector2 ScreenSize { get; set; } = ReferenceSize;

    /// <summary>Window pixels per reference unit: the largest scale at which the whole reference fits in the window.</summary>
    public static float ScreenScale => Math.Max(0.01f, Math.Min(ScreenSize.X / ReferenceSize.X, ScreenSize.Y / ReferenceSize.Y));

    public static Selectable? Focused { get; set; }

    public static void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    public static void Remove(Canvas canvas) => canvases.Remove(canvas);

    public static void Reset()
    {
        canvases.Clear();
        Focused = null;
        ScreenSize = ReferenceSize;
    }
}
