using System.Numerics;

namespace IronWake.Engine.UI;

/// <summary>Stacks its children from top to bottom, each at its own <see cref="UiRect.SizeDelta"/> (or stretched to the group's width).</summary>
public sealed class VerticalLayout : LayoutGroup
{
    private bool stretchWidth;

    /// <summary>Whether every child takes the group's full width inside the padding; false at first.</summary>
    public bool StretchWidth { get => stretchWidth; set => stretchWidth = value; }

    private protected override (Vector2 Offset, Vector2 Size, Vector2 Extent) Arrange(List<UiRect> children, int index, UiBox inner)
    {
        float y = 0;
        float width = 0;
        float height = 0;
        var mine = Vector2.Zero;
        var at = Vector2.Zero;
        for (int i = 0; i < children.Count; i++)
        {
            var size = children[i].SizeDelta;
            if (stretchWidth)
            {
                size.X = inner.Size.X;
            }
            if (i == index)
            {
                mine = size;
                at = new Vector2(0, y);
            }
            height = y + size.Y;
            y = height + Spacing;
            width = Math.Max(width, size.X);
        }
        // Narrower children sit at the block's horizontal alignment.
        at.X = (width - mine.X) * Anchors.Of(ChildAlignment).X;
        return (at, mine, new Vector2(width, height));
    }
}
