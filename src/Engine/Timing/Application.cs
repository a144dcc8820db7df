using IronWake.Engine.Rendering;

namespace IronWake.Engine.Timing;

/// <summary>The running program as the game sees it: asking it to end, in a window or headless.</summary>
public static class Application
{
    /// <summary>
    /// Puts all process-wide state back to its start with the random generator seeded (<see cref="ProcessState.Reset"/>);
    /// a program calls it once, before it registers content and opens a window (a <see cref="HeadlessRunner"/> does the
    /// same when it is made).
    /// </summary>
    public static void Start(int seed) => ProcessState.Reset(seed);

    /// <summary>Whether <see cref="Quit"/> was called; the host ends after the frame in which it was.</summary>
    public static bool IsQuitting { get; private set; }

    /// <summary>Asks the host (window or headless loop) to end once the current frame is over.</summary>
    public static void Quit()
    {
        IsQuitting = true;
        WindowHost.RequestQuit();
    }

    internal static void Reset() => IsQuitting = false;
}
