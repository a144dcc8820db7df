namespace IronWake.Engine.Rendering;

/// <summary>
/// What renderers must share to be drawn in one instanced call: mesh, glow, the set of lights reaching them and whether
/// they are see-through (drawn after the rest); each one's own colour travels with its placement.
/// </summary>
internal readonly record struct BatchKey(Mesh Mesh, Color Emission, ulong Lights, bool SeeThrough);
