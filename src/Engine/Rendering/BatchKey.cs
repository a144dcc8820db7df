namespace IronWake.Engine.Rendering;

/// <summary>What renderers must share to be drawn in one instanced call.</summary>
internal readonly record struct BatchKey(Mesh Mesh, Color Color, Color Emission);
