using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;

namespace IronWake.Engine.UI;

/// <summary>
/// Places the active children of its element (those with a <see cref="UiRect"/>, in child order) itself, ignoring their
/// anchors and positions. Inactive children take no room. Distances are in reference units.
/// </summary>
public abstract class LayoutGroup : Component
{
    private float spacing;
    private float padding;
    private TextAlignment childAlignment = TextAlignment.UpperLeft;
    // Shared by every group: placing is not re-entrant and runs on the main thread.
    [ProcessLifetime("scratch, filled afresh by every use")]
    private static readonly List<UiRect> children = [];

    /// <summary>The gap between neighbouring children; 0 at first.</summary>
    public float Spacing { get => spacing; set => spacing = value; }

    /// <summary>The free margin kept inside every edge of the group; 0 at first.</summary>
    public float Padding { get => padding; set => padding = value; }

    /// <summary>Where the block of children sits inside the padded rectangle when it does not fill it; upper-left at first.</summary>
    public TextAlignment ChildAlignment { get => childAlignment; set => childAlignment = value; }

    /// <summary>The rectangle of <paramref name="child"/> (one of this group's children) inside <paramref name="box"/>, the group's own.</summary>
    internal UiBox Place(UiRect child, UiBox box)
    {
        children.Clear();
        int index = -1;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var t = Transform.GetChild(i);
            if (t.SceneObject.ActiveSelf && t.SceneObject.GetComponent<UiRect>() is UiRect rect)
            {
                if (rect == child)
                {
                    index = children.Count;
                }
                children.Add(rect);
            }
        }
        if (index < 0)
        {
            return new UiBox(box.Min, Vector2.Zero);
        }
        var inner = new UiBox(box.Min + new Vector2(padding), Vector2.Max(Vector2.Zero, box.Size - new Vector2(padding * 2)));
        var (offset, size, extent) = Arrange(children, index, inner);
        // Offsets are from the inner box's upper-left corner, x right and y down; the block is aligned as a whole.
        var anchor = Anchors.Of(childAlignment);
        float left = inner.Min.X + ((inner.Size.X - extent.X) * anchor.X);
        float top = inner.Max.Y - ((inner.Size.Y - extent.Y) * (1 - anchor.Y));
        return new UiBox(new Vector2(left + offset.X, top - offset.Y - size.Y), size);
    }

    /// <summary>
    /// The offset (from the block's upper-left corner, y down) and size of child <paramref name="index"/>, and the
    /// size of the whole block of <paramref name="children"/>, inside <paramref name="inner"/>.
    /// </summary>
    private protected abstract (Vector2 Offset, Vector2 Size, Vector2 Extent) Arrange(List<UiRect> children, int index, UiBox inner);
}
