using System.Globalization;
using System.Text.Json;
using IronWake.Engine.Diagnostics;

namespace IronWake.Engine.Storage;

/// <summary>
/// The preference file: <c>{"ints":{key:int,…},"floats":{key:float,…}}</c>, keys in ordinal order.
/// Floats are written in their shortest round-trip form; only finite values no larger than a billion either way are
/// kept, as anything else is no setting or progress of a game.
/// </summary>
internal static class PreferenceFile
{
    private const string IntsName = "ints";
    private const string FloatsName = "floats";
    private const float MaxMagnitude = 1e9f;

    /// <summary>
    /// Fills the maps from the file. A missing file leaves them empty; a damaged one (not JSON, or not shaped as the file
    /// is) is moved aside; a value of the wrong type is left out with a warning and the rest is kept.
    /// </summary>
    /// <param name="path">The file.</param>
    /// <param name="ints">Filled with the integers.</param>
    /// <param name="floats">Filled with the floats.</param>
    /// <param name="ownsFile">Whether this process holds the file's lock, so a temporary file beside it was left by a write that died.</param>
    /// <param name="mayMoveAside">Whether a damaged file is moved aside; otherwise it is left as it is and reads as empty.</param>
    /// <returns>False when the file is there but cannot be read (no permission, an I/O error, not a regular file): it is left as it is.</returns>
    public static bool Load(string path, Dictionary<string, int> ints, Dictionary<string, float> floats, bool ownsFile, bool mayMoveAside = true)
    {
        ints.Clear();
        floats.Clear();
        if (ownsFile)
        {
            // Left behind when a write was interrupted; the file itself still holds the last complete write.
            AtomicFile.TryDelete(AtomicFile.TemporaryPath(path));
        }

        byte[] bytes;
        try
        {
            bytes = SmallFile.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnUnreadable(path, e.Message);
            return false;
        }

        var wrongTypes = new List<string>();
        string? problem = Parse(bytes, ints, floats, wrongTypes);
        if (problem is not null)
        {
            ints.Clear();
            floats.Clear();
            if (mayMoveAside)
            {
                MoveAside(path, problem);
            }
            else
            {
                Log.Warning($"Preferences file {path} is damaged ({problem}); it is left as it is and defaults are used");
            }
            return true;
        }
        foreach (string wrong in wrongTypes)
        {
            Log.Warning($"Preferences file {path}: {wrong}; it is left out");
        }
        return true;
    }

    /// <summary>Says that the file is there but cannot be read, so it is left alone and nothing is saved over it.</summary>
    public static void WarnUnreadable(string path, string reason) =>
        Log.Warning($"Preferences file {path} could not be read ({reason}); it is left as it is and this run's progress is not saved");

    /// <summary>Replaces the file with the maps' contents, atomically (<see cref="AtomicFile"/>).</summary>
    public static void Write(string path, Dictionary<string, int> ints, Dictionary<string, float> floats) =>
        AtomicFile.Write(path, Serialize(ints, floats));

    /// <summary>Whether a float can be kept in the file: a finite number no larger than a billion either way.</summary>
    public static bool CanHold(float value) => float.IsFinite(value) && MathF.Abs(value) <= MaxMagnitude;

    internal static byte[] Serialize(Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(IntsName);
            foreach (string key in SortedKeys(ints))
            {
                writer.WriteNumber(key, ints[key]);
            }
            writer.WriteEndObject();
            writer.WriteStartObject(FloatsName);
            foreach (string key in SortedKeys(floats))
            {
                writer.WriteNumber(key, floats[key]);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads the file's contents into the maps; returns what is wrong with them, or null when they are sound. A value of
    /// the wrong type is not damage: it is left out and described in <paramref name="wrongTypes"/>.
    /// </summary>
    internal static string? Parse(ReadOnlyMemory<byte> bytes, Dictionary<string, int> ints, Dictionary<string, float> floats, List<string> wrongTypes)
    {
        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }
        try
        {
            using var document = JsonDocument.Parse(bytes);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "it does not hold a JSON object";
            }
            foreach (JsonProperty section in root.EnumerateObject())
            {
                bool isInts = section.NameEquals(IntsName);
                if (!isInts && !section.NameEquals(FloatsName))
                {
                    continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    return $"\"{section.Name}\" is not an object";
                }
                foreach (JsonProperty entry in section.Value.EnumerateObject())
                {
                    if (isInts)
                    {
                        if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
                        {
                            wrongTypes.Add($"the integer \"{entry.Name}\" is not a 32-bit integer ({Shown(entry.Value)})");
                            continue;
                        }
                        floats.Remove(entry.Name);
                        ints[entry.Name] = value;
                    }
                    else
                    {
                        if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetSingle(out float value) || !CanHold(value))
                        {
                            wrongTypes.Add($"the float \"{entry.Name}\" is not a number from -1e9 to 1e9 ({Shown(entry.Value)})");
                            continue;
                        }
                        ints.Remove(entry.Name);
                        floats[entry.Name] = value;
                    }
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return $"it is not valid JSON ({e.Message})";
        }
        catch (InvalidOperationException e)
        {
            // The parser checks the structure only: a name or string that is not UTF-8, or escapes half a
            // surrogate pair, fails when it is read.
            return $"it holds text that cannot be read ({e.Message})";
        }
    }

    // The value as written, cut short: enough to recognise it in the warning.
    private static string Shown(JsonElement value)
    {
        string text = value.GetRawText();
        return text.Length <= 40 ? text : text[..40] + "…";
    }

    private static void MoveAside(string path, string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        // Never replace a file kept aside earlier in the same second.
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}.damaged-{stamp}-{n}";
        }
        try
        {
            File.Move(path, aside);
            Log.Warning($"Preferences file {path} is damaged ({problem}); kept as {aside}, starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file {path} is damaged ({problem}) and could not be moved aside ({e.Message}); starting from defaults");
        }
    }

    private static List<string> SortedKeys<T>(Dictionary<string, T> map)
    {
        var keys = new List<string>(map.Keys);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }
}
