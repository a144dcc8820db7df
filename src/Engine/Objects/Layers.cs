namespace IronWake.Engine.Objects;

/// <summary>The 32 layers by name. Layer 0 is "Default"; unnamed layers have an empty name.</summary>
public static class Layers
{
    private static readonly string[] names = new string[32];

    static Layers() => Reset();

    /// <summary>Names layer <paramref name="index"/> (1 to 31).</summary>
    public static void Define(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(index, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, 31);
        names[index] = name;
    }

    /// <summary>The index of the layer of that name, or −1.</summary>
    public static int IndexOf(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(names, name);

    /// <summary>The name of layer <paramref name="index"/>, or an empty string.</summary>
    public static string NameOf(int index) => index is >= 0 and < 32 ? names[index] : "";

    /// <summary>A bit mask with the bits of the named layers set; unknown names add nothing.</summary>
    public static int Mask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        int mask = 0;
        foreach (var name in layerNames)
        {
            int index = IndexOf(name);
            if (index >= 0)
            {
                mask |= 1 << index;
            }
        }
        return mask;
    }

    /// <summary>A mask that matches every layer.</summary>
    public const int All = ~0;

    internal static void Reset()
    {
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }
}
