using System.Text.Json;
using System.Text.Json.Serialization;
using IronWake.Engine.Objects;

namespace IronWake.Engine.Resources;

/// <summary>
/// Reads scene objects, components and the engine's own assets (clips, meshes, fonts, text) only by name. Their members
/// are never looked at, so a configuration asset may refer to types that no serializer could read.
/// </summary>
internal sealed class NamedReferenceConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeof(SceneObject).IsAssignableFrom(typeToConvert)
        || typeof(Component).IsAssignableFrom(typeToConvert)
        || (typeof(Asset).IsAssignableFrom(typeToConvert) && typeToConvert.Assembly == typeof(Asset).Assembly);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(AssetReferenceConverter<>).MakeGenericType(typeToConvert), [true])!;
}
