using IronWake.Engine.Rendering;

namespace IronWake.Engine.UI;

/// <summary>A filled rectangle, optionally with rounded corners and a border; it stops the pointer unless told not to.</summary>
public sealed class Image : Graphic
{
    private float cornerRadius;
    private float borderWidth;
    private Color borderColor = Color.Clear;
    private bool blocksPointer = true;

    /// <summary>Radius of the rounded corners in reference units; 0 (square) at first, limited to half the shorter side when drawn.</summary>
    public float CornerRadius { get => cornerRadius; set => cornerRadius = Math.Max(0, value); }

    /// <summary>Width of the border drawn inside the edge, in reference units; 0 (none) at first.</summary>
    public float BorderWidth { get => borderWidth; set => borderWidth = Math.Max(0, value); }

    /// <summary>Colour of the border; not tinted by the control's state. Transparent at first.</summary>
    public Color BorderColor { get => borderColor; set => borderColor = value; }

    /// <summary>Whether the pointer stops at this image (it is hit, and covers what lies under it); true at first.</summary>
    public bool BlocksPointer { get => blocksPointer; set => blocksPointer = value; }

    internal override bool CatchesPointer => blocksPointer;
}
