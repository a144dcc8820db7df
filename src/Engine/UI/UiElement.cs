using System.Drawing;

namespace IronWake.Engine.UI;

/// <summary>An element of a canvas as resolved for one frame: its rectangle in window pixels, the alpha of its canvas groups, whether the pointer may hit it.</summary>
internal readonly record struct UiElement(UiRect Rect, RectangleF Screen, float Scale, float Alpha, bool Hittable);
