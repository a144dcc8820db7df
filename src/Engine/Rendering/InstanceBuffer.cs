using System.Numerics;
using Raylib_cs;

namespace IronWake.Engine.Rendering;

/// <summary>
/// Every placement a frame draws, in one vertex buffer sent to the driver once a frame; each instanced draw points the
/// mesh's instance attribute at its own run of it. A buffer made, filled and freed per draw cost the driver more than
/// the draw itself, and made every draw wait on a threaded driver.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    // The first of the four attribute slots (one per column) that both programs read the instance matrix from.
    private const uint Slot = 8;
    private const int FloatType = 0x1406;
    private const int Stride = 64;

    private Matrix4x4[] staged = new Matrix4x4[1024];
    private int count;
    private uint buffer;

    /// <summary>Empties the buffer for the next frame.</summary>
    public void Clear() => count = 0;

    /// <summary>
    /// Adds placements (local to world, as the engine keeps them: the shaders read each row as a column) and says where
    /// the run starts, for <see cref="Draw"/>.
    /// </summary>
    public int Add(ReadOnlySpan<Matrix4x4> placements)
    {
        if (count + placements.Length > staged.Length)
        {
            Array.Resize(ref staged, Math.Max(staged.Length * 2, count + placements.Length));
        }
        placements.CopyTo(staged.AsSpan(count));
        int first = count;
        count += placements.Length;
        return first;
    }

    /// <summary>Sends what was added since <see cref="Clear"/> to the driver; once a frame, before the first draw.</summary>
    public void Upload()
    {
        if (buffer == 0)
        {
            buffer = Rlgl.LoadVertexBuffer(null, 0, true);
        }
        fixed (Matrix4x4* first = staged)
        {
            Gl.StreamArrayBuffer(buffer, first, count * Stride);
        }
    }

    /// <summary>Draws <paramref name="instances"/> copies of a mesh with the program in use, from the run starting at <paramref name="first"/>.</summary>
    public void Draw(GpuMesh mesh, int first, int instances)
    {
        Rlgl.EnableVertexArray(mesh.Mesh.VaoId);
        Rlgl.EnableVertexBuffer(buffer);
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.SetVertexAttribute(Slot + column, 4, FloatType, false, Stride, (first * Stride) + ((int)column * 16));
            if (!mesh.InstanceSlotsReady)
            {
                Rlgl.EnableVertexAttribute(Slot + column);
                Rlgl.SetVertexAttributeDivisor(Slot + column, 1);
            }
        }
        mesh.InstanceSlotsReady = true;
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.Mesh.TriangleCount * 3, null, instances);
    }

    /// <summary>Unbinds what the draws bound, so the library's own drawing finds its state.</summary>
    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(buffer);
            buffer = 0;
        }
    }
}
