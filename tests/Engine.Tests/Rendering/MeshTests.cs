/*
 * Checks the geometry of the built-in shapes, the validation of made meshes, merging, and the
 * chain of coarser versions reached through Coarse. Everything is read from the mesh data, so no
 * window or runner is needed. The chain is followed link by link until it ends in null, and merged
 * meshes are compared with the sums of their parts.
 */
using System.Numerics;
using IronWake.Engine.Rendering;

namespace IronWake.Engine.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string, Vector3> Primitives => new()
    {
        { "Cube", new Vector3(1, 1, 1) },
        { "Sphere", new Vector3(1, 1, 1) },
        { "Cylinder", new Vector3(1, 2, 1) },
        { "Capsule", new Vector3(1, 2, 1) },
        { "Plane", new Vector3(10, 0, 10) },
        { "Cone", new Vector3(1, 1, 1) },
    };

    /// <summary>
    /// Names rather than meshes go into the theory data, and this turns them back into shapes. Any
    /// name not listed gives the cone.
    /// </summary>
    private static Mesh Primitive(string name) => name switch
    {
        "Cube" => Mesh.Cube(),
        "Sphere" => Mesh.Sphere(),
        "Cylinder" => Mesh.Cylinder(),
        "Capsule" => Mesh.Capsule(),
        "Plane" => Mesh.Plane(),
        _ => Mesh.Cone(),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void PrimitivesHaveTheirDocumentedSizeAndFaceOutward(string name, Vector3 size)
    {
        var mesh = Primitive(name);

        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 1e-3f, $"{name} is {mesh.Bounds.Size}");
        Assert.True(Vector3.Distance(Vector3.Zero, mesh.Bounds.Center) < 1e-3f);
        Assert.True(mesh.TriangleCount > 0);
        // Each three consecutive indices form one triangle.
        for (int i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // These shapes are convex and centred on the origin, so a triangle's centroid points
            // outward from the middle. The plane passes through the origin, where that product
            // would be zero, so up is used for it.
            var outward = name == "Plane" ? Vector3.UnitY : (a + b + c) / 3;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{name} triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void GeneratedMeshChecksItsDataAndMergedPartsLandWhereTheyWerePlaced()
    {
        // The only vertex has index 0, so index 1 is out of range; the next call gives a position
        // without its normal.
        Assert.Throws<ArgumentException>(() => Mesh.Create("bad", [Vector3.Zero], [Vector3.UnitY], [0, 0, 1]));
        Assert.Throws<ArgumentException>(() => Mesh.Create("bad", [Vector3.Zero], [], []));

        var merged = Mesh.Merge("row", [
            (Mesh.Cube(), Matrix4x4.CreateTranslation(-2, 0, 0), Color.Red),
            (Mesh.Cube(), Matrix4x4.CreateTranslation(2, 0, 0), Color.Blue),
        ]);

        // Unit cubes centred at -2 and 2 reach from -2.5 to 2.5, hence a width of 5.
        Assert.Equal(new Vector3(5, 1, 1), merged.Bounds.Size);
        Assert.Equal(2 * Mesh.Cube().TriangleCount, merged.TriangleCount);
        // Parts are appended in the order given, so the first vertex is red and the last blue.
        Assert.Equal(Color.Red, merged.Colors![0]);
        Assert.Equal(Color.Blue, merged.Colors![^1]);
    }

    [Fact]
    public void RoundShapesComeCoarserThreeTimesAtTheSameSizeAndSoDoMeshesMergedFromThem()
    {
        foreach (var round in new[] { Mesh.Sphere(), Mesh.Capsule() })
        {
            // Visits the full mesh and its first two coarser versions, comparing each with the
            // next one down. Sizes are measured against the finest mesh, so small losses cannot
            // add up unnoticed.
            for (var (mesh, steps) = (round, 0); steps < 3; (mesh, steps) = (mesh.Coarse!, steps + 1))
            {
                var coarse = mesh.Coarse!;
                Assert.True(Vector3.Distance(round.Bounds.Size, coarse.Bounds.Size) < 1e-3f, $"{coarse.Name}: {coarse.Bounds.Size}");
                Assert.True(coarse.TriangleCount * 3 <= mesh.TriangleCount, $"{coarse.Name}: {coarse.TriangleCount} of {mesh.TriangleCount} triangles");
            }
            // Exactly three coarser versions exist, so the fourth step finds none.
            Assert.Null(round.Coarse!.Coarse!.Coarse!.Coarse);
        }
        foreach (var straight in new[] { Mesh.Cylinder(), Mesh.Cone() })
        {
            for (var (mesh, steps) = (straight, 0); steps < 3; (mesh, steps) = (mesh.Coarse!, steps + 1))
            {
                var coarse = mesh.Coarse!;
                Assert.True(Vector3.Distance(straight.Bounds.Size, coarse.Bounds.Size) < 1e-3f, $"{coarse.Name}: {coarse.Bounds.Size}");
                // Cylinders and cones need only lose some triangles, not two thirds of them.
                Assert.True(coarse.TriangleCount < mesh.TriangleCount, $"{coarse.Name}: {coarse.TriangleCount} of {mesh.TriangleCount} triangles");
            }
            Assert.Null(straight.Coarse!.Coarse!.Coarse!.Coarse);
        }
        Assert.Null(Mesh.Cube().Coarse);

        var rock = Mesh.Merge("rock", [(Mesh.Sphere(), Matrix4x4.Identity, Color.Red), (Mesh.Cube(), Matrix4x4.CreateTranslation(1, 0, 0), Color.Blue)]);
        var plain = Mesh.Merge("crate", [(Mesh.Cube(), Matrix4x4.Identity, Color.Red)]);

        // A part with no coarser version, here the cube, goes into each coarser merge unchanged.
        Assert.Equal(Mesh.Sphere().Coarse!.TriangleCount + Mesh.Cube().TriangleCount, rock.Coarse!.TriangleCount);
        Assert.Equal(Mesh.Sphere().Coarse!.Coarse!.TriangleCount + Mesh.Cube().TriangleCount, rock.Coarse.Coarse!.TriangleCount);
        Assert.Equal(rock.Bounds.Size, rock.Coarse.Bounds.Size);
        // When no part has a coarser version, the merged mesh has none either.
        Assert.Null(plain.Coarse);
    }
}
