namespace IronWake.Engine.Rendering;

/// <summary>A mesh uploaded to the GPU (vertex arrays in native memory, freed with the window).</summary>
internal sealed class GpuMesh(Raylib_cs.Mesh mesh)
{
    public Raylib_cs.Mesh Mesh = mesh;
}
