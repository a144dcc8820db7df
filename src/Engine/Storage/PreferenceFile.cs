using System.Globalization;
using System.Text.Json;
using IronWake.Engine.Diagnostics;

namespace IronWake.Engine.Storage;

/// <summary>
/// The preference file: <c>{"ints":{key:int,…},"floats":{key:float,…}}</c>, keys in ordinal order.
/// Floats are written in their shortest round-trip form; NaN and the infinities as the strings
/// "NaN", "Infinity" and "-Infinity", which plain JSON numbers cannot hold.
/// </summary>
internal static class PreferenceFile
{
    private const string IntsName = "ints";
    private const string FloatsName = "floats";

    /// <summary>Fills the maps from the file; a missing file leaves them empty, a damaged one is moved aside.</summary>
    public static void Load(string path, Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        ints.Clear();
        floats.Clear();
        // Left behind when a write was interrupted; the file itself still holds the last complete write.
        TryDelete(TemporaryPath(path));

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside(path, $"it could not be read: {e.Message}");
            return;
        }

        string? problem = Parse(bytes, ints, floats);
        if (problem is not null)
        {
            ints.Clear();
            floats.Clear();
            MoveAside(path, problem);
        }
    }

    /// <summary>Replaces the file with the maps' contents: written to a temporary file beside it, flushed to disk, renamed over it.</summary>
    public static void Write(string path, Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        byte[] bytes = Serialize(ints, floats);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temporary = TemporaryPath(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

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
                float value = floats[key];
                if (float.IsFinite(value))
                {
                    writer.WriteNumber(key, value);
                }
                else
                {
                    writer.WriteString(key, value.ToString(CultureInfo.InvariantCulture));
                }
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads the file's contents into the maps; returns what is wrong with them, or null when they are sound.</summary>
    internal static string? Parse(ReadOnlyMemory<byte> bytes, Dictionary<string, int> ints, Dictionary<string, float> floats)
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
                            return $"the integer \"{entry.Name}\" is not a 32-bit integer";
                        }
                        floats.Remove(entry.Name);
                        ints[entry.Name] = value;
                    }
                    else
                    {
                        if (!TryReadFloat(entry.Value, out float value))
                        {
                            return $"the float \"{entry.Name}\" is not a number";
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

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            return element.TryGetSingle(out value);
        }
        value = element.ValueKind == JsonValueKind.String ? element.GetString() switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0,
        } : 0;
        return !float.IsFinite(value);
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

    private static string TemporaryPath(string path) => path + ".tmp";

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next write replaces it.
        }
    }

    private static List<string> SortedKeys<T>(Dictionary<string, T> map)
    {
        var keys = new List<string>(map.Keys);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }
}
