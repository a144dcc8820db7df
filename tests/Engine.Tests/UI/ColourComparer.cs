using IronWake.Engine.Rendering;

namespace IronWake.Engine.Tests.UI;

/// <summary>Colours equal within a tolerance per channel, alpha ignored (screenshots are opaque).</summary>
internal sealed class ColourComparer(float tolerance) : IEqualityComparer<Color>
{
    public static readonly ColourComparer Instance = new(0.03f);

    public static readonly ColourComparer Loose = new(0.08f);

    public bool Equals(Color x, Color y) =>
        MathF.Abs(x.R - y.R) <= tolerance && MathF.Abs(x.G - y.G) <= tolerance && MathF.Abs(x.B - y.B) <= tolerance;

    public int GetHashCode(Color obj) => 0;
}
