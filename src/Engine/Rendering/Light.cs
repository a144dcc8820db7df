using IronWake.Engine.Objects;

namespace IronWake.Engine.Rendering;

/// <summary>
/// Light from its object, lit per pixel: two directional lights (the sun, which is the first one that casts shadows or else
/// the first one, and one more) and the eight point or spot lights nearest the camera. Disabling the component puts the light out.
/// </summary>
public sealed class Light : Component
{
    /// <summary>Directional, point or spot.</summary>
    public LightKind Kind { get; set; } = LightKind.Point;

    /// <summary>The colour of the light.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier (1 = the colour at full strength; 0 = off).</summary>
    public float Intensity { get; set; } = 1;

    /// <summary>Point and spot lights: the distance in metres at which the light has faded out.</summary>
    public float Range { get; set; } = 10;

    /// <summary>Spot lights: the full angle of the cone, in degrees.</summary>
    public float SpotAngle { get; set; } = 30;

    /// <summary>Directional lights: whether it casts shadows (when the quality level draws them).</summary>
    public bool Shadows { get; set; }

    internal override void EngineActivate() => RenderRegistry.Lights.Add(this);

    internal override void EngineDeactivate() => RenderRegistry.Lights.Remove(this);
}
