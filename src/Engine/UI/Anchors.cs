using System.Numerics;

namespace IronWake.Engine.UI;

/// <summary>
/// Anchor and pivot points as fractions of the parent rectangle, x from the left edge and y from the bottom edge
/// (so (0, 0) is the lower-left corner and (1, 1) the upper-right one).
/// </summary>
public static class Anchors
{
    /// <summary>The upper-left corner, (0, 1).</summary>
    public static Vector2 UpperLeft => new(0, 1);

    /// <summary>The middle of the top edge, (0.5, 1).</summary>
    public static Vector2 UpperCenter => new(0.5f, 1);

    /// <summary>The upper-right corner, (1, 1).</summary>
    public static Vector2 UpperRight => new(1, 1);

    /// <summary>The middle of the left edge, (0, 0.5).</summary>
    public static Vector2 MiddleLeft => new(0, 0.5f);

    /// <summary>The centre, (0.5, 0.5).</summary>
    public static Vector2 MiddleCenter => new(0.5f, 0.5f);

    /// <summary>The middle of the right edge, (1, 0.5).</summary>
    public static Vector2 MiddleRight => new(1, 0.5f);

    /// <summary>The lower-left corner, (0, 0).</summary>
    public static Vector2 LowerLeft => Vector2.Zero;

    /// <summary>The middle of the bottom edge, (0.5, 0).</summary>
    public static Vector2 LowerCenter => new(0.5f, 0);

    /// <summary>The lower-right corner, (1, 0).</summary>
    public static Vector2 LowerRight => new(1, 0);

    /// <summary>The point of <paramref name="alignment"/>, as these anchors name it.</summary>
    public static Vector2 Of(TextAlignment alignment)
    {
        int index = (int)alignment;
        return new Vector2((index % 3) * 0.5f, 1 - ((index / 3) * 0.5f));
    }
}
