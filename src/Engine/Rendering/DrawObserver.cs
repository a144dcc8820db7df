using System.Numerics;

namespace IronWake.Engine.Rendering;

/// <summary>Told of one instanced draw as the renderer makes it (see <see cref="Renderer.Observer"/>).</summary>
internal delegate void DrawObserver(Mesh mesh, ReadOnlySpan<Matrix4x4> placements, bool depthPass);
