using IronWake.Engine.Diagnostics;

namespace IronWake.Engine.Storage;

/// <summary>
/// The persistent key/value store: integer and float values by string key. Ints and floats are kept
/// apart, so reading a key as the other kind gives the default. Writes only mark the store changed;
/// the file is written at the end of the frame that changed it (and by <see cref="Save"/> on quit),
/// atomically, so a crash at any moment leaves the last complete write on disk. One process at a time uses a file: it
/// holds a lock on <c>&lt;file&gt;.lock</c> beside it, which the system lets go when the process ends in any way.
/// Until <see cref="UseFile"/> is called the store lives in memory only. Main thread only.
/// </summary>
public static class PreferenceStore
{
    private static readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    // The longest wait between two tries of a write that keeps failing, in frames: about half a minute.
    private const int MaxRetryFrames = 2048;

    private static string? filePath;
    private static FileStream? fileLock;
    private static bool dirty;
    // The values set aside while the store is a scratch copy.
    private static Dictionary<string, int>? keptInts;
    private static Dictionary<string, float>? keptFloats;
    private static int failedWrites;
    private static int framesToRetry;

    /// <summary>
    /// Backs the store with a JSON file: pending writes of the previous backing are saved first, the file's lock is
    /// taken, then the values are read from <paramref name="path"/> (a symbolic link is followed: writes replace the file
    /// it points to). A missing file gives an empty store (its folder is made); a damaged one is moved aside as
    /// <c>&lt;file&gt;.damaged-&lt;UTC yyyyMMddHHmmss&gt;</c> with a warning, and the store starts empty; a value of the
    /// wrong type is left out with a warning. A file that is there but cannot be read is left as it is, with a warning:
    /// the store then lives in memory for the rest of the run and never writes over it.
    /// </summary>
    /// <exception cref="PreferencesInUseException">Another process holds the file's lock; the store is left in memory, empty.</exception>
    public static void UseFile(string path)
    {
        UseMemory();
        string target = Target(Path.GetFullPath(path));
        if (!UnixFiles.MayBeRegularFile(target))
        {
            // A pipe would block the read, a device might never end: neither is a file this store wrote.
            PreferenceFile.WarnUnreadable(target, "it is not a regular file");
            return;
        }
        bool locked = TakeLock(target);
        if (PreferenceFile.Load(target, ints, floats, ownsFile: locked))
        {
            filePath = target;
        }
        else
        {
            ReleaseLock();
        }
    }

    /// <summary>
    /// Backs the store with memory that starts as a copy of the file at <paramref name="path"/>: the file is read as
    /// <see cref="UseFile"/> reads it, but without its lock, and is never written, moved or locked (a damaged or unreadable
    /// one gives an empty store, with a warning). For a run that must leave the player's file alone even while a game
    /// plays on it.
    /// </summary>
    public static void UseCopyOf(string path)
    {
        UseMemory();
        string target = Target(Path.GetFullPath(path));
        if (!UnixFiles.MayBeRegularFile(target))
        {
            PreferenceFile.WarnUnreadable(target, "it is not a regular file");
            return;
        }
        PreferenceFile.Load(target, ints, floats, ownsFile: false, mayMoveAside: false);
    }

    /// <summary>Whether the store is a scratch copy (<see cref="BeginScratch"/>).</summary>
    public static bool InScratch => keptInts is not null;

    /// <summary>
    /// Makes the store a scratch copy of itself: pending writes are saved, then reads and writes go on as before but to
    /// the copy only, and nothing reaches the file (which stays locked) until <see cref="EndScratch"/> drops the copy and
    /// brings the values back as they were. Beginning again while in scratch does nothing.
    /// </summary>
    public static void BeginScratch()
    {
        if (InScratch)
        {
            return;
        }
        Save();
        keptInts = new Dictionary<string, int>(ints, StringComparer.Ordinal);
        keptFloats = new Dictionary<string, float>(floats, StringComparer.Ordinal);
    }

    /// <summary>Drops the scratch copy and its changes: the store holds what it held at <see cref="BeginScratch"/>. Does nothing out of scratch.</summary>
    public static void EndScratch()
    {
        if (keptInts is null || keptFloats is null)
        {
            return;
        }
        ints.Clear();
        floats.Clear();
        foreach (var (key, value) in keptInts)
        {
            ints[key] = value;
        }
        foreach (var (key, value) in keptFloats)
        {
            floats[key] = value;
        }
        keptInts = null;
        keptFloats = null;
        dirty = false;
    }

