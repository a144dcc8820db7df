/*
 * Flattens a canvas's object tree into a list of elements with their screen rectangle, scale,
 * opacity and hit state. Collect resolves the canvas's own rectangle as the first entry, then Walk
 * descends recursively, placing each child in its parent's box. Opacity and hit state pass down
 * through Groups, so a parent must be resolved before its children.
 */
using System.Numerics;
using IronWake.Engine.Objects;

namespace IronWake.Engine.UI;

/// <summary>Walks a canvas in drawing order (parents before children, earlier siblings first) resolving every active element once.</summary>
internal static class UiTree
{
    /// <summary>Replaces the contents of <paramref name="into"/> with <paramref name="canvas"/>'s elements; nothing when it cannot be seen.</summary>
    public static void Collect(Canvas canvas, List<UiElement> into)
    {
        into.Clear();
        if (!UiLayout.TryMap(canvas, out var origin, out float scale) || canvas.GetComponent<UiRect>() is not UiRect root)
        {
            return;
        }
        var box = UiLayout.CanvasBox(canvas, root);
        var (alpha, hittable) = Groups(canvas.SceneObject, 1, true);
        into.Add(new UiElement(root, UiLayout.Map(box, origin, scale), scale, alpha, hittable));
        Walk(canvas.Transform, box, alpha, hittable, origin, scale, canvas.RightToLeft, into);
    }

    private static void Walk(Transform parent, UiBox parentBox, float alpha, bool hittable, Vector2 origin, float scale, bool mirrored, List<UiElement> into)
    {
        // Without a rectangle of its own this object arranges nothing, and its children are placed
        // by their anchors.
        var group = parent.SceneObject.GetComponent<UiRect>() is null ? null : parent.SceneObject.GetComponent<LayoutGroup>();
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            // Skipping here leaves out the whole subtree.
            var obj = child.SceneObject;
            // A nested canvas is a root of its own.
            if (!obj.ActiveSelf || obj.GetComponent<Canvas>() is not null)
            {
                continue;
            }
            var (a, h) = Groups(obj, alpha, hittable);
            if (obj.GetComponent<UiRect>() is UiRect rect)
            {
                var box = UiLayout.Place(rect, parentBox, group, mirrored);
                into.Add(new UiElement(rect, UiLayout.Map(box, origin, scale), scale, a, h));
                Walk(child, box, a, h, origin, scale, mirrored, into);
            }
            else
            {
                // An object without a rectangle adds no entry but still passes on its group's
                // effect; its children are placed in the box from above.
                Walk(child, parentBox, a, h, origin, scale, mirrored, into);
            }
        }
    }

    private static (float Alpha, bool Hittable) Groups(SceneObject obj, float alpha, bool hittable)
    {
        if (obj.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            // Nested groups combine: 0.5 inside 0.5 gives 0.25, and a child cannot restore hits
            // its parent blocks.
            return (alpha * group.Alpha, hittable && group.BlocksRaycasts);
        }
        return (alpha, hittable);
    }
}
