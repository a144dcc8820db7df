using System.Text;
using IronWake.Engine.Input;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;

namespace IronWake.Game.Flow;

/// <summary>
/// The driving actions the player can move to other keys. Each is one side of one of the engine's named inputs; its
/// key is stored as a key code under "KEY_" and the action's name, and an action with no valid key stored keeps its
/// built-in keys. The keys of the menus and the window (Enter, Escape, Tab, F11) are never given to an action: Escape
/// pauses whatever key pause is given, and the menus keep their arrows, Enter and Escape.
/// </summary>
public static class KeyBindings
{
    private const string KeyPrefix = "KEY_";

    [ProcessLifetime("a table, never written")]
    private static readonly Key[] reserved = [Key.Enter, Key.KeypadEnter, Key.Escape, Key.Tab, Key.F11];

    /// <summary>Every action, in the order the controls page lists them.</summary>
    public static IReadOnlyList<DrivingAction> Actions { get; } =
    [
        new("ACCELERATE", "Vertical", false),
        new("REVERSE", "Vertical", true),
        new("STEER_LEFT", "Horizontal", true),
        new("STEER_RIGHT", "Horizontal", false),
        new("BRAKE", "Brake", false),
        new("HEADLIGHTS", "Headlights", false),
        new("PAUSE", "Pause", false),
        new("RECOVER", "Recover", false),
        new("CAMERA", "Camera", false),
    ];

    /// <summary>The preference keys the actions' keys are stored under.</summary>
    internal static IEnumerable<string> StoreKeys => Actions.Select(a => a.StoreKey);

    /// <summary>Whether <paramref name="key"/> belongs to the menus or the window and cannot drive.</summary>
    public static bool IsReserved(Key key) => key == Key.None || reserved.Contains(key);

    /// <summary>The keys that do <paramref name="action"/> now (those of the menus left out).</summary>
    public static IReadOnlyList<Key> KeysOf(DrivingAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return [.. Controls.KeysOf(action.Input, action.Negative).Where(k => !IsReserved(k))];
    }

    /// <summary>The first of the keys that do <paramref name="action"/> now, or <see cref="Key.None"/>; makes no garbage.</summary>
    public static Key FirstKeyOf(DrivingAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var keys = Controls.KeysOf(action.Input, action.Negative);
        for (int i = 0; i < keys.Count; i++)
        {
            if (!IsReserved(keys[i]))
            {
                return keys[i];
            }
        }
        return Key.None;
    }

    /// <summary>
    /// Gives <paramref name="action"/> <paramref name="key"/> alone, at once and stored. Another action that had the key
    /// loses it; left without a key, it takes the first key <paramref name="action"/> had. A reserved key does nothing.
    /// </summary>
    /// <returns>Whether the key was taken.</returns>
    public static bool Bind(DrivingAction action, Key key)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsReserved(key) || !Enum.IsDefined(key))
        {
            return false;
        }
        var before = KeysOf(action);
        foreach (var other in Actions)
        {
            var keys = KeysOf(other);
            if (other == action || !keys.Contains(key))
            {
                continue;
            }
            var rest = keys.Where(k => k != key).ToArray();
            Key left = rest.Length > 0 ? rest[0] : before.FirstOrDefault(k => k != key);
            if (left != Key.None)
            {
                Set(other, left);
            }
        }
        Set(action, key);
        return true;
    }

    /// <summary>Gives every action its built-in keys again and forgets the stored ones.</summary>
    public static void ResetAll()
    {
        foreach (var action in Actions)
        {
            PreferenceStore.DeleteKey(action.StoreKey);
            Controls.BindKeys(action.Input, Controls.DefaultKeysOf(action.Input, action.Negative), action.Negative);
        }
    }

    /// <summary>Gives each action its stored key; one stored damaged, unknown or reserved keeps the built-in keys.</summary>
    public static void Apply()
    {
        foreach (var action in Actions)
        {
            int stored = PreferenceStore.GetInt(action.StoreKey);
            var key = (Key)stored;
            var keys = PreferenceStore.HasKey(action.StoreKey) && Enum.IsDefined(key) && !IsReserved(key)
                ? [.. Menus(action), key]
                : Controls.DefaultKeysOf(action.Input, action.Negative);
            Controls.BindKeys(action.Input, keys, action.Negative);
        }
    }

    /// <summary>How a key is written on the controls page: its name, words apart ("Left Shift"), a digit as itself.</summary>
    public static string NameOf(Key key)
    {
        string name = key.ToString();
        if (name.StartsWith("Digit", StringComparison.Ordinal))
        {
            return name["Digit".Length..];
        }
        var words = new StringBuilder(name.Length + 4);
        foreach (char c in name)
        {
            if (char.IsUpper(c) && words.Length > 0)
            {
                words.Append(' ');
            }
            words.Append(c);
        }
        return words.ToString();
    }

    private static void Set(DrivingAction action, Key key)
    {
        PreferenceStore.SetInt(action.StoreKey, (int)key);
        Controls.BindKeys(action.Input, [.. Menus(action), key], action.Negative);
    }

    // The built-in keys of an action that belong to the menus (Escape for pause): they stay whatever the player picks.
    private static IEnumerable<Key> Menus(DrivingAction action) => Controls.DefaultKeysOf(action.Input, action.Negative).Where(IsReserved);

    /// <summary>One driving action: a side of a named input.</summary>
    /// <param name="Name">The name in the stored key, after "KEY_".</param>
    /// <param name="Input">The engine's named input.</param>
    /// <param name="Negative">Whether the action is the input's negative side (reverse, steering left).</param>
    public sealed record DrivingAction(string Name, string Input, bool Negative)
    {
        /// <summary>The preference key its key is stored under.</summary>
        public string StoreKey => KeyPrefix + Name;
    }
}
