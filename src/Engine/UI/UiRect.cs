using System.Drawing;
using System.Numerics;
using IronWake.Engine.Objects;

namespace IronWake.Engine.UI;

/// <summary>
/// The rectangle of an interface element, placed inside its parent's rectangle (or the canvas) in reference units:
/// 1280×720 units span a screen canvas at the reference window size, and the canvas scales them to the window.
/// Anchors and the pivot are fractions of the parent (x from the left, y from the bottom); positions grow right and up.
/// </summary>
/// <remarks>
/// With both anchors at one point the element has the size <see cref="SizeDelta"/> and its pivot sits
/// <see cref="AnchoredPosition"/> away from that point. With anchors apart the element stretches between them and
/// <see cref="SizeDelta"/> is added to the stretched size (negative values inset it). A parent with a layout group
/// places its children itself. The rectangle of a canvas's own object is the whole canvas.
/// </remarks>
public sealed class UiRect : Component
{
    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);

    /// <summary>The lower-left anchor, as a fraction of the parent rectangle; (0.5, 0.5) at first.</summary>
    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }

    /// <summary>The upper-right anchor, as a fraction of the parent rectangle; (0.5, 0.5) at first.</summary>
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }

    /// <summary>The point of this rectangle that <see cref="AnchoredPosition"/> places, as a fraction of its own size; (0.5, 0.5) at first.</summary>
    public Vector2 Pivot { get => pivot; set => pivot = value; }

    /// <summary>Offset of the pivot from the anchors' reference point, in reference units (x right, y up).</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }

    /// <summary>The size, in reference units, added to the span between the anchors; 100×100 at first.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    /// <summary>The resolved size in reference units (after anchors, layout groups and the canvas), computed when read.</summary>
    public Vector2 Size => UiLayout.Resolve(this).Size;

    /// <summary>
    /// Where the element is on the window, in pixels from the window's upper-left corner (y down), computed when read
    /// from the current layout and window size (1280×720 when there is no window). A world-space element that is
    /// behind the camera, or has no camera, gives an empty rectangle.
    /// </summary>
    public RectangleF ScreenRect => UiLayout.ToScreen(this, UiLayout.Resolve(this));

    /// <summary>The canvas this element belongs to: the nearest on its object or above; null when there is none.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();
}
