using IronWake.Engine.Diagnostics;

namespace IronWake.Engine.Storage;

/// <summary>
/// The persistent key/value store: integer and float values by string key. Ints and floats are kept
/// apart, so reading a key as the other kind gives the default. Writes only mark the store changed;
/// the file is written at the end of the frame that changed it (and by <see cref="Save"/> on quit),
/// atomically, so a crash at any moment leaves the last complete write on disk.
/// Until <see cref="UseFile"/> is called the store lives in memory only. Main thread only.
/// </summary>
public static class PreferenceStore
{
    private static readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private static string? filePath;
    private static bool dirty;
    private static bool lastWriteFailed;

    /// <summary>
    /// Backs the store with a JSON file: pending writes of the previous backing are saved first, then
    /// the values are read from <paramref name="path"/>. A missing file gives an empty store; a damaged one
    /// is moved aside as <c>&lt;file&gt;.damaged-&lt;UTC yyyyMMddHHmmss&gt;</c> with a warning, and the store starts empty.
    /// </summary>
    public static void UseFile(string path)
    {
        Flush();
        filePath = Path.GetFullPath(path);
        PreferenceFile.Load(filePath, ints, floats);
        dirty = false;
        lastWriteFailed = false;
    }

    /// <summary>Backs the store with memory only, starting empty (pending writes of a file backing are saved first).</summary>
    public static void UseMemory()
    {
        Flush();
        filePath = null;
        ints.Clear();
        floats.Clear();
        dirty = false;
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

    /// <summary>Stores a float under <paramref name="key"/>, replacing an integer stored there. Written at the end of the frame.</summary>
    public static void SetFloat(string key, float value)
    {
        if (floats.TryGetValue(key, out float old) && old.Equals(value))
        {
            return;
        }
        ints.Remove(key);
        floats[key] = value;
        dirty = true;
    }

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

    /// <summary>Writes pending changes to the file now; called on quit. Does nothing when nothing changed.</summary>
    public static void Save() => Flush();

    /// <summary>
    /// Writes pending changes, if any, atomically (temporary file, flushed to disk, renamed over the file).
    /// Called by the frame loop at the end of every frame. A failed write is logged once and retried on the next call.
    /// </summary>
    internal static void Flush()
    {
        if (!dirty)
        {
            return;
        }
        if (filePath is null)
        {
            dirty = false;
            return;
        }
        try
        {
            PreferenceFile.Write(filePath, ints, floats);
            dirty = false;
            lastWriteFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!lastWriteFailed)
            {
                Log.Error($"Preferences could not be written to {filePath}: {e.Message}");
            }
            lastWriteFailed = true;
        }
    }
}
