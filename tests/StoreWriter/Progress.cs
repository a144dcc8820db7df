using System.Globalization;
using IronWake.Engine.Storage;

namespace IronWake.StoreWriter;

/// <summary>
/// What frame N writes: its number, one of <see cref="Slots"/> integer slots and one float slot set to values of N,
/// so the values held for a given frame number are known exactly.
/// </summary>
public static class Progress
{
    /// <summary>The key of the number of the last frame written.</summary>
    public const string FrameKey = "Frame";

    /// <summary>How many integer and float slots the frames take turns to fill.</summary>
    public const int Slots = 16;

    /// <summary>Sets the values of frame <paramref name="frame"/> (counted from 1).</summary>
    public static void Write(int frame)
    {
        PreferenceStore.SetInt(FrameKey, frame);
        PreferenceStore.SetInt(IntKey(frame % Slots), frame);
        PreferenceStore.SetFloat(FloatKey(frame % Slots), FloatOf(frame));
        // A growing value changes the file's length, so a torn write could not pass for a whole one.
        PreferenceStore.SetInt("Coins", frame * 37);
    }

    /// <summary>The integer slot's key.</summary>
    public static string IntKey(int slot) => "Slot" + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>The float slot's key.</summary>
    public static string FloatKey(int slot) => "Wear" + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>The float frame <paramref name="frame"/> writes: not a whole number, so its digits are checked too.</summary>
    public static float FloatOf(int frame) => frame * 0.1f + 1f / 3;
}
