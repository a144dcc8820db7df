namespace IronWake.Engine.Rendering;

/// <summary>What renderers must share to be drawn in one instanced call: mesh, colours and the set of lights reaching them.</summary>
internal readonly record struct BatchKey(Mesh Mesh, Color Color, Color Emission, ulong Lights);
