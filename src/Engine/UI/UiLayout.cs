using System.Drawing;
using System.Numerics;
using IronWake.Engine.Rendering;

namespace IronWake.Engine.UI;

/// <summary>Resolves element rectangles: anchors and layout groups in reference units, then the canvas's mapping to window pixels.</summary>
internal static class UiLayout
{
    /// <summary>The rectangle of <paramref name="rect"/> in its canvas's reference units (y up).</summary>
    public static UiBox Resolve(UiRect rect)
    {
        if (rect.SceneObject.GetComponent<Canvas>() is Canvas canvas)
        {
            return CanvasBox(canvas, rect);
        }
        var parent = rect.Transform.Parent;
        var holder = parent;
        UiRect? parentRect = null;
        while (holder is not null && (parentRect = holder.SceneObject.GetComponent<UiRect>()) is null)
        {
            holder = holder.Parent;
        }
        var parentBox = parentRect is null ? new UiBox(Vector2.Zero, UiSystem.ScreenSize / UiSystem.ScreenScale) : Resolve(parentRect);
        return Place(rect, parentBox, holder == parent ? parent?.SceneObject.GetComponent<LayoutGroup>() : null, rect.Canvas is { RightToLeft: true });
    }

    /// <summary>
    /// The rectangle of <paramref name="rect"/> inside its parent's <paramref name="parentBox"/>, placed by
    /// <paramref name="group"/> when it is enabled, and <paramref name="mirrored"/> left for right inside the parent.
    /// </summary>
    public static UiBox Place(UiRect rect, UiBox parentBox, LayoutGroup? group, bool mirrored)
    {
        UiBox box;
        if (group is { Enabled: true })
        {
            box = group.Place(rect, parentBox);
        }
        else
        {
            var low = parentBox.PointAt(rect.AnchorMin);
            var high = parentBox.PointAt(rect.AnchorMax);
            var size = high - low + rect.SizeDelta;
            var pivotAt = low + ((high - low) * rect.Pivot) + rect.AnchoredPosition;
            box = new UiBox(pivotAt - (size * rect.Pivot), size);
        }
        return mirrored ? new UiBox(new Vector2(parentBox.Min.X + parentBox.Max.X - box.Max.X, box.Min.Y), box.Size) : box;
    }

    /// <summary>The whole canvas: the window for a screen canvas, the canvas object's own size around its pivot in world space.</summary>
    public static UiBox CanvasBox(Canvas canvas, UiRect rect) =>
        canvas.Mode == CanvasMode.Screen
            ? new UiBox(Vector2.Zero, UiSystem.ScreenSize / UiSystem.ScreenScale)
            : new UiBox(-rect.SizeDelta * rect.Pivot, rect.SizeDelta);

    /// <summary><paramref name="box"/> of an element of <paramref name="rect"/>'s canvas, in window pixels (y down).</summary>
    public static RectangleF ToScreen(UiRect rect, UiBox box)
    {
        var canvas = rect.Canvas;
        if (!TryMap(canvas, out var origin, out float scale))
        {
            return RectangleF.Empty;
        }
        return Map(box, origin, scale);
    }

    /// <summary><paramref name="box"/> in window pixels, for a canvas whose origin is at <paramref name="origin"/> with <paramref name="scale"/> pixels per unit.</summary>
    public static RectangleF Map(UiBox box, Vector2 origin, float scale) =>
        new(origin.X + (box.Min.X * scale), origin.Y - (box.Max.Y * scale), box.Size.X * scale, box.Size.Y * scale);

    /// <summary>
    /// How canvas units map to window pixels: the pixel of the canvas origin and pixels per unit (y flips).
    /// False when the canvas cannot be seen (a world canvas with no camera in front of it).
    /// </summary>
    public static bool TryMap(Canvas? canvas, out Vector2 origin, out float scale)
    {
        if (canvas is null || canvas.Mode == CanvasMode.Screen)
        {
            scale = UiSystem.ScreenScale;
            origin = new Vector2(0, UiSystem.ScreenSize.Y);
            return true;
        }
        origin = Vector2.Zero;
        scale = 0;
        if (Camera.Main is not Camera camera)
        {
            return false;
        }
        var position = canvas.Transform.Position;
        var at = camera.WorldToScreen(position);
        if (at.Z <= camera.Near)
        {
            return false;
        }
        // A metre along the camera's up axis stays at the same depth, so its length on screen is the local scale.
        var above = camera.WorldToScreen(position + camera.Transform.Up);
        float pixelsPerMetre = Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(above.X, above.Y));
        origin = new Vector2(at.X, at.Y);
        scale = pixelsPerMetre / canvas.UnitsPerMetre * canvas.Transform.LossyScale.X;
        return scale > 0;
    }

    /// <summary>How far in front of the main camera a world canvas is, in metres; 0 for a screen canvas or without a camera.</summary>
    public static float Depth(Canvas canvas) =>
        canvas.Mode == CanvasMode.World && Camera.Main is Camera camera ? camera.WorldToScreen(canvas.Transform.Position).Z : 0;
}
