/*
 * Builds the menu's showroom out of primitive shapes in one pass: fog and camera, the room and its
 * props, the turntable, the lights, and last the point where vehicles stand. Look draws a box,
 * Solid draws one and adds a collider, and Lamp makes a spotlight aimed at the middle of the room.
 * Only the disc and its spokes are children of the turning object; the plinth and the collider
 * under the vehicle are separate and stay still. The floor's surface is y = 0, and the heights of
 * the other pieces are worked out from it.
 */
using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Game.Localisation;
using IronWake.Game.Menu;
using static IronWake.Game.Content.Scenes.Menu.MenuStyle;

namespace IronWake.Game.Content.Scenes.Menu;

/// <summary>The garage the menu stands in: the room, the turntable the vehicle on show stands on, the lamps and the camera.</summary>
internal static class GarageSet
{
    // The vehicle first shows its front three-quarters to the camera.
    private const float ShowAngle = 215;

    // The room, the turntable and the lights; returns the point the vehicles stand on.
    public static Transform Build()
    {
        SceneEnvironment.Sky = Color.FromHex("#0b0e13");
        SceneEnvironment.Ambient = new Color(0.2f, 0.21f, 0.25f);
        SceneEnvironment.FogColor = SceneEnvironment.Sky;
        // Fog begins beyond the room: from the camera to the farthest corner of the back wall is
        // about 26 m, so the walls and the car stay clear of it.
        SceneEnvironment.FogStart = 30;
        SceneEnvironment.FogEnd = 60;

        var eye = new SceneObject("Camera");
        eye.Transform.Position = new Vector3(-6.2f, 3.4f, -10.8f);
        // Aimed after the position is set, since the direction is worked out from where the camera
        // stands.
        eye.Transform.LookAt(new Vector3(-0.6f, 0.9f, 0.4f));
        // The car stands off the middle, clear of the wide weapon shop: in Arabic the panels swap sides, and so does the view.
        eye.AddComponent<MirroredInArabic>();
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 34;
        camera.Background = SceneEnvironment.Sky;

        var floor = Solid("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Color.FromHex("#3a3d42"));
        floor.CastShadows = false;
        // The walls are 9 high and centred at 4, so they reach from -0.5 to 8.5 and sink into the
        // floor, leaving no gap at the foot.
        Solid("Back Wall", new Vector3(0, 4, 9), new Vector3(30, 9, 0.5f), Color.FromHex("#2a3038"));
        // Left Wall stands on the +X side and Right Wall on the -X side.
        Solid("Left Wall", new Vector3(10, 4, 0), new Vector3(0.5f, 9, 30), Color.FromHex("#262b33"));
        Solid("Right Wall", new Vector3(-10, 4, 0), new Vector3(0.5f, 9, 30), Color.FromHex("#262b33"));
        for (int i = -3; i <= 3; i++)
        {
            // Ribbed shutter door panels behind the car.
            Look("Shutter", new Vector3(i * 1.1f, 2.4f, 8.7f), new Vector3(1.0f, 4.6f, 0.1f), Color.FromHex("#4a5058"));
        }
        Look("Shutter Frame", new Vector3(0, 4.85f, 8.65f), new Vector3(8.2f, 0.3f, 0.2f), Shade(Amber, 0.8f));
        foreach (float x in new[] { -4.2f, 4.2f })
        {
            // The stripe's top is 0.02 above the floor, so the two surfaces don't coincide and
            // flicker.
            Look("Hazard Stripe", new Vector3(x, 0.01f, 0), new Vector3(0.25f, 0.02f, 14), Shade(Amber, 0.7f));
        }
        // Tyre stacks, barrels and a bench along the walls.
        foreach (var (x, z) in new[] { (7.5f, 6.5f), (8.2f, 4.8f), (-7.6f, 6.2f) })
        {
            for (int k = 0; k < 3; k++)
            {
                // Centres at 0.22, 0.66 and 1.10, a step a little over the tyre's own thickness,
                // so a thin gap shows between tyres.
                Shapes.Part(null, "Tyre", Mesh.Cylinder(), new Vector3(x, 0.22f + (k * 0.44f), z), new Vector3(1.2f, 0.2f, 1.2f), Color.FromHex("#18191b"));
            }
        }
        foreach (var (x, z, c) in new[] { (-8.2f, 3.8f, "#8c2f1b"), (-7.4f, 3.2f, "#2d4763"), (-8.4f, 2.6f, "#8c2f1b") })
        {
            Shapes.Part(null, "Barrel", Mesh.Cylinder(), new Vector3(x, 0.6f, z), new Vector3(0.8f, 0.6f, 0.8f), Color.FromHex(c));
        }
        Look("Bench", new Vector3(7.6f, 0.9f, 1.5f), new Vector3(1.2f, 0.12f, 4), Color.FromHex("#5a4632"));
        Look("Bench Legs", new Vector3(7.6f, 0.45f, 1.5f), new Vector3(1.0f, 0.9f, 3.6f), Color.FromHex("#2b2f35"));
        Look("Toolbox", new Vector3(7.6f, 1.15f, 0.6f), new Vector3(0.6f, 0.4f, 0.9f), Go);

        var table = new SceneObject("Turntable");
        // The same angle as the showroom point below, so the table and the vehicle start out
        // aligned.
        table.Transform.Rotation = Rotations.Euler(0, ShowAngle, 0);
        table.AddComponent<Turntable>();
        Shapes.Part(null, "Plinth", Mesh.Cylinder(), new Vector3(0, 0.04f, 0), new Vector3(7.4f, 0.04f, 7.4f), Shade(Amber, 0.5f)).Emission = Shade(Amber, 0.35f);
        var disc = Shapes.Part(null, "Disc", Mesh.Cylinder(), new Vector3(0, 0.1f, 0), new Vector3(7, 0.05f, 7), Color.FromHex("#4b525c"));
        // The disc was placed in world space, so it keeps that placement as it joins the already
        // rotated table.
        disc.Transform.SetParent(table.Transform, keepWorldPlacement: true);
        for (int i = 0; i < 6; i++)
        {
            // Spokes show the disc turning.
            var spoke = Look("Spoke", Vector3.Zero, new Vector3(0.08f, 0.02f, 6.6f), Color.FromHex("#5d6671"));
            // Parented first and placed afterwards, because the local position and rotation count
            // from the table.
            spoke.Transform.SetParent(table.Transform, keepWorldPlacement: false);
            spoke.Transform.LocalPosition = new Vector3(0, 0.16f, 0);
            // Each spoke is a bar across the whole disc, so six at 30° steps, from 0 to 150, give
            // twelve evenly spaced arms.
            spoke.Transform.LocalRotation = Rotations.Euler(0, i * 30, 0);
        }
        var top = new SceneObject("Turntable Top");
        top.Transform.Position = new Vector3(0, 0.15f, 0);
        // A collider apart from the turning table, so it doesn't rotate with it. Its top is at
        // 0.15 + 0.05 = 0.2, and the showroom point at 0.35 sets vehicles down just above that.
        top.AddComponent<BoxCollider>().Size = new Vector3(7, 0.1f, 7);

        // The warm key light is the strongest and shines from the camera's side, the cooler fill
        // at half its strength comes from the other side, and the rim light from behind picks out
        // the car's outline.
        Lamp("Key Light", new Vector3(-3.5f, 6.5f, -3.5f), Color.FromHex("#fff1dc"), 2.4f, 40);
        Lamp("Fill Light", new Vector3(4.5f, 5.5f, -2.5f), Color.FromHex("#bcd4ff"), 1.2f, 45);
        Lamp("Rim Light", new Vector3(0, 6, 5.5f), Color.FromHex("#ffc27a"), 1.6f, 45);
        foreach (float x in new[] { -5f, 5f })
        {
            var bulb = new SceneObject("Work Lamp");
            // The 1.2 spreads the lamps to x = ±6, to either side of the shutter.
            bulb.Transform.Position = new Vector3(x * 1.2f, 5.4f, 7.5f);
            var light = bulb.AddComponent<Light>();
            light.Kind = LightKind.Point;
            light.Color = Amber;
            light.Intensity = 1.2f;
            light.Range = 9;
            // The light itself has no shape, so a small glowing sphere marks where it hangs.
            Shapes.Part(null, "Lamp Glow", Mesh.Sphere(), bulb.Transform.Position, new Vector3(0.3f), Amber).Emission = Amber;
            Look("Lamp Shade", bulb.Transform.Position + new Vector3(0, 0.22f, 0), new Vector3(0.7f, 0.14f, 0.5f), Color.FromHex("#1c1f24"));
            Look("Lamp Arm", bulb.Transform.Position + new Vector3(0, 0.25f, 0.6f), new Vector3(0.08f, 0.08f, 1.2f), Color.FromHex("#1c1f24"));
        }

        var spawn = new SceneObject("Showroom Point");
        spawn.Transform.Position = new Vector3(0, 0.35f, 0);
        spawn.Transform.Rotation = Rotations.Euler(0, ShowAngle, 0);
        return spawn.Transform;
    }

    private static MeshRenderer Solid(string name, Vector3 position, Vector3 size, Color color)
    {
        // The collider goes on the same object that draws the box and is left at its default size.
        var block = Look(name, position, size, color);
        block.SceneObject.AddComponent<BoxCollider>();
        return block;
    }

    private static MeshRenderer Look(string name, Vector3 position, Vector3 size, Color color) => Shapes.Part(null, name, Mesh.Cube(), position, size, color);

    private static void Lamp(string name, Vector3 position, Color color, float intensity, float angle)
    {
        var lamp = new SceneObject(name);
        lamp.Transform.Position = position;
        // The position must be set before this, or the lamp would be aimed from the wrong place.
        lamp.Transform.LookAt(new Vector3(0, 0.5f, 0));
        var light = lamp.AddComponent<Light>();
        light.Kind = LightKind.Spot;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = 22;
        light.SpotAngle = angle;
    }
}
