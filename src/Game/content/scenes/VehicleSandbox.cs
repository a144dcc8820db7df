/*
 * Puts together a drivable scene from code: Build sets the sky, fog and sun, lays the ground,
 * places the fixed and loose obstacles, then spawns the car and points a chase camera at it.
 * BuildGround, Block and Crate create their scene objects and return nothing, so the car is all a
 * caller gets back. Heights are measured from a ground surface at y = 0. The track's extent comes
 * from the two tile constants, while the ramps, wall and crates stand at fixed positions.
 */
using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Game.Platform.Vehicles;

namespace IronWake.Game.Content.Scenes;

/// <summary>A test track to drive a car on: a walled, chequered square of 600 m, ramps, a wall, a stack of crates and a chase camera.</summary>
public static class VehicleSandbox
{
    /// <summary>
    /// Metres along one tile. The ground and the edge walls both work out their extent as TileSize
    /// × TilesPerSide, 40 × 15 = 600, so they stay matched when either constant changes.
    /// </summary>
    private const float TileSize = 40f;
    /// <summary>
    /// An odd count puts the origin, where the car starts, in the middle of a tile: index 7 is
    /// centred at -300 + 7.5 × 40 = 0.
    /// </summary>
    private const int TilesPerSide = 15;

    /// <summary>Builds the sandbox in the loaded scene, with the player's car (controllable, engine running) at the origin facing +Z.</summary>
    public static CarController Build()
    {
        SceneEnvironment.Ambient = new Color(0.35f, 0.37f, 0.42f);
        SceneEnvironment.Sky = new Color(0.55f, 0.68f, 0.85f);
        // The fog and the camera's background both take the sky's colour, so distant things fade
        // into the sky instead of a visible band. Seen from the origin, the edge walls at 300 m
        // lie beyond FogEnd.
        SceneEnvironment.FogColor = SceneEnvironment.Sky;
        SceneEnvironment.FogStart = 80f;
        SceneEnvironment.FogEnd = 220f;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -30f, 0);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Intensity = 1.1f;
        light.Shadows = true;

        BuildGround();
        float edge = TileSize * TilesPerSide / 2f;
        var kerb = new Color(0.4f, 0.36f, 0.34f);
        Block("Edge North", new Vector3(0, 1f, edge), new Vector3(edge * 2, 2f, 1f), Quaternion.Identity, kerb);
        Block("Edge South", new Vector3(0, 1f, -edge), new Vector3(edge * 2, 2f, 1f), Quaternion.Identity, kerb);
        Block("Edge East", new Vector3(edge, 1f, 0), new Vector3(1f, 2f, edge * 2), Quaternion.Identity, kerb);
        Block("Edge West", new Vector3(-edge, 1f, 0), new Vector3(1f, 2f, edge * 2), Quaternion.Identity, kerb);
        // Each ramp is a tilted slab set low enough for one end to dip under the ground, which
        // leaves no step at its foot. Here the middle is at 0.2 and half the length drops 5 × sin
        // 8° ≈ 0.7, so the low end's top edge is about 0.3 below the surface.
        Block("Ramp Low", new Vector3(0, 0.2f, 30f), new Vector3(6f, 0.4f, 10f), Rotations.Euler(-8f, 0, 0), new Color(0.55f, 0.5f, 0.45f));
        Block("Ramp Steep", new Vector3(-25f, 0.8f, 45f), new Vector3(6f, 0.4f, 12f), Rotations.Euler(-16f, 0, 0), new Color(0.55f, 0.5f, 0.45f));
        Block("Ramp Side", new Vector3(25f, 0.3f, 20f), new Vector3(10f, 0.4f, 8f), Rotations.Euler(0, 0, 10f), new Color(0.5f, 0.45f, 0.4f));
        Block("Wall", new Vector3(30f, 1f, 110f), new Vector3(1f, 2f, 60f), Quaternion.Identity, new Color(0.45f, 0.4f, 0.38f));
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 4 - row; column++)
            {
                // Rows of 4, 3 and 2 unit crates. The 1.05 step leaves 0.05 between neighbours,
                // and the 0.5 shift sets each crate across the joint of two below.
                Crate(new Vector3(12f + (column * 1.05f) + (row * 0.5f), 0.5f + row, 60f));
            }
        }

        var car = VehicleSceneManager.SpawnVehicle(ArmouredCarBuilder.Brawler(), new Vector3(0, 0.5f, 0), Quaternion.Identity, true, true, true);

        var eye = new SceneObject("Camera");
        eye.Transform.Position = new Vector3(0, 4f, -9f);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Background = SceneEnvironment.Sky;
        eye.AddComponent<ChaseCamera>().target = car.Transform;
        return car;
    }

    private static void BuildGround()
    {
        float half = TileSize * TilesPerSide / 2f;
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // Centred at -0.5 and 1 thick, this single collider has its top at y = 0. The tiles only
        // draw, so there are no collider seams to drive over.
        ground.AddComponent<BoxCollider>().Size = new Vector3(half * 2, 1f, half * 2);
        var light = new Color(0.42f, 0.45f, 0.4f);
        var dark = new Color(0.34f, 0.37f, 0.33f);
        for (int x = 0; x < TilesPerSide; x++)
        {
            for (int z = 0; z < TilesPerSide; z++)
            {
                var tile = new SceneObject("Tile", ground.Transform);
                tile.Transform.LocalPosition = new Vector3(-half + ((x + 0.5f) * TileSize), 0.5f, -half + ((z + 0.5f) * TileSize));
                // The plane mesh is 10 m square.
                tile.Transform.LocalScale = new Vector3(TileSize / 10f, 1f, TileSize / 10f);
                var renderer = tile.AddComponent<MeshRenderer>();
                renderer.Mesh = Mesh.Plane();
                renderer.Color = (x + z) % 2 == 0 ? light : dark;
                renderer.CastShadows = false;
            }
        }
    }

    // A static block: the collider on an unscaled object, the box drawn by a scaled child.
    private static void Block(string name, Vector3 position, Vector3 size, Quaternion rotation, Color color)
    {
        var block = new SceneObject(name);
        block.Transform.SetPositionAndRotation(position, rotation);
        block.AddComponent<BoxCollider>().Size = size;
        var look = new SceneObject("Look", block.Transform);
        look.Transform.LocalScale = size;
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube();
        renderer.Color = color;
    }

    private static void Crate(Vector3 position)
    {
        var crate = new SceneObject("Crate");
        crate.Transform.Position = position;
        crate.AddComponent<RigidBody>().Mass = 40f;
        // A crate is a unit cube and needs no scaling, so body, collider and mesh can share one
        // object, unlike in Block.
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        var renderer = crate.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube();
        renderer.Color = new Color(0.6f, 0.42f, 0.22f);
    }
}
