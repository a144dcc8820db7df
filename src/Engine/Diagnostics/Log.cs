using System.Text;

namespace IronWake.Engine.Diagnostics;

/// <summary>
/// The engine log: every line goes to standard error, to the log file when one is open,
/// and into <see cref="Lines"/> for the rest of the run, so tests can read what was logged.
/// Logging never fails: a line the file cannot take (a full disk, a lost drive) is dropped from the file, said once
/// on standard error, and the program goes on. Any thread may log.
/// </summary>
public static class Log
{
    private static readonly List<LogLine> lines = [];
    private static readonly Lock gate = new();
    private static FileStream? file;
    private static string filePath = "";
    private static bool fileFailed;

    /// <summary>The lines logged since the start of the run (or the last <see cref="Clear"/>).</summary>
    public static IReadOnlyList<LogLine> Lines
    {
        get { lock (gate) { return lines.ToArray(); } }
    }

    /// <summary>Whether lines are echoed to standard error; tests turn it off to keep their output quiet.</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>Logs a plain informational line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs a warning: something unexpected that was recovered from.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs an error: an operation that failed.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Whether a line with exactly this text and level was logged.</summary>
    public static bool Contains(LogLevel level, string message)
    {
        lock (gate) { return lines.Exists(l => l.Level == level && l.Message == message); }
    }

    /// <summary>Forgets the lines kept in memory (the file keeps them).</summary>
    public static void Clear()
    {
        lock (gate) { lines.Clear(); }
    }

    /// <summary>Forgets the kept lines and echoes again, for a new run; an open log file stays open.</summary>
    internal static void Reset()
    {
        Clear();
        EchoToConsole = true;
    }

    /// <summary>The log file being written, or null.</summary>
    public static string? FilePath
    {
        get { lock (gate) { return file is null ? null : filePath; } }
    }

    /// <summary>
    /// Starts writing lines to a log file, replacing its old content; its folder is made if missing. A file that cannot
    /// be opened leaves logging to the console, with a warning. Each line reaches the file as it is logged, unbuffered,
    /// so a crash loses none.
    /// </summary>
    public static void OpenFile(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
            lock (gate)
            {
                file?.Dispose();
                file = stream;
                filePath = full;
                fileFailed = false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Warning($"Log file {path} could not be opened: {e.Message}");
        }
    }

    /// <summary>Closes the log file, if one is open.</summary>
    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private static void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message);
        string text = level == LogLevel.Info ? message : $"{level}: {message}";
        lock (gate)
        {
            lines.Add(line);
            WriteToFile(text);
        }
        if (EchoToConsole)
        {
            Console.Error.WriteLine(text);
        }
    }

    /// <summary>Writes a line for the person running the program to standard error only, not to the log.</summary>
    internal static void Tell(string text) => Console.Error.WriteLine(text);

    // Under the gate.
    private static void WriteToFile(string text)
    {
        if (file is null)
        {
            return;
        }
        try
        {
            file.Write(Encoding.UTF8.GetBytes(text + "\n"));
        }
        catch (IOException e)
        {
            if (!fileFailed)
            {
                fileFailed = true;
                Console.Error.WriteLine($"Log file {filePath} could not be written ({e.Message}): lines it cannot take are left out of it");
            }
        }
    }
}
