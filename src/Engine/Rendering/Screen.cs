namespace IronWake.Engine.Rendering;

/// <summary>The size of what is drawn, in pixels: the window's drawable area, or 1280×720 without a window.</summary>
public static class Screen
{
    /// <summary>The width, in pixels.</summary>
    public static int Width { get; private set; } = 1280;

    /// <summary>The height, in pixels.</summary>
    public static int Height { get; private set; } = 720;

    /// <summary>Whether the window fills the monitor.</summary>
    public static bool IsFullscreen { get; private set; }

    /// <summary>Switches between a window and the full monitor (F11 and Alt+Enter do the same); applied before the next frame.</summary>
    public static void ToggleFullscreen()
    {
        IsFullscreen = !IsFullscreen;
        FullscreenRequested = true;
    }

    internal static bool FullscreenRequested { get; set; }

    internal static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    internal static void SetFullscreen(bool value) => IsFullscreen = value;

    internal static void Reset()
    {
        Width = 1280;
        Height = 720;
        IsFullscreen = false;
        FullscreenRequested = false;
    }
}
