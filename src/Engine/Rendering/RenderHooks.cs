namespace IronWake.Engine.Rendering;

/// <summary>
/// Where drawing after the 3D scene plugs in. Each frame the window draws the 3D scene, then raises
/// <see cref="DrawWorldUi"/> (3D mode is over; project with <see cref="Camera.WorldToScreen"/> and draw in screen pixels,
/// depth testing off), then <see cref="DrawScreenUi"/> (screen pixels from the top-left corner), inside the same frame.
/// Nothing is raised without a window.
/// </summary>
public static class RenderHooks
{
    /// <summary>Draws interface attached to world positions (health bars, popups), after the 3D scene.</summary>
    public static event Action? DrawWorldUi;

    /// <summary>Draws the screen interface, last of all.</summary>
    public static event Action? DrawScreenUi;

    /// <summary>Raised once before the window closes, while its graphics context still exists (to free GPU resources).</summary>
    internal static event Action? WindowClosing;

    /// <summary>Unhooks everything, with the engine's other systems (the interface hooks itself in again with its next canvas).</summary>
    internal static void Reset()
    {
        DrawWorldUi = null;
        DrawScreenUi = null;
        WindowClosing = null;
    }

    internal static void RaiseWorldUi() => DrawWorldUi?.Invoke();

    internal static void RaiseScreenUi() => DrawScreenUi?.Invoke();

    internal static void RaiseWindowClosing() => WindowClosing?.Invoke();
}
