using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;

namespace IronWake.Engine.UI;

/// <summary>
/// Something an interface element draws in its rectangle. Its <see cref="Color"/> is what was set: the tints of a
/// control and the alpha of canvas groups are applied when drawing, never written back.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color color = Color.White;

    /// <summary>The colour drawn (multiplied into the glyphs or the fill); white at first.</summary>
    public Color Color { get => color; set => color = value; }

    /// <summary>Whether the pointer stops at this graphic (it is hit, and covers what lies under it).</summary>
    internal abstract bool CatchesPointer { get; }
}
