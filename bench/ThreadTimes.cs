namespace IronWake.Bench;

/// <summary>
/// How long the calling thread and Mesa's rasteriser threads (named "llvmpipe-N") have run on a CPU, in milliseconds,
/// from <c>/proc/self/task/*/schedstat</c>: steadier than frame times on a busy machine. Zero where there is no /proc.
/// </summary>
internal readonly record struct ThreadTimes(double Main, double Raster)
{
    public static ThreadTimes Now()
    {
        if (!OperatingSystem.IsLinux())
        {
            return default;
        }
        double raster = 0;
        foreach (string task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            if (Text(Path.Combine(task, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal))
            {
                raster += Milliseconds(Path.Combine(task, "schedstat"));
            }
        }
        return new ThreadTimes(Milliseconds("/proc/thread-self/schedstat"), raster);
    }

    public static ThreadTimes operator -(ThreadTimes a, ThreadTimes b) => new(a.Main - b.Main, a.Raster - b.Raster);

    // The first field: nanoseconds spent running.
    private static double Milliseconds(string schedstat)
    {
        string text = Text(schedstat);
        int space = text.IndexOf(' ', StringComparison.Ordinal);
        return space > 0 && long.TryParse(text.AsSpan(0, space), out long nanoseconds) ? nanoseconds / 1e6 : 0;
    }

    // A thread can end between listing and reading.
    private static string Text(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}
