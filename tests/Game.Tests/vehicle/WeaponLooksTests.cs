/*
 * Renders three armed cars in a real window, saves a screenshot and judges the weapons by the
 * colours found where their parts should be. Stage builds the light, ground and camera, Armed
 * equips and spawns each car, and the physics runs before the camera is aimed. Part then finds a
 * weapon's piece on the brawler, and At projects its world position into the picture and averages
 * the pixels there. The colour limits are loose, to leave room for shading.
 */
using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Storage;
using IronWake.Engine.Tests.Rendering;
using IronWake.Engine.Timing;
using IronWake.Game.Content;
using IronWake.Game.Flow;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Vehicle;
using IronWake.Engine.Tests.Conditions;

namespace IronWake.Game.Tests.Vehicle;

/// <summary>The weapons bolted onto the three cars, drawn in a real window (skipped without a display).</summary>
public sealed class WeaponLooksTests
{
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    private readonly HeadlessRunner runner = new();

    public WeaponLooksTests()
    {
        Layers.Define(10, "Weapon");
        // A fresh settings object replaces the shared one, so changes made by an earlier test
        // don't carry over.
        WJ_Settings.instance = new WJ_Settings();
        WeaponTemplates.Register();
    }

    private static CarController Armed(CarController template, Vector3 at, float yaw)
    {
        template.SceneObject.AddComponent<WJ_PlayerManager>();
        var loadout = WeaponTemplates.Equip(template);
        // Equipping alone leaves the weapons hidden. Each is marked as owned under the template's
        // name before the spawn, which is when ownership is read.
        foreach (var record in loadout.weapons)
        {
            PreferenceStore.SetInt(template.SceneObject.Name + "_" + record.weaponName, 1);
        }
        return VehicleSceneManager.SpawnVehicle(template, at, Rotations.Euler(0, yaw, 0), false, false, false);
    }

    private static Camera Stage()
    {
        var sky = new Color(0.55f, 0.68f, 0.85f);
        SceneEnvironment.Sky = sky;
        SceneEnvironment.Ambient = new Color(0.42f, 0.42f, 0.46f);
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Intensity = 1.15f;
        sun.Shadows = true;
        sun.Transform.Rotation = Rotations.Euler(55, 35, 0);
        var ground = new SceneObject("Ground");
        // The box is 1 high and centred at -0.5, so its top lies at height 0. The visible surface
        // is raised by 0.5 to the same height.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 80);
        var surface = new SceneObject("Surface", ground.Transform);
        surface.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        surface.Transform.LocalScale = new Vector3(8, 1, 8);
        var floor = surface.AddComponent<MeshRenderer>();
        floor.Mesh = Mesh.Plane();
        floor.Color = new Color(0.38f, 0.34f, 0.3f);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Background = sky;
        return camera;
    }

    private static Color At(PngImage image, Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreen(world);
        // The centre stays at least 3 pixels from the border, so a patch reaching 2 pixels each
        // way fits inside the image. A point outside the view is moved to the edge and sampled
        // there instead of failing.
        return image.Average(Math.Clamp((int)p.X, 3, image.Width - 4), Math.Clamp((int)p.Y, 3, image.Height - 4), 2);
    }

    /// <summary>
    /// An unknown weapon or copy index throws here; an unknown part name gives null, which fails
    /// when the caller uses it.
    /// </summary>
    private static Transform Part(CarController car, string weapon, string part, int copy = 0) =>
        car.GetComponent<WJ_Weapons>()!.weapons.Single(r => r.weaponName == weapon).spawnedWeapons[copy].Transform.Find(part)!;

    [WindowFact]
    public void EveryCarShowsItsPloughNailsSawsAndWreckingBall()
    {
        var camera = Stage();
        Armed(ArmouredCarBuilder.Scout("Shot Scout"), new Vector3(-5.5f, 0.45f, 0), 150);
        var brawler = Armed(ArmouredCarBuilder.Brawler("Shot Brawler"), new Vector3(0, 0.45f, 1), 150);
        Armed(ArmouredCarBuilder.Juggernaut("Shot Juggernaut"), new Vector3(6, 0.45f, 0), 150);
        // Gives the cars time to drop from their spawn height and come to rest before the picture
        // is taken.
        runner.RunSeconds(1.5f);
        camera.Transform.Position = new Vector3(-3, 2.5f, -4);
        camera.Transform.LookAt(new Vector3(0.5f, 0.6f, 0.5f));
        Directory.CreateDirectory(Shots);
        string path = Path.Combine(Shots, "weapons-on-three-cars.png");

        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = "Weapons", ScreenshotPath = path, Frames = 20, FrameTime = 1f / 60 }));

        var image = PngImage.Load(path);
        // The saw's bright disc around its dark hub, wherever the slot has turned to.
        var blade = Part(brawler, WeaponTemplates.Saw, "Blade");
        int bright = 0;
        for (int i = 0; i < 8; i++)
        {
            // Eight points 45 degrees apart on a circle of radius 0.3 in the blade's own YZ plane;
            // i = 2 gives (0, 0.3, 0). Working in local space makes the points follow the blade as
            // it turns.
            float a = i * MathF.PI / 4;
            var c = At(image, camera, blade.TransformPoint(new Vector3(0, MathF.Sin(a), MathF.Cos(a)) * 0.3f));
            // Bare metal counts as bright when red is above 0.55 and within 0.12 of blue, which
            // rules out strongly tinted colours.
            bright += c.R > 0.55f && MathF.Abs(c.R - c.B) < 0.12f ? 1 : 0;
        }
        // Two of the eight points may miss, for example where something covers the disc.
        Assert.True(bright >= 6, $"saw disc: {bright} of 8 points bright");
        var edge = At(image, camera, Part(brawler, WeaponTemplates.Bumper, "Edge Left").Position);
        Assert.True(edge.R > 0.6f && edge.G > 0.4f && edge.B < 0.3f, $"the plough's hazard edge {edge}");
        var plank = At(image, camera, Part(brawler, WeaponTemplates.Nails, "Plank").Position + new Vector3(0, 0.1f, 0));
        // Brown shows as red over green over blue; the upper limit on red keeps out bright
        // oranges.
        Assert.True(plank.R > plank.G && plank.G > plank.B && plank.R < 0.7f, $"the rusty plank of nails {plank}");
        var ball = At(image, camera, Part(brawler, WeaponTemplates.WreckingBall, "Ball").Position);
        Assert.True(ball.R < 0.25f && ball.G < 0.25f && ball.B < 0.25f, $"the iron ball {ball}");
    }
}
