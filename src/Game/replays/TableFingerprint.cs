using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Game.Flow;

namespace IronWake.Game.Replays;

/// <summary>
/// A fingerprint of each of the three tables as the game plays them (after their checks, or their built-in copies): every
/// public field's value, with templates, clips and other assets by name. A file whose layout or comments change keeps
/// its fingerprint; a changed number does not.
/// </summary>
/// <param name="Settings">The fingerprint of "WJ_Settings".</param>
/// <param name="Waves">The fingerprint of "WJ_Waves".</param>
/// <param name="Vehicles">The fingerprint of "WJ_PlayerVehicles".</param>
internal readonly record struct TableFingerprint(ulong Settings, ulong Waves, ulong Vehicles)
{
    // Deeper than any table's records go.
    private const int MaxDepth = 8;

    /// <summary>The tables the game plays now.</summary>
    public static TableFingerprint OfPlayedTables() =>
        new(Of(WJ_Settings.Instance), Of(WJ_Waves.Instance), Of(WJ_PlayerVehicles.Instance));

    /// <summary>The files of the tables that differ from <paramref name="other"/>'s, such as "WJ_Waves.json"; empty when none does.</summary>
    public IReadOnlyList<string> Differences(TableFingerprint other)
    {
        var files = new List<string>();
        if (Settings != other.Settings)
        {
            files.Add(nameof(WJ_Settings) + ".json");
        }
        if (Waves != other.Waves)
        {
            files.Add(nameof(WJ_Waves) + ".json");
        }
        if (Vehicles != other.Vehicles)
        {
            files.Add(nameof(WJ_PlayerVehicles) + ".json");
        }
        return files;
    }

    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(Settings);
        writer.Write(Waves);
        writer.Write(Vehicles);
    }

    public static TableFingerprint Read(BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        return new(reader.ReadUInt64(), reader.ReadUInt64(), reader.ReadUInt64());
    }

    private static ulong Of(Asset? table)
    {
        var text = new StringBuilder();
        Describe(table, text, 0, root: true);
        return BitConverter.ToUInt64(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())), 0);
    }

    private static void Describe(object? value, StringBuilder text, int depth, bool root = false)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                return;
            case string s:
                text.Append('"').Append(s.Replace("\"", "\\\"", StringComparison.Ordinal)).Append('"');
                return;
            case float f:
                text.Append(f.ToString("R", CultureInfo.InvariantCulture));
                return;
            case double d:
                text.Append(d.ToString("R", CultureInfo.InvariantCulture));
                return;
            case IFormattable formattable when value.GetType().IsPrimitive || value.GetType().IsEnum:
                text.Append(formattable.ToString(null, CultureInfo.InvariantCulture));
                return;
            case bool b:
                text.Append(b ? "true" : "false");
                return;
            case Asset asset when !root:
                text.Append("asset ").Append(asset.Name);
                return;
            case SceneObject obj:
                text.Append("object ").Append(obj.Name);
                return;
            case Component component:
                text.Append("object ").Append(component.SceneObject.Name);
                return;
            case IEnumerable items:
                text.Append('[');
                foreach (object? item in items)
                {
                    Describe(item, text, depth + 1);
                    text.Append(',');
                }
                text.Append(']');
                return;
        }
        if (depth >= MaxDepth)
        {
            text.Append("...");
            return;
        }
        text.Append('{');
        foreach (var field in value.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.Name, StringComparer.Ordinal))
        {
            text.Append(field.Name).Append('=');
            Describe(field.GetValue(value), text, depth + 1);
            text.Append(';');
        }
        text.Append('}');
    }
}
