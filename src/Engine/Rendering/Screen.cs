using IronWake.Engine.Timing;

namespace IronWake.Engine.Rendering;

/// <summary>
/// The size of what is drawn, in pixels (the window's drawable area, or 1280×720 without a window), and the display
/// settings a player chooses: render scale, vsync and frame cap. The settings apply from the next frame drawn.
/// </summary>
public static class Screen
{
    private static float renderScale = 1;
    private static int frameCap;

    /// <summary>The width, in pixels.</summary>
    public static int Width { get; private set; } = 1280;

    /// <summary>The height, in pixels.</summary>
    public static int Height { get; private set; } = 720;

    /// <summary>
    /// The display's refresh rate, in hertz (60 where the display does not say, or without a window); read when the window
    /// opens and when it goes to or from fullscreen, and kept after it closes.
    /// </summary>
    [ProcessLifetime("the display's, kept after the window closes")]
    public static int RefreshRate { get; private set; } = UsualRefreshRate;

    // What a display that does not say its rate most likely refreshes at.
    private const int UsualRefreshRate = 60;

    /// <summary>Whether the window fills the monitor.</summary>
    public static bool IsFullscreen { get; private set; }

    /// <summary>Raised after the window went to or from fullscreen (by <see cref="ToggleFullscreen"/>, F11 or Alt+Enter), with <see cref="IsFullscreen"/> set.</summary>
    public static event Action? FullscreenChanged;

    /// <summary>
    /// The share of the window's pixels, along each side, that the 3D scene is drawn at before it is scaled up to fill
    /// the window: 0.5 to 1 (values outside are clamped), 1 by default. The interface is always drawn at full resolution.
    /// </summary>
    public static float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 1f) : 1f;
    }

    /// <summary>
    /// Whether frames wait for the display's refresh (true by default). Where the driver does not wait (as under a
    /// virtual display), frames are held to the display's refresh rate instead.
    /// </summary>
    public static bool VSync { get; set; } = true;

    /// <summary>The most frames drawn per second; 0 (the default) for no cap. Negative values are treated as 0.</summary>
    public static int FrameCap
    {
        get => frameCap;
        set => frameCap = Math.Max(0, value);
    }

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

    internal static void SetFullscreen(bool value)
    {
        IsFullscreen = value;
        FullscreenChanged?.Invoke();
    }

    internal static void SetRefreshRate(int hertz) => RefreshRate = hertz > 0 ? hertz : UsualRefreshRate;

    /// <summary>Back to the size and state without a window, when the window closes.</summary>
    internal static void Reset()
    {
        Width = 1280;
        Height = 720;
        IsFullscreen = false;
        FullscreenRequested = false;
    }

    /// <summary>Back to the default settings, with the engine's other systems.</summary>
    internal static void ResetSettings()
    {
        FullscreenChanged = null;
        renderScale = 1;
        VSync = true;
        frameCap = 0;
    }
}
