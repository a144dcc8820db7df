using System.Numerics;

namespace IronWake.Engine.UI;

/// <summary>A rectangle in a canvas's reference units, y growing upwards from the canvas's lower edge.</summary>
internal readonly record struct UiBox(Vector2 Min, Vector2 Size)
{
    public Vector2 Max => Min + Size;

    public Vector2 PointAt(Vector2 fraction) => Min + (Size * fraction);
}
