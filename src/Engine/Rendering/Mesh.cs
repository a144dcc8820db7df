using System.Numerics;
using IronWake.Engine.Physics;
using IronWake.Engine.Resources;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Rendering;

/// <summary>
/// Triangle geometry in local metres: positions, normals, optional vertex colours and counter-clockwise front faces.
/// The data lives in managed arrays (usable without a window); the window uploads it on first draw.
/// The primitives are shared instances: never change their arrays.
/// </summary>
public sealed class Mesh : Asset
{
    // One GPU mesh uses 16-bit indices.
    internal const int MaxVertices = 65535;

    [ProcessLifetime("the built-in primitives, made once and never changed")]
    private static Mesh? cube, sphere, cylinder, capsule, plane, cone;

    private Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors)
    {
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Bounds = MeasureBounds(positions);
    }

    /// <summary>Vertex positions, in local metres.</summary>
    public IReadOnlyList<Vector3> Positions { get; }

    /// <summary>Unit vertex normals, one per position.</summary>
    public IReadOnlyList<Vector3> Normals { get; }

    /// <summary>Three vertex indices per triangle, counter-clockwise seen from the front.</summary>
    public IReadOnlyList<int> Indices { get; }

    /// <summary>Vertex colours (multiplied by the renderer's colour), or null for plain white.</summary>
    public IReadOnlyList<Color>? Colors { get; }

    /// <summary>The local box around every vertex.</summary>
    public Bounds Bounds { get; }

    /// <summary>How many triangles there are.</summary>
    public int TriangleCount => Indices.Count / 3;

    /// <summary>
    /// The same shape with fewer facets, drawn in its place where it covers few pixels (and in the sun's shadow map); it may
    /// have a coarser one in turn. Null when there is none.
    /// </summary>
    internal Mesh? Coarse { get; private set; }

    /// <summary>The GPU copy, made by the window on first draw.</summary>
    internal GpuMesh? Gpu { get; set; }

    /// <summary>A cube of 1 m edges centred on the origin.</summary>
    public static Mesh Cube() => cube ??= Primitives.Cube();

    /// <summary>A sphere of 1 m diameter centred on the origin.</summary>
    public static Mesh Sphere() => sphere ??= Primitives.Sphere();

    /// <summary>A cylinder of 1 m diameter and 2 m height along Y, centred on the origin.</summary>
    public static Mesh Cylinder() => cylinder ??= Primitives.Cylinder();

    /// <summary>A capsule of 1 m diameter and 2 m total height along Y, centred on the origin.</summary>
    public static Mesh Capsule() => capsule ??= Primitives.Capsule();

    /// <summary>A flat 10 m × 10 m square in the XZ plane facing +Y, centred on the origin.</summary>
    public static Mesh Plane() => plane ??= Primitives.Plane();

    /// <summary>A cone of 1 m base diameter and 1 m height along Y: base at y = −0.5, tip at y = +0.5.</summary>
    public static Mesh Cone() => cone ??= Primitives.Cone();

    /// <summary>A mesh from generated data (copied).</summary>
    /// <param name="name">The asset name (may be empty).</param>
    /// <param name="positions">Vertex positions in local metres; at most 65,535.</param>
    /// <param name="normals">One normal per position (normalised here).</param>
    /// <param name="indices">Three indices per triangle, counter-clockwise seen from the front.</param>
    /// <param name="colors">Optional vertex colours, one per position.</param>
    /// <exception cref="ArgumentException">The arrays disagree in length, an index is out of range or there are too many vertices.</exception>
    public static Mesh Create(string name, IReadOnlyList<Vector3> positions, IReadOnlyList<Vector3> normals, IReadOnlyList<int> indices, IReadOnlyList<Color>? colors = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Count != positions.Count || (colors is not null && colors.Count != positions.Count))
        {
            throw new ArgumentException("Every vertex needs one position, one normal and (when given) one colour.");
        }
        if (positions.Count > MaxVertices)
        {
            throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices; split it.", nameof(positions));
        }
        if (indices.Count % 3 != 0)
        {
            throw new ArgumentException("Indices come in threes, one per triangle corner.", nameof(indices));
        }
        foreach (int index in indices)
        {
            if (index < 0 || index >= positions.Count)
            {
                throw new ArgumentException($"Index {index} is outside the {positions.Count} vertices.", nameof(indices));
            }
        }
        var unitNormals = new Vector3[normals.Count];
        for (int i = 0; i < unitNormals.Length; i++)
        {
            var n = normals[i];
            unitNormals[i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
        return new Mesh(name, [.. positions], unitNormals, [.. indices], colors is null ? null : [.. colors]);
    }

    /// <summary>
    /// One mesh holding every part placed by its matrix (local-to-parent, System.Numerics convention) and tinted by its colour,
    /// so static scenery draws in one call. Parts with fewer facets at a distance give the merged mesh that too.
    /// </summary>
    public static Mesh Merge(string name, IEnumerable<(Mesh Mesh, Matrix4x4 Placement, Color Tint)> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var list = parts.ToList();
        var merged = Join(name, list);
        return list.Exists(p => p.Mesh.Coarse is not null)
            ? merged.WithCoarse(Merge(name + " Coarse", list.ConvertAll(p => (p.Mesh.Coarse ?? p.Mesh, p.Placement, p.Tint))))
            : merged;
    }

    internal Mesh WithCoarse(Mesh coarse)
    {
        Coarse = coarse;
        return this;
    }

    private static Mesh Join(string name, List<(Mesh Mesh, Matrix4x4 Placement, Color Tint)> parts)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        foreach (var (mesh, placement, tint) in parts)
        {
            int first = positions.Count;
            Matrix4x4.Invert(placement, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (int i = 0; i < mesh.Positions.Count; i++)
            {
                positions.Add(Vector3.Transform(mesh.Positions[i], placement));
                normals.Add(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
                colors.Add(mesh.Colors is null ? tint : mesh.Colors[i] * tint);
            }
            foreach (int index in mesh.Indices)
            {
                indices.Add(first + index);
            }
        }
        return Create(name, positions, normals, indices, colors);
    }

    internal static Mesh FromArrays(string name, Vector3[] positions, Vector3[] normals, int[] indices) =>
        new(name, positions, normals, indices, null);

    private static Bounds MeasureBounds(Vector3[] positions)
    {
        if (positions.Length == 0)
        {
            return default;
        }
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }
}
