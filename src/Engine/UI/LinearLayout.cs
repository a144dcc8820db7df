using System.Numerics;

namespace IronWake.Engine.UI;

/// <summary>
/// Lines its children up along <see cref="Axis"/>, each at its own <see cref="UiRect.SizeDelta"/> (or stretched across
/// the group): a row left to right, or a column top to bottom. Children shorter across than the block sit at the
/// block's <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public sealed class LinearLayout : LayoutGroup
{
    private LayoutAxis axis;
    private bool stretchAcross;

    /// <summary>Which way the children are lined up; horizontal at first.</summary>
    public LayoutAxis Axis { get => axis; set => axis = value; }

    /// <summary>Whether every child takes the group's full size across the axis inside the padding (a row's height, a column's width); false at first.</summary>
    public bool StretchAcross { get => stretchAcross; set => stretchAcross = value; }

    private protected override (Vector2 Offset, Vector2 Size, Vector2 Extent) Arrange(List<UiRect> children, int index, UiBox inner)
    {
        // Worked in (along, across) and turned back at the end; a column's "along" is y down, which offsets already are.
        bool vertical = axis == LayoutAxis.Vertical;
        float along = 0;
        float length = 0;
        float thickness = 0;
        var mine = Vector2.Zero;
        float at = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var size = Turn(children[i].SizeDelta, vertical);
            if (stretchAcross)
            {
                size.Y = Turn(inner.Size, vertical).Y;
            }
            if (i == index)
            {
                mine = size;
                at = along;
            }
            length = along + size.X;
            along = length + Spacing;
            thickness = Math.Max(thickness, size.Y);
        }
        // A row measures across from the top (y down) but aligns by the anchor's y, which grows up.
        var anchor = Anchors.Of(ChildAlignment);
        float share = vertical ? anchor.X : 1 - anchor.Y;
        var offset = new Vector2(at, (thickness - mine.Y) * share);
        return (Turn(offset, vertical), Turn(mine, vertical), Turn(new Vector2(length, thickness), vertical));
    }

    private static Vector2 Turn(Vector2 v, bool vertical) => vertical ? new Vector2(v.Y, v.X) : v;
}
