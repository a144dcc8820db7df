namespace IronWake.Engine.UI;

/// <summary>The direction a <see cref="LinearLayout"/> lines its children up in.</summary>
public enum LayoutAxis
{
    /// <summary>Left to right (right to left on a right-to-left canvas).</summary>
    Horizontal,

    /// <summary>Top to bottom.</summary>
    Vertical,
}
