using System.Collections;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Resources;

/// <summary>
/// Assets by plain name: objects registered by content code (templates, clips, fonts) and files of the
/// content folder (<c>&lt;name&gt;.json</c> configuration assets, <c>&lt;name&gt;.xml</c> and <c>&lt;name&gt;.txt</c> text assets,
/// <c>&lt;name&gt;.ttf</c> fonts).
/// A name holding a path separator or <c>..</c>, or an empty name, finds nothing. Main thread only.
/// </summary>
public static class Resources
{
    [ProcessLifetime("a table, never written")]
    private static readonly string[] extensions = [".json", ".xml", ".txt", ".ttf"];
    private static readonly Dictionary<string, object> registered = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    private static readonly HashSet<string> loading = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<object, AssetCheck, bool>> checks = new(StringComparer.Ordinal);
    private static readonly NamedReferenceConverterFactory namedReferences = new();
    [ProcessLifetime("made once, and fixed by its first use")]
    private static readonly JsonSerializerOptions jsonOptions = CreateJsonOptions();
    private static Dictionary<string, string>? files;
    private static string contentRoot = DefaultContentRoot;

    /// <summary>
    /// The folder searched, with its subfolders, for asset files; by default <c>content</c> beside the program.
    /// Setting it forgets the assets loaded from the previous folder. The folder is listed once, on the first look-up of a file.
    /// </summary>
    public static string ContentRoot
    {
        get => contentRoot;
        set
        {
            contentRoot = Path.GetFullPath(value);
            loaded.Clear();
            files = null;
        }
    }

    /// <summary>
    /// The assembly holding copies of assets as embedded resources named as their files (<c>&lt;name&gt;.json</c>,
    /// <c>&lt;name&gt;.xml</c>, <c>&lt;name&gt;.txt</c>), or null. An asset with such a copy is required: when its file of the
    /// content folder is missing (or is a folder), cannot be read, does not parse, holds nothing (<c>null</c>) or fails its
    /// check (<see cref="Check{T}"/>), the reason is logged as an error and the copy is read in its place, with a warning.
    /// </summary>
    public static Assembly? BuiltInCopies { get; set; }

    /// <summary>The name of the JSON asset being read, for the warnings of its references.</summary>
    internal static string LoadingName { get; private set; } = "";

    /// <summary>
    /// The asset called <paramref name="name"/> if it is a <typeparamref name="T"/>, else null (missing, another type,
    /// or not a plain name), without a log line. A registered object comes first; then a file of the content folder:
    /// a <c>.json</c> file is read into a <typeparamref name="T"/> the first time it is asked for, and that object is
    /// kept and returned by every later call (asked for as another type, it gives null); a JSON file that does not parse
    /// logs an error with its line and column and gives null, or its copy in <see cref="BuiltInCopies"/>. <c>.xml</c> and <c>.txt</c> files load as <see cref="TextAsset"/>.
    /// </summary>
    /// <remarks>
    /// JSON assets fill public fields and properties by their exact names; comments and trailing commas are allowed, and a
    /// member the class does not have is an error. A member of a class type (not a string or a collection) given as a string
    /// is another asset's name, resolved with <see cref="Load{T}"/> of the member's type (a component type names the
    /// template holding it); a name that finds nothing leaves the member empty, with a warning. Given as an object, it is
    /// read as a plain record.
    /// </remarks>
    public static T? Load<T>(string name)
        where T : class
    {
        if (!IsPlainName(name))
        {
            return null;
        }
        if (registered.TryGetValue(name, out object? asset) || loaded.TryGetValue(name, out asset))
        {
            return asset as T;
        }
        if (FindFile(name) is not string path)
        {
            asset = BuiltInFileName(name, typeof(T)) is string copy ? Missing<T>(name, copy) : null;
        }
        else
        {
            asset = Read<T>(name, path);
        }
        if (asset is not null)
        {
            loaded[name] = asset;
        }
        return asset as T;
    }

