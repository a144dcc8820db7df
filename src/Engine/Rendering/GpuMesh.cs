namespace IronWake.Engine.Rendering;

/// <summary>A mesh uploaded to the GPU (vertex arrays in native memory, freed with the window).</summary>
internal sealed class GpuMesh(Raylib_cs.Mesh mesh)
{
    public Raylib_cs.Mesh Mesh = mesh;

    /// <summary>Whether its vertex array reads the instance matrix's slots once per instance (set once, kept by the array).</summary>
    public bool InstanceSlotsReady;
}
