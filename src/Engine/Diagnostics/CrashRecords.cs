namespace IronWake.Engine.Diagnostics;

/// <summary>
/// Writes what ends the program unexpectedly into the log, with its stack, before the process ends: an exception that
/// nothing caught, on the main thread or any other. A task's exception that nobody looked at is logged as an error and
/// the program goes on.
/// </summary>
public static class CrashRecords
{
    private static readonly Lock gate = new();
    private static string notice = "";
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
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Record(e.ExceptionObject);
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            Log.Error($"A background task failed: {e.Exception}");
            e.SetObserved();
        };
    }

    private static void Record(object exception)
    {
        Log.Error($"The program stopped because of an error: {exception}");
        Log.CloseFile();
        string text;
        lock (gate)
        {
            text = notice;
        }
        if (text.Length > 0)
        {
            Log.Tell(text);
        }
    }
}
