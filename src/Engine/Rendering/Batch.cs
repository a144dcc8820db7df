using System.Numerics;
using System.Runtime.InteropServices;

namespace IronWake.Engine.Rendering;

/// <summary>The placements of one frame's renderers drawn in one call, with their distances from the eye.</summary>
internal sealed class Batch
{
    private readonly List<Matrix4x4> matrices = [];
    private readonly List<float> distances = [];

    public int Count => matrices.Count;

    public List<Matrix4x4> Matrices => matrices;

    /// <summary>Where its placements start in the frame's instance buffer.</summary>
    public int First { get; set; }

    /// <summary>The bounding radius of the largest member, in metres.</summary>
    public float LargestRadius { get; private set; }

    public void Clear()
    {
        matrices.Clear();
        distances.Clear();
        LargestRadius = 0;
    }

    public void Add(Matrix4x4 matrix, float distance, float radius)
    {
        matrices.Add(matrix);
        distances.Add(distance);
        LargestRadius = Math.Max(LargestRadius, radius);
    }

    /// <summary>
    /// Nearest first, so the depth test spares the shading of what lies behind; or farthest first, so see-through
    /// surfaces blend over what they cover.
    /// </summary>
    public void Sort(bool nearFirst)
    {
        CollectionsMarshal.AsSpan(distances).Sort(CollectionsMarshal.AsSpan(matrices));
        if (!nearFirst)
        {
            CollectionsMarshal.AsSpan(matrices).Reverse();
        }
    }
}