    /// <summary>
    /// Has every <typeparamref name="T"/> called <paramref name="name"/> that is read from a file (or from its built-in
    /// copy) go through <paramref name="check"/> before it is kept: the check mends what it can in place and reports
    /// through the <see cref="AssetCheck"/>; a refused asset gives way to the built-in copy. Registered objects are not
    /// checked. <see cref="Clear"/> forgets the checks.
    /// </summary>
    public static void Check<T>(string name, Action<T, AssetCheck> check)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(check);
        checks[name] = (asset, report) =>
        {
            if (asset is T typed)
            {
                check(typed, report);
            }
            return !report.IsRefused;
        };
    }

    /// <summary>
    /// Makes <paramref name="asset"/> findable as <paramref name="name"/>, in place of any file or earlier object of that name;
    /// an <see cref="Asset"/> takes the name as its <see cref="Asset.Name"/>.
    /// </summary>
    /// <exception cref="ArgumentException">The name is not a plain name.</exception>
    public static void Register(string name, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (!IsPlainName(name))
        {
            throw new ArgumentException($"\"{name}\" is not a plain asset name", nameof(name));
        }
        if (asset is Asset named)
        {
            named.Name = name;
        }
        registered[name] = asset;
    }

    /// <summary>Forgets every registered and loaded asset, and the listing of the content folder.</summary>
    public static void Clear()
    {
        checks.Clear();
        registered.Clear();
        loaded.Clear();
        files = null;
    }

    /// <summary>Forgets every asset, the built-in copies and the content folder set; with the engine's other systems.</summary>
    internal static void Reset()
    {
        Clear();
        loading.Clear();
        LoadingName = "";
        BuiltInCopies = null;
        contentRoot = DefaultContentRoot;
    }

    private static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    private static bool IsPlainName(string name) =>
        !string.IsNullOrEmpty(name) && name.IndexOfAny(['/', '\\', '\0']) < 0 && !name.Contains("..", StringComparison.Ordinal);

    private static string? FindFile(string name)
    {
        files ??= ListFiles();
        return files.GetValueOrDefault(name);
    }

    private static Dictionary<string, string> ListFiles()
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(contentRoot))
        {
            return found;
        }
        var paths = Directory.EnumerateFiles(contentRoot, "*", SearchOption.AllDirectories)
            .Where(p => extensions.Contains(Path.GetExtension(p), StringComparer.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal);
        foreach (string path in paths)
        {
            string name = Path.GetFileNameWithoutExtension(path);
            if (!found.TryAdd(name, path))
            {
                Log.Warning($"Asset \"{name}\" exists twice: {found[name]} is used, {path} is not");
            }
        }
        return found;
    }

    private static object? Read<T>(string name, string path)
        where T : class
    {
        if (Path.GetExtension(path).Equals(".ttf", StringComparison.OrdinalIgnoreCase))
        {
            return UI.Font.Read(name, path);
        }
        if (!Path.GetExtension(path).Equals(".json", StringComparison.OrdinalIgnoreCase))
        {
            return ReadText(name, path);
        }
        // A configuration asset is read into the class asked for, so it must be one that can be made.
        if (typeof(T) == typeof(object) || typeof(T).IsAbstract || typeof(T).IsInterface)
        {
            return null;
        }
        if (!loading.Add(name))
        {
            Log.Warning($"Asset {name} refers to itself through its references; the inner reference is left empty");
            return null;
        }
        string outerName = LoadingName;
        LoadingName = name;
        try
        {
            return ReadJson<T>(name, path);
        }
        finally
        {
            LoadingName = outerName;
            loading.Remove(name);
        }
    }

    private static TextAsset? ReadText(string name, string path)
    {
        string source = $"Asset file {path}";
        try
        {
            var asset = new TextAsset(DecodeText(SmallFile.ReadAllBytes(path))) { Name = name };
            return Passes(name, asset, source) ? asset : BuiltInText(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            Log.Error($"{source} could not be read: {e.Message}");
            return BuiltInText(name);
        }
    }

    // UTF-8 unless a byte order mark says otherwise, as File.ReadAllText reads.
    private static string DecodeText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static TextAsset? BuiltInText(string name)
    {
        if (BuiltInFileName(name, typeof(TextAsset)) is not string file || BuiltInBytes(file) is not byte[] bytes)
        {
            return null;
        }
        Log.Warning($"Asset {name}: the copy built into the program is used instead");
        var asset = new TextAsset(DecodeText(bytes)) { Name = name };
        return Passes(name, asset, $"The built-in copy of asset {name}") ? asset : null;
    }

    // A required asset whose file is not in the content folder.
    private static object? Missing<T>(string name, string file)
        where T : class
    {
        string expected = Path.Combine(contentRoot, file);
        Log.Error(Directory.Exists(expected) ? $"Asset file {expected} is a folder, not a file" : $"Asset file {expected} is missing");
        return typeof(T) == typeof(TextAsset) ? BuiltInText(name) : BuiltInCopy<T>(name);
    }

    /// <summary>Runs the asset's check, if it has one; false when it refused the asset.</summary>
    private static bool Passes(string name, object asset, string source) =>
        !checks.TryGetValue(name, out var check) || check(asset, new AssetCheck(source, () => ReadBuiltIn(name, asset.GetType())));

    // An unchecked copy, for a check to take values from.
    private static object? ReadBuiltIn(string name, Type type)
    {
        if (BuiltInFileName(name, type) is not string file || BuiltInBytes(file) is not byte[] bytes)
        {
            return null;
        }
        if (type == typeof(TextAsset))
        {
            return new TextAsset(DecodeText(bytes)) { Name = name };
        }
        try
        {
            return JsonSerializer.Deserialize(bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes, type, jsonOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            return null;
        }
    }

    // The file name of the built-in copy an asset of this type would have, if there is one.
    private static string? BuiltInFileName(string name, Type type)
    {
        if (BuiltInCopies is null)
        {
            return null;
        }
        string[] candidates = type == typeof(TextAsset) ? [name + ".xml", name + ".txt"] : [name + ".json"];
        string[] present = BuiltInCopies.GetManifestResourceNames();
        return candidates.FirstOrDefault(c => present.Contains(c, StringComparer.Ordinal));
    }

    private static byte[]? BuiltInBytes(string file)
    {
        using var stream = BuiltInCopies?.GetManifestResourceStream(file);
        if (stream is null)
        {
            return null;
        }
        byte[] bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static T? ReadJson<T>(string name, string path)
        where T : class
    {
        string source = $"Asset file {path}";
        byte[] bytes;
        try
        {
            bytes = SmallFile.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{source} could not be read: {e.Message}");
            return BuiltInCopy<T>(name);
        }
        return Parse<T>(name, bytes, source) is T asset && Passes(name, asset, source) ? asset : BuiltInCopy<T>(name);
    }

    // A damaged file of the content folder gives way to the copy shipped inside the program, if there is one.
    private static T? BuiltInCopy<T>(string name)
        where T : class
    {
        if (BuiltInFileName(name, typeof(T)) is not string file || BuiltInBytes(file) is not byte[] bytes)
        {
            return null;
        }
        Log.Warning($"Asset {name}: the copy built into the program is used instead");
        string source = $"The built-in copy of asset {name}";
        return Parse<T>(name, bytes, source) is T asset && Passes(name, asset, source) ? asset : null;
    }

    /// <summary>The asset read from <paramref name="bytes"/>, or null with an error naming <paramref name="source"/>.</summary>
    private static T? Parse<T>(string name, ReadOnlySpan<byte> bytes, string source)
        where T : class
    {
        var json = bytes;
        if (json.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }
        try
        {
            T? asset = JsonSerializer.Deserialize<T>(json, jsonOptions);
            if (asset is null)
            {
                Log.Error($"{source} holds nothing (null)");
                return null;
            }
            if (asset is Asset named)
            {
                named.Name = name;
            }
            return asset;
        }
        catch (JsonException e)
        {
            Log.Error($"{source} does not parse: {Describe(e, json)}");
            return null;
        }
        catch (NotSupportedException e)
        {
            Log.Error($"{source} cannot be read into {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>"line L, column C: reason (at $.path)", counted from 1, the column in characters.</summary>
    private static string Describe(JsonException e, ReadOnlySpan<byte> json)
    {
        // The serializer's own message ends with its zero-based position; keep only the reason.
        string reason = e.Message;
        int tail = reason.IndexOf(" Path: ", StringComparison.Ordinal);
        if (tail < 0)
        {
            tail = reason.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        }
        if (tail >= 0)
        {
            reason = reason[..tail];
        }
        string at = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" (at {e.Path})";
        if (e.LineNumber is not long line || e.BytePositionInLine is not long bytesInLine)
        {
            return reason + at;
        }
        int lineStart = 0;
        for (long l = 0; l < line; l++)
        {
            int next = json[lineStart..].IndexOf((byte)'\n');
            if (next < 0)
            {
                break;
            }
            lineStart += next + 1;
        }
        int length = (int)Math.Min(bytesInLine, json.Length - lineStart);
        int column = Encoding.UTF8.GetCharCount(json.Slice(lineStart, length)) + 1;
        return $"line {line + 1}, column {column}: {reason}{at}";
    }

    private static JsonSerializerOptions CreateJsonOptions() => new()
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        // A misspelt field in authored data should fail loudly, not be ignored.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { ReadReferencesByName } },
        Converters = { namedReferences },
    };

    private static void ReadReferencesByName(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }
        foreach (JsonPropertyInfo property in info.Properties)
        {
            if (property.CustomConverter is null && MayReferToAsset(property.PropertyType))
            {
                property.CustomConverter = (JsonConverter)Activator.CreateInstance(
                    typeof(AssetReferenceConverter<>).MakeGenericType(property.PropertyType))!;
            }
        }
    }

    // Any class that is not a string, a collection or a delegate may be given as an asset's name;
    // a JSON object in its place is read as a plain record.
    private static bool MayReferToAsset(Type type) =>
        type.IsClass
        && type != typeof(string)
        && type != typeof(object)
        && !typeof(IEnumerable).IsAssignableFrom(type)
        && !typeof(Delegate).IsAssignableFrom(type)
        && type.GetCustomAttribute<JsonConverterAttribute>() is null
        && !namedReferences.CanConvert(type);
}
