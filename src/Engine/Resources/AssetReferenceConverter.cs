using System.Text.Json;
using System.Text.Json.Serialization;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;

namespace IronWake.Engine.Resources;

/// <summary>
/// Reads a field that may refer to another asset: a JSON string is the asset's name and is resolved with
/// <see cref="Resources.Load{T}"/> (for a component type, the name is a template's and the reference is that
/// template's component); any other value is read as a plain record of the field's type, unless the type can only
/// be named (<paramref name="byNameOnly"/>: objects, components and the engine's own assets).
/// </summary>
internal sealed class AssetReferenceConverter<T>(bool byNameOnly) : JsonConverter<T>
    where T : class
{
    public AssetReferenceConverter()
        : this(byNameOnly: false)
    {
    }

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            return byNameOnly
                ? throw new JsonException($"A {typeof(T).Name} is given by its asset name")
                : JsonSerializer.Deserialize<T>(ref reader, options);
        }
        string name = reader.GetString()!;
        if (Resources.Load<T>(name) is T asset)
        {
            return asset;
        }
        if (typeof(Component).IsAssignableFrom(typeof(T)) && Resources.Load<SceneObject>(name)?.GetComponent<T>() is T component)
        {
            return component;
        }
        Log.Warning($"Asset {Resources.LoadingName}: the {typeof(T).Name} \"{name}\" it refers to was not found; left empty");
        return null;
    }

    // Assets are only ever read; the name is what a reference is written as.
    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value is Asset asset ? asset.Name : throw new NotSupportedException($"{typeof(T).Name} is not written by name"));
}
