using IronWake.Engine.Objects;

namespace IronWake.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform, lit by the scene's lights, each frame it is live and visible.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The geometry drawn; nothing is drawn while null.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The surface colour (multiplies vertex colours); alpha below 1 is drawn see-through.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off itself, added after lighting (black for none); fog still covers it.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Whether the mesh darkens what lies behind it from the sun (when the quality level draws shadows).</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Whether the mesh is drawn; a hidden renderer stays live.</summary>
    public bool Visible { get; set; } = true;

    internal override void EngineActivate() => RenderRegistry.Renderers.Add(this);

    internal override void EngineDeactivate() => RenderRegistry.Renderers.Remove(this);
}
