using IronWake.Engine.Timing;

namespace IronWake.Engine.Diagnostics;

/// <summary>
/// Writes what ends the program unexpectedly into the log, with its stack, before the process ends: an exception that
/// nothing caught, on the main thread or any other. A task's exception that nobody looked at is logged as an error and
/// the program goes on.
/// </summary>
public static class CrashRecords
{
    private static readonly Lock gate = new();
    [ProcessLifetime("the program installs the crash handlers once, before any run")]
    private static string notice = "";
    [ProcessLifetime("the program installs the crash handlers once, before any run")]
    private static bool installed;

    /// <summary>
    /// Starts recording, once per process (a later call only replaces the notice). <paramref name="playerNotice"/> is
    /// written to standard error after the record, in plain words for the player (where the log is, what to do).
    /// </summary>
    public static void Install(string playerNotice)
    {
        lock (gate)
        {
            notice = playerNotice;
            if (installed)
            {
                return;
            }
            installed = true;
        }
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Stopped(e.ExceptionObject);
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            Log.Error($"A background task failed: {e.Exception}");
            e.SetObserved();
        };
    }

    /// <summary>The plain words for the player given to <see cref="Install"/>, or a plain default.</summary>
    internal static string Notice
    {
        get
        {
            lock (gate)
            {
                return notice.Length > 0 ? notice : "The program stopped because of an error.";
            }
        }
    }

    /// <summary>Records what stopped the program and tells the player, on standard error, what <see cref="Install"/> said to.</summary>
    internal static void Stopped(object exception)
    {
        Log.Error($"The program stopped because of an error: {exception}");
        Log.Tell(Notice);
    }
}
