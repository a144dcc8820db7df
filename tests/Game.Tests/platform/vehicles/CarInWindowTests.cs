/*
 * Renders one spawned car in a real window twice, headlights off and then on, and judges the two
 * saved screenshots by the colour around chosen world points. The scene is built once and kept
 * between the runs, so the picture taken second differs chiefly by the lamps. World points are
 * turned into pixels through the same camera that drew them, which ties the checks to the scene
 * and not to fixed screen positions.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Tests.Rendering;
using IronWake.Engine.Timing;
using IronWake.Game.Content;
using IronWake.Game.Platform.Vehicles;
using IronWake.Engine.Tests.Conditions;

namespace IronWake.Game.Tests.Platform.Vehicles;

/// <summary>What the player sees of a car, in a real window (skipped without a display).</summary>
public sealed class CarInWindowTests
{
    [WindowFact]
    public void AtDuskTheHeadlightsLightTheRoadAheadAndTheBodyShowsItsPaint()
    {
        _ = new HeadlessRunner();
        SceneEnvironment.Ambient = new Color(0.3f, 0.3f, 0.33f);
        SceneEnvironment.Sky = new Color(0.05f, 0.05f, 0.1f);
        var ground = new SceneObject("Ground");
        // The box is 1 thick, so centring it at -0.5 puts its top at y = 0. The visible plane is a
        // child raised by 0.5, which lands on that same height.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        var surface = new SceneObject("Surface", ground.Transform);
        surface.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        surface.Transform.LocalScale = new Vector3(20, 1, 20);
        var floor = surface.AddComponent<MeshRenderer>();
        floor.Mesh = Mesh.Plane();
        floor.Color = new Color(0.5f, 0.5f, 0.5f);
        var car = VehicleSceneManager.SpawnVehicle(ArmouredCarBuilder.Brawler(), new Vector3(0, 0.3f, 0), Quaternion.Identity, false, false, false);
        var eye = new SceneObject("Camera");
        eye.Transform.Position = new Vector3(0, 5f, -9f);
        eye.Transform.LookAt(new Vector3(0, 0, 10f));
        var camera = eye.AddComponent<Camera>();
        camera.Background = SceneEnvironment.Sky;
        string folder = Directory.CreateTempSubdirectory("iron-wake-car-").FullName;

        // Sixty frames of 1/60 s give the car a second to drop from 0.3 and come to rest before
        // the dark picture is taken.
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Frames = 60, ScreenshotPath = Path.Combine(folder, "dark.png"), FrameTime = 1f / 60 }));
        car.lowBeamHeadlightsOn = true;
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Frames = 5, ScreenshotPath = Path.Combine(folder, "lit.png"), FrameTime = 1f / 60 }));

        var dark = PngImage.Load(Path.Combine(folder, "dark.png"));
        var lit = PngImage.Load(Path.Combine(folder, "lit.png"));
        // The car faces +Z from the origin, so this is a spot on the ground 14 units ahead of it.
        var road = camera.WorldToScreen(new Vector3(0, 0, 14f));
        float before = Brightness(dark.Average((int)road.X, (int)road.Y, 6));
        float after = Brightness(lit.Average((int)road.X, (int)road.Y, 6));
        Assert.True(after > before + 0.08f, $"road {before} dark, {after} lit");

        // The rear deck, behind the cabin: olive paint, green above red and blue.
        var deck = camera.WorldToScreen(car.Transform.TransformPoint(new Vector3(0, 0.71f, -1.8f)));
        // The deck point is given in the car's own space, so it follows the car to wherever it
        // settled.
        var paint = lit.Average((int)deck.X, (int)deck.Y, 2);
        Assert.True(paint.G > paint.R && paint.G > paint.B, $"deck looks {paint}");
        // Reached only when the assertions pass, so a failing run leaves both pictures behind to
        // look at.
        Directory.Delete(folder, recursive: true);
    }

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;
}
