using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Rendering;

public sealed class SceneLightsTests
{
    // A floor tile 20 m square and 10 cm thick: its bounding sphere reaches 14 m above it.
    private static readonly Vector3 Tile = new(10, 0.05f, 10);

    public SceneLightsTests() => _ = new HeadlessRunner();

    private static Light Lamp(string name, Vector3 position, LightKind kind = LightKind.Point, float range = 5)
    {
        var light = new SceneObject(name).AddComponent<Light>();
        light.Kind = kind;
        light.Range = range;
        light.Transform.Position = position;
        return light;
    }

    private static SceneLights Gathered()
    {
        var lights = new SceneLights();
        // Planes every light is inside of: nothing here is out of view.
        Span<Plane> everywhere = [new Plane(Vector3.UnitY, 1e6f), new Plane(-Vector3.UnitY, 1e6f)];
        lights.Gather(everywhere, Vector3.Zero, 1000);
        return lights;
    }

    [Theory]
    [InlineData(0, 8, 0, false)] // high above the middle: the sphere reaches it, the tile does not
    [InlineData(0, 4, 0, true)] // low enough to light the middle
    [InlineData(0, 6, 13, false)] // above and beyond an edge, inside the sphere's reach only
    [InlineData(12, 1, 0, true)] // just off an edge, close to the floor
    public void AFlatTileIsLitOnlyByLampsWhoseReachTouchesItsBox(float x, float y, float z, bool lit)
    {
        Lamp("lamp", new Vector3(x, y, z));
        float sphere = Tile.Length();

        ulong set = Gathered().Reaching(Vector3.Zero, sphere, Tile);

        Assert.Equal(lit, set != 0);
    }

    [Fact]
    public void SpotsAreWrittenFirstAndCounted()
    {
        Lamp("point a", new Vector3(1, 1, 0));
        var spot = Lamp("spot", new Vector3(0, 3, 0), LightKind.Spot, range: 10);
        spot.Transform.LookAt(Vector3.Zero);
        Lamp("point b", new Vector3(-1, 1, 0));
        var lights = Gathered();
        Span<Vector4> positions = stackalloc Vector4[Shaders.MaxPointLights];
        Span<Vector4> colors = stackalloc Vector4[Shaders.MaxPointLights];
        Span<Vector4> directions = stackalloc Vector4[Shaders.MaxPointLights];

        var (count, spots) = lights.Fill(lights.Reaching(Vector3.Zero, 1, Vector3.One), positions, colors, directions);

        Assert.Equal((3, 1), (count, spots));
        Assert.Equal(new Vector3(0, 3, 0), new Vector3(positions[0].X, positions[0].Y, positions[0].Z));
        Assert.True(Vector3.Distance(-Vector3.UnitY, new Vector3(directions[0].X, directions[0].Y, directions[0].Z)) < 1e-4f);
        Assert.Equal(0, positions[1].Z, 1e-5f);
        Assert.Equal(0, positions[2].Z, 1e-5f);
    }
}
