
namespace IronWake.Engine.UI;

/// <summary>
/// A text label: its <see cref="Content"/> drawn in its rectangle with a font, size, colour and alignment.
/// Characters are drawn left to right in the order given: Arabic arrives already in presentation forms and visual order.
/// "\n" breaks a line; with <see cref="Wrap"/> long lines break between words to fit the width. Never stops the pointer.
/// </summary>
public sealed class Text : Graphic
{
    private string content = "";
    private Font? font;
    private float fontSize = 24;
    private TextAlignment alignment = TextAlignment.UpperLeft;
    private bool wrap = true;
    private bool shadow;
    [NonSerialized]
    private TextLayout? layout;
    [NonSerialized]
    private (string Content, Font Font, float Size, float Width, bool Wrap) layoutKey;

    /// <summary>The text shown; empty at first (null is taken as empty).</summary>
    public string Content { get => content; set => content = value ?? ""; }

    /// <summary>The font; when null (at first) the font "english" is used.</summary>
    public Font? Font { get => font; set => font = value; }

    /// <summary>The font size (em height) in reference units; 24 at first.</summary>
    public float FontSize { get => fontSize; set => fontSize = Math.Max(1, value); }

    /// <summary>Where the block of lines sits in the rectangle; upper-left at first.</summary>
    public TextAlignment Alignment { get => alignment; set => alignment = value; }

    /// <summary>Whether lines longer than the rectangle's width break between words; true at first.</summary>
    public bool Wrap { get => wrap; set => wrap = value; }

    /// <summary>Whether a soft dark shadow is drawn under the glyphs, for legibility over the 3D view; false at first.</summary>
    public bool Shadow { get => shadow; set => shadow = value; }

    /// <summary>
    /// The room the content takes in the label's rectangle as the rectangle is now (the widest line, and the lines'
    /// height), in reference units, computed when read. Larger than the rectangle's size when the text overflows it.
    /// </summary>
    public System.Numerics.Vector2 ContentSize =>
        content.Length == 0 || EffectiveFont is null ? System.Numerics.Vector2.Zero : Layout(GetComponent<UiRect>()?.Size.X ?? float.PositiveInfinity).Size;

    // A label never takes the pointer from the control it sits on.
    internal override bool CatchesPointer => false;

    /// <summary>The font used to draw: <see cref="Font"/>, else "english"; null when neither is found.</summary>
    internal Font? EffectiveFont => font ?? Resources.Resources.Load<Font>("english");

    /// <summary>The lines of the content for a rectangle <paramref name="width"/> reference units wide, kept until something changes.</summary>
    internal TextLayout Layout(float width)
    {
        var used = EffectiveFont ?? throw new InvalidOperationException("The label has no font: \"english\" is not in the content folder.");
        var key = (content, used, fontSize, width, wrap);
        if (layout is null || layoutKey != key)
        {
            layout = TextLayout.Create(content, used, fontSize, width, wrap);
            layoutKey = key;
        }
        return layout;
    }
}
