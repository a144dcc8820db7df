namespace IronWake.Engine.Rendering;

/// <summary>How a light spreads.</summary>
public enum LightKind
{
    /// <summary>Parallel rays along the object's forward, like the sun; no range.</summary>
    Directional,

    /// <summary>From the object's position in every direction, fading to nothing at the range.</summary>
    Point,

    /// <summary>From the object's position in a cone around its forward, fading to nothing at the range.</summary>
    Spot,
}