    /// <summary>Backs the store with memory only, starting empty (pending writes of a file backing are saved first; a scratch copy is dropped).</summary>
    public static void UseMemory()
    {
        EndScratch();
        Save();
        ReleaseLock();
        filePath = null;
        ints.Clear();
        floats.Clear();
        dirty = false;
        failedWrites = 0;
        framesToRetry = 0;
    }

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none (or it is a float).</summary>
    public static int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out int value) ? value : defaultValue;

    /// <summary>Stores an integer under <paramref name="key"/>, replacing a float stored there. Written at the end of the frame.</summary>
    public static void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out int old) && old == value)
        {
            return;
        }
        floats.Remove(key);
        ints[key] = value;
        dirty = true;
    }

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none (or it is an integer).</summary>
    public static float GetFloat(string key, float defaultValue = 0) => floats.TryGetValue(key, out float value) ? value : defaultValue;

    /// <summary>
    /// Stores a float under <paramref name="key"/>, replacing an integer stored there. Written at the end of the frame.
    /// A value that is not a finite number from −1e9 to 1e9 is not stored, with a warning: no file could give it back.
    /// </summary>
    public static void SetFloat(string key, float value)
    {
        if (!PreferenceFile.CanHold(value))
        {
            Log.Warning($"Preference \"{key}\" cannot hold {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}: it keeps its value");
            return;
        }
        if (floats.TryGetValue(key, out float old) && old.Equals(value))
        {
            return;
        }
        ints.Remove(key);
        floats[key] = value;
        dirty = true;
    }

    /// <summary>Every integer stored, with its key, in the ordinal order of the keys (a copy).</summary>
    public static KeyValuePair<string, int>[] IntEntries() => [.. ints.OrderBy(e => e.Key, StringComparer.Ordinal)];

    /// <summary>Every float stored, with its key, in the ordinal order of the keys (a copy).</summary>
    public static KeyValuePair<string, float>[] FloatEntries() => [.. floats.OrderBy(e => e.Key, StringComparer.Ordinal)];

    /// <summary>Whether an integer or a float is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key);

    /// <summary>Removes the value stored under <paramref name="key"/>, if any. Written at the end of the frame.</summary>
    public static void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key))
        {
            dirty = true;
        }
    }

    /// <summary>Removes every value. Written at the end of the frame.</summary>
    public static void DeleteAll()
    {
        if (ints.Count + floats.Count == 0)
        {
            return;
        }
        ints.Clear();
        floats.Clear();
        dirty = true;
    }

    /// <summary>Writes pending changes to the file now, even while a failed write waits to be tried again; called on quit. Does nothing when nothing changed.</summary>
    public static void Save()
    {
        framesToRetry = 0;
        Flush();
    }

    /// <summary>
    /// Writes pending changes, if any, atomically (temporary file, flushed to disk, renamed over the file, the folder
    /// synced). Called by the frame loop at the end of every frame. A failed write is logged once; it is tried again
    /// after 1, 2, 4 … frames, at most every <see cref="MaxRetryFrames"/>, until one succeeds.
    /// </summary>
    internal static void Flush()
    {
        if (!dirty)
        {
            return;
        }
        if (filePath is null || InScratch)
        {
            dirty = false;
            return;
        }
        if (framesToRetry > 0)
        {
            framesToRetry--;
            return;
        }
        try
        {
            PreferenceFile.Write(filePath, ints, floats);
            dirty = false;
            if (failedWrites > 0)
            {
                Log.Info($"Preferences are written to {filePath} again");
            }
            failedWrites = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failedWrites == 0)
            {
                Log.Error($"Preferences could not be written to {filePath}: {e.Message}");
            }
            framesToRetry = Math.Min(1 << Math.Min(failedWrites, 30), MaxRetryFrames);
            failedWrites++;
        }
    }

    /// <summary>How many writes in a row have failed (for tests).</summary>
    internal static int FailedWrites => failedWrites;

    // Writes go to the file a link points to, so the link stays a link.
    private static string Target(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            // A loop of links: reading it fails and says so.
            return path;
        }
    }

    // False when no lock can be had (a read-only folder): the store goes on without, as it cannot write there either.
    private static bool TakeLock(string path)
    {
        string lockPath = path + ".lock";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // On Unix .NET takes an advisory lock (flock) for FileShare.None; the system releases it with the process.
            fileLock = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException e) when (File.Exists(lockPath) && IsSharingViolation(e))
        {
            throw new PreferencesInUseException(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file {path} could not be locked ({e.Message}): another game on it would not be noticed");
            return false;
        }
    }

    // EWOULDBLOCK on Linux and macOS, ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION on Windows.
    private static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;

    private static void ReleaseLock()
    {
        fileLock?.Dispose();
        fileLock = null;
    }
}
