/*
 * Generates the vertices and triangles of a cube, plane, sphere, capsule, cylinder and cone. A
 * private builder collects vertices, then faces that refer to them by index, so vertices must be
 * added before the triangles using them. The cube and plane are built at one fineness; the round
 * shapes are rebuilt at several and linked from fine to coarse. Sphere and capsule share one
 * generator and differ in the length of the straight middle. Each call builds afresh; Mesh keeps
 * the shared instances.
 */
using System.Numerics;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Rendering;

/// <summary>Builds the primitive meshes in code, so they exist without a window.</summary>
internal static class Primitives
{
    private const int Segments = 24;

    // Round shapes come in four finenesses, segments round and rings from pole to pole, for shapes covering many pixels,
    // some, a few, and about one (a far zombie's eye or hand, where even eight sides cost triangles nobody sees).
    // Cylinders and cones use the segments only.
    [ProcessLifetime("a table, never written")]
    private static readonly (int Segments, int Rings)[] Finenesses = [(Segments, 16), (12, 8), (8, 4), (4, 2)];

    public static Mesh Cube()
    {
        var b = new Builder();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // The helper axis must not be parallel to the normal, or the cross product would be
            // zero and the face would collapse. With v = n × u, u × v gives n back, so the corners
            // run counter-clockwise from outside.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            // Four vertices per face, 24 in all: sharing corners between faces would blend their
            // normals and round the edges.
            int i0 = b.Vertex(c - (u * 0.5f) - (v * 0.5f), n);
            int i1 = b.Vertex(c + (u * 0.5f) - (v * 0.5f), n);
            int i2 = b.Vertex(c + (u * 0.5f) + (v * 0.5f), n);
            int i3 = b.Vertex(c - (u * 0.5f) + (v * 0.5f), n);
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build("Cube");
    }

