using Raylib_cs;

namespace IronWake.Engine.Rendering;

/// <summary>
/// How many frames a second the window may draw: the frame cap, and, while vsync is asked for but the driver does not wait
/// for the display (frames keep coming faster than it refreshes, as under a virtual display), the display's refresh rate.
/// The window calls <see cref="BeginFrame"/> at the top of every frame; the wait itself comes as the frame is presented.
/// </summary>
internal sealed class FramePacing
{
    // Frames looked at together before judging, and the share of a refresh below which a frame cannot have waited for it.
    private const int Judged = 30;
    private const float WaitedShare = 0.9f;

    private bool watchedVSync;
    private bool driverIgnoresVSync;
    private int frames;
    private double seconds;
    private bool refreshRateKnown;
    private bool? appliedVSync;
    private int appliedCap = -1;

    /// <summary>Applies <see cref="Screen.VSync"/> and the cap that follows from the frames so far, before a frame is simulated.</summary>
    public void BeginFrame()
    {
        if (!refreshRateKnown)
        {
            Screen.SetRefreshRate(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
            refreshRateKnown = true;
        }
        bool vsync = Screen.VSync;
        if (appliedVSync != vsync)
        {
            if (vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
            appliedVSync = vsync;
        }
        int cap = Next(Raylib.GetFrameTime(), vsync, Screen.FrameCap, Screen.RefreshRate);
        if (cap != appliedCap)
        {
            Raylib.SetTargetFPS(cap);
            appliedCap = cap;
        }
    }

    /// <summary>The window moved to or from the full monitor: its refresh rate is read again.</summary>
    public void MonitorChanged() => refreshRateKnown = false;

    /// <summary>
    /// Takes the last frame's length and gives the cap for the next one, in frames per second (0 for none).
    /// </summary>
    /// <param name="lastFrame">The last frame's length, in seconds, waiting included.</param>
    /// <param name="vsync">Whether frames should wait for the display.</param>
    /// <param name="frameCap">The player's cap, frames per second, 0 for none.</param>
    /// <param name="refreshRate">The display's refresh rate, in hertz.</param>
    public int Next(float lastFrame, bool vsync, int frameCap, int refreshRate)
    {
        if (vsync != watchedVSync)
        {
            watchedVSync = vsync;
            driverIgnoresVSync = false;
            frames = 0;
            seconds = 0;
        }
        if (vsync && !driverIgnoresVSync && lastFrame > 0)
        {
            seconds += lastFrame;
            if (++frames == Judged)
            {
                driverIgnoresVSync = seconds / frames < WaitedShare / refreshRate;
                frames = 0;
                seconds = 0;
            }
        }
        if (vsync && driverIgnoresVSync)
        {
            return frameCap > 0 ? Math.Min(frameCap, refreshRate) : refreshRate;
        }
        return frameCap;
    }
}
