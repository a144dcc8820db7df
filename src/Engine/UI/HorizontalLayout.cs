using System.Numerics;

namespace IronWake.Engine.UI;

/// <summary>Lines its children up from left to right, each at its own <see cref="UiRect.SizeDelta"/> (or stretched to the group's height).</summary>
public sealed class HorizontalLayout : LayoutGroup
{
    private bool stretchHeight;

    /// <summary>Whether every child takes the group's full height inside the padding; false at first.</summary>
    public bool StretchHeight { get => stretchHeight; set => stretchHeight = value; }

    private protected override (Vector2 Offset, Vector2 Size, Vector2 Extent) Arrange(List<UiRect> children, int index, UiBox inner)
    {
        float x = 0;
        float width = 0;
        float height = 0;
        var mine = Vector2.Zero;
        var at = Vector2.Zero;
        for (int i = 0; i < children.Count; i++)
        {
            var size = children[i].SizeDelta;
            if (stretchHeight)
            {
                size.Y = inner.Size.Y;
            }
            if (i == index)
            {
                mine = size;
                at = new Vector2(x, 0);
            }
            width = x + size.X;
            x = width + Spacing;
            height = Math.Max(height, size.Y);
        }
        // Shorter children sit at the block's vertical alignment.
        at.Y = (height - mine.Y) * (1 - Anchors.Of(ChildAlignment).Y);
        return (at, mine, new Vector2(width, height));
    }
}
