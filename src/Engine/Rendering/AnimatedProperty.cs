namespace IronWake.Engine.Rendering;

/// <summary>Which local placement value a track drives.</summary>
internal enum AnimatedProperty
{
    Position,
    Rotation,
    Scale,
}