    public static Mesh Plane()
    {
        var b = new Builder();
        const int cells = 10;
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                b.Vertex(new Vector3(x - 5f, 0, z - 5f), Vector3.UnitY);
            }
        }
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                // Rows hold 11 vertices, one more than the cells. Cell x = 2, z = 1 starts at 13
                // and uses 13, 14, 25 and 24; this order faces down, and the builder turns it to
                // match the +Y normals.
                int i = (z * (cells + 1)) + x;
                b.Quad(i, i + 1, i + cells + 2, i + cells + 1);
            }
        }
        return b.Build("Plane");
    }

    public static Mesh Sphere() => Round("Sphere", halfLength: 0);

    public static Mesh Capsule() => Round("Capsule", halfLength: 0.5f);

    private static Mesh Round(string name, float halfLength) =>
        InFinenesses(name, ringed: true, (b, segments, rings) => Capsule(b, radius: 0.5f, halfLength, segments, rings));

    public static Mesh Cylinder() => InFinenesses("Cylinder", ringed: false, (b, segments, _) =>
    {
        int first = b.Count;
        // The last column repeats the first position, so the side closes without wrapping indices.
        // Each column adds bottom then top, which is why the next column is at i + 2.
        for (int s = 0; s <= segments; s++)
        {
            var dir = Around(s, segments);
            b.Vertex((dir * 0.5f) - Vector3.UnitY, dir);
            b.Vertex((dir * 0.5f) + Vector3.UnitY, dir);
        }
        for (int s = 0; s < segments; s++)
        {
            int i = first + (s * 2);
            b.Quad(i, i + 2, i + 3, i + 1);
        }
        Disc(b, 1, Vector3.UnitY, segments);
        Disc(b, -1, -Vector3.UnitY, segments);
    });

    public static Mesh Cone() => InFinenesses("Cone", ringed: false, (b, segments, _) =>
    {
        const float slope = 0.5f; // radius over height
        for (int s = 0; s < segments; s++)
        {
            var a = Around(s, segments);
            var c = Around(s + 1, segments);
            // Each side triangle has its own tip vertex, its normal taken halfway round the
            // segment, because the slanted side has no single normal at the point.
            var mid = Around(s + 0.5f, segments);
            var side = Vector3.Normalize(new Vector3(mid.X, slope, mid.Z));
            int i0 = b.Vertex((a * 0.5f) - (Vector3.UnitY * 0.5f), Vector3.Normalize(new Vector3(a.X, slope, a.Z)));
            int i1 = b.Vertex((c * 0.5f) - (Vector3.UnitY * 0.5f), Vector3.Normalize(new Vector3(c.X, slope, c.Z)));
            int tip = b.Vertex(Vector3.UnitY * 0.5f, side);
            b.Triangle(i0, i1, tip);
        }
        Disc(b, -0.5f, -Vector3.UnitY, segments);
    });

    // The shape built at every fineness, finest first, each holding the next coarser one.
    private static Mesh InFinenesses(string name, bool ringed, Action<Builder, int, int> build)
    {
        Mesh? coarser = null;
        // Coarsest first, so the next coarser mesh already exists when a finer one links to it.
        // WithCoarse returns the finer mesh, so the loop ends holding the finest, which alone gets
        // the plain name.
        for (int i = Finenesses.Length - 1; i >= 0; i--)
        {
            var (segments, rings) = Finenesses[i];
            var b = new Builder();
            build(b, segments, rings);
            var mesh = b.Build(i == 0 ? name : ringed ? $"{name} {segments}x{rings}" : $"{name} {segments}");
            coarser = coarser is null ? mesh : mesh.WithCoarse(coarser);
        }
        return coarser!;
    }

    private static void Disc(Builder b, float y, Vector3 normal, int segments)
    {
        // The rim gets its own vertices with the flat normal, keeping a hard edge against the
        // side.
        int centre = b.Vertex(new Vector3(0, y, 0), normal);
        int first = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            b.Vertex((Around(s, segments) * 0.5f) + new Vector3(0, y, 0), normal);
        }
        for (int s = 0; s < segments; s++)
        {
            b.Triangle(centre, first + s, first + s + 1);
        }
    }

    // A sphere split at its equator, the halves pushed apart by the half length (zero for a plain sphere).
    private static void Capsule(Builder b, float radius, float halfLength, int segments, int rings)
    {
        int first = b.Count;
        int columns = segments + 1;
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings;
            // Ring counts must be even so that rings / 2 lands on the equator: with 16 rings, row
            // 8 has a polar angle of 90 degrees. For the capsule, radius 0.5 plus shift 0.5 puts
            // the poles at y = ±1.
            float shift = r <= rings / 2 ? halfLength : -halfLength;
            for (int s = 0; s <= segments; s++)
            {
                var ring = Around(s, segments);
                var n = new Vector3(ring.X * MathF.Sin(polar), MathF.Cos(polar), ring.Z * MathF.Sin(polar));
                b.Vertex((n * radius) + new Vector3(0, shift, 0), n);
            }
            if (halfLength > 0 && r == rings / 2)
            {
                // The equator twice: once for each half, joined by the straight side.
                for (int s = 0; s <= segments; s++)
                {
                    var n = Around(s, segments);
                    b.Vertex((n * radius) - new Vector3(0, halfLength, 0), n);
                }
            }
        }
        // Rows of vertices, counting the doubled equator: 16 rings give 17 rows for a sphere and
        // 18 for a capsule.
        int rowCount = halfLength > 0 ? rings + 2 : rings + 1;
        for (int r = 0; r < rowCount - 1; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int i = first + (r * columns) + s;
                // At a pole a whole row shares one point, so one triangle of each quad there has
                // no area and the builder drops it.
                b.Quad(i, i + columns, i + columns + 1, i + 1);
            }
        }
    }

    private static Vector3 Around(float step, int segments)
    {
        // Turns from +X towards +Z; with 24 segments a step is 15 degrees. Fractional steps are
        // allowed, which the cone uses for its tips.
        float angle = MathF.Tau * step / segments;
        return new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
    }

    private sealed class Builder
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<int> indices = [];

        public int Count => positions.Count;

        /// <summary>
        /// Returns the index to pass to the face methods. The normal must not be zero, since
        /// normalising it would give NaN.
        /// </summary>
        public int Vertex(Vector3 position, Vector3 normal)
        {
            positions.Add(position);
            normals.Add(Vector3.Normalize(normal));
            return positions.Count - 1;
        }

        /// <summary>
        /// Corners go in order around the edge; the quad is split along a to c.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        // Faces follow the vertex normals: a triangle seen from behind is turned round, so winding slips cannot hide faces.
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            // The cross product's length is twice the area, so triangles with a doubled area under
            // about 1e-7 square metres are skipped.
            if (face.LengthSquared() < 1e-14f)
            {
                return;
            }
            var normal = normals[a] + normals[b] + normals[c];
            if (Vector3.Dot(face, normal) < 0)
            {
                (b, c) = (c, b);
            }
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        /// <summary>
        /// Copies the lists into arrays. FromArrays bypasses the checks in Mesh.Create, so indices
        /// and unit normals must already be right here.
        /// </summary>
        public Mesh Build(string name) => Mesh.FromArrays(name, [.. positions], [.. normals], [.. indices]);
    }
}
