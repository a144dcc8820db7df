/*
 * Builds the arena's props on the first read of All and keeps them in a dictionary keyed by each
 * template's own name. Most prop methods list coloured primitives as parts, pass them to Prop for
 * a root with a footprint and one merged mesh, then add a collider through Solid, or a collider
 * and a rigid body through Loose. DebrisPile assembles its own root, because its pieces must move
 * separately. Positions are measured from a root at ground level, and turns are in degrees. Get
 * and RegisterAll hand out the cached instances, so altering one alters it for later readers too.
 */
using System.Numerics;
using IronWake.Engine.Audio;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Resources;
using IronWake.Engine.Timing;
using IronWake.Game.Content.Sound;
using IronWake.Game.World;
using Part = (IronWake.Engine.Rendering.Mesh Mesh, System.Numerics.Matrix4x4 Placement, IronWake.Engine.Rendering.Color Tint);

namespace IronWake.Game.Content;

/// <summary>
/// The arena props, built from primitives: wrecks, tyres, barrels, crates, barriers, fences, rocks, dead trees, lamps,
/// burning barrels and debris piles. Each prop's shapes are merged into one mesh so that its copies draw together, and
/// each carries a footprint for the scattering. Templates stand on the ground at height 0.
/// </summary>
internal static class PropTemplates
{
    /// <summary>The layer of debris pieces, so that pieces resting on one another stay put.</summary>
    public const int FragmentLayer = 12;

    // Kilograms per cubic metre of a debris piece: far lighter than real rubble, so a car scatters a pile.
    private const float PieceDensity = 80;

    private static readonly Color Rust = Color.FromHex("#7a4a2c");
    private static readonly Color Tyre = Color.FromHex("#1e1e20");
    private static readonly Color Steel = Color.FromHex("#5c6066");
    private static readonly Color Concrete = Color.FromHex("#9a978f");
    private static readonly Color Glass = Color.FromHex("#1c2a33");

    /// <summary>
    /// Null until All is first read; ??= then stores what Build returns, so later reads get the
    /// same instances. If Build throws, nothing is stored and the next read starts again.
    /// </summary>
    [ProcessLifetime("the built-in prop templates, made once: every run places copies")]
    private static Dictionary<string, WJ_Prop>? templates;

    /// <summary>Every prop template by name.</summary>
    public static IReadOnlyDictionary<string, WJ_Prop> All => templates ??= Build();

    /// <summary>The prop template of that name.</summary>
    public static WJ_Prop Get(string name) => All[name];

    /// <summary>Makes every prop template findable by name.</summary>
    public static void RegisterAll()
    {
        // Reading All here builds the templates if nothing has asked for them yet, so this needs
        // no earlier call to prepare them.
        foreach (var (name, prop) in All)
        {
            Resources.Register(name, prop.SceneObject);
        }
    }

    /// <summary>
    /// Runs every prop method once. BurningBarrel fetches its sound clip while it is being built,
    /// so GameSounds must be able to supply clips by the time All is first read.
    /// </summary>
    private static Dictionary<string, WJ_Prop> Build()
    {
        WJ_Prop[] props =
        [
            WreckedCar("WreckedSedan", Color.FromHex("#6d3b2a"), crushed: false),
            WreckedCar("WreckedHatch", Color.FromHex("#3f5566"), crushed: true),
            TyreStack(),
            Barrel("BarrelRed", Color.FromHex("#8c2a22")),
            Barrel("BarrelBlue", Color.FromHex("#27476b")),
            Crate(),
            ConcreteBarrier(),
            Fence(),
            Rock(),
            DeadTree(),
            StreetLamp(),
            BurningBarrel(),
            DebrisPile(),
        ];
        // The key is the name given to the root object, not the method's name: Fence is found as
        // "FenceSection". ToDictionary throws on a repeated key, so two props with one name stop
        // the whole build.
        return props.ToDictionary(p => p.SceneObject.Name);
    }

    // ---- the props ----

    private static WJ_Prop WreckedCar(string name, Color paint, bool crushed)
    {
        // Height of the cabin. Its underside stays at 0.95 and its centre moves with the height,
        // so the roof ends at 0.95 + 0.55 = 1.5 normally and at 1.3 when crushed, before the
        // crushed cabin's tilt.
        float roof = crushed ? 0.35f : 0.55f;
        // The glass box is 0.02 wider than the cabin but lower and shorter, so it stands 0.01
        // proud on either side and reads as side windows. The first three wheels are common to
        // both wrecks.
        var parts = new List<Part>
        {
            Box(new Vector3(0, 0.55f, 0), new Vector3(1.8f, 0.6f, 4.2f), paint),
            Box(new Vector3(0, 0.95f + roof / 2, -0.2f), new Vector3(1.6f, roof, 2.1f), Shade(paint, 0.85f), new Vector3(crushed ? 4 : 0, 0, crushed ? 5 : 0)),
            Box(new Vector3(0, 0.95f + roof / 2, -0.2f), new Vector3(1.62f, roof * 0.7f, 1.6f), Glass),
            Box(new Vector3(0, 0.35f, 2.12f), new Vector3(1.7f, 0.25f, 0.12f), Steel),
            Box(new Vector3(0, 0.35f, -2.12f), new Vector3(1.7f, 0.25f, 0.12f), Steel),
            Box(new Vector3(0.55f, 0.88f, 1.5f), new Vector3(0.5f, 0.06f, 0.7f), Rust, new Vector3(0, 0, 12)),
            Wheel(new Vector3(0.85f, 0.33f, 1.3f)),
            Wheel(new Vector3(-0.85f, 0.33f, 1.3f)),
            Wheel(new Vector3(0.85f, 0.33f, -1.35f)),
        };
        // The crushed wreck goes without the wheel at negative X and negative Z; its body is
        // tilted below to match.
        if (!crushed)
        {
            parts.Add(Wheel(new Vector3(-0.85f, 0.33f, -1.35f)));
        }
        // The footprint is larger than the car's collider by 0.4 on either side and 0.5 at either
        // end, which keeps a margin round the wreck. Prop also creates the "Body" child that the
        // next step looks up, so it has to come first.
        var prop = Prop(name, new Vector3(2.6f, 2, 5.2f), parts);
        // The wreck sags on its missing wheel.
        prop.Transform.Find("Body")!.LocalRotation = Rotations.Euler(crushed ? -3 : 0, 0, crushed ? -4 : 0);
        // The box goes on the root, so the tilt given to Body turns only what is drawn and the
        // collider stays upright. It runs from the ground to 1.5, the roof height of the uncrushed
        // car, for both wrecks.
        Solid(prop, new Vector3(0, 0.75f, 0), new Vector3(1.8f, 1.5f, 4.2f));
        return prop;
    }

    private static WJ_Prop TyreStack()
    {
        var parts = new List<Part>();
        // Sideways offset of each tyre from the bottom up, applied to X and negated for Z, so the
        // stack wobbles along a diagonal. The length of this array also sets the number of tyres.
        float[] shifts = [0, 0.06f, -0.05f, 0.04f];
        for (int i = 0; i < shifts.Length; i++)
        {
            // Tyre centres sit 0.3 apart, at 0.15, 0.45, 0.75 and 1.05. Each tyre is 0.28 high,
            // which leaves a 0.02 gap that shows them as separate.
            float y = 0.15f + (i * 0.3f);
            parts.Add(Cylinder(new Vector3(shifts[i], y, -shifts[i]), 0.9f, 0.28f, Tyre));
            // The hole is a darker, narrower cylinder rather than a real opening. It is 0.01
            // taller than the tyre, so its ends stand just clear of the tyre's faces instead of
            // being hidden inside it.
            parts.Add(Cylinder(new Vector3(shifts[i], y, -shifts[i]), 0.45f, 0.29f, Color.FromHex("#0b0b0c")));
        }
        var prop = Prop("TyreStack", new Vector3(1.3f, 1.2f, 1.3f), parts);
        // One box covers the whole stack, so the four tyres move and topple as a single 60 kg
        // body.
        Loose(prop, new Vector3(0, 0.6f, 0), new Vector3(0.9f, 1.2f, 0.9f), mass: 60);
        return prop;
    }

    /// <summary>
    /// The paint varies between barrels while the shape and the 30 kg mass stay the same. Being
    /// Loose, a barrel can be knocked about, unlike BurningBarrel, which has the same shape and no
    /// body.
    /// </summary>
    private static WJ_Prop Barrel(string name, Color paint)
    {
        var prop = Prop(name, new Vector3(0.9f, 1, 0.9f), BarrelParts(paint));
        Loose(prop, new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.9f, 0.6f), mass: 30);
        return prop;
    }

    /// <summary>
    /// Shared by Barrel and BurningBarrel. The two hoops are 0.62 across against the drum's 0.6, so
    /// they stand out by 0.01, and the lid spans 0.89 to 0.91 so that its upper face clears the
    /// drum's top at 0.9.
    /// </summary>
    private static List<Part> BarrelParts(Color paint) =>
    [
        Cylinder(new Vector3(0, 0.45f, 0), 0.6f, 0.9f, paint),
        Cylinder(new Vector3(0, 0.2f, 0), 0.62f, 0.05f, Shade(paint, 0.7f)),
        Cylinder(new Vector3(0, 0.7f, 0), 0.62f, 0.05f, Shade(paint, 0.7f)),
        Cylinder(new Vector3(0, 0.9f, 0), 0.56f, 0.02f, Shade(paint, 0.5f)),
    ];

    private static WJ_Prop Crate()
    {
        var wood = Color.FromHex("#8a6a3e");
        var dark = Color.FromHex("#5e4526");
        var parts = new List<Part> { Box(new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), wood) };
        // Each pass puts a horizontal and a vertical batten on the face at Z = side and on the
        // face at X = side, so two passes leave a cross on all four upright faces.
        foreach (float side in new[] { -0.5f, 0.5f })
        {
            // A batten is 0.04 thick and centred on the face, so half of it, 0.02, sticks out. Its
            // length of 1.04 is the crate's 1 plus that 0.02 at both ends, which makes battens on
            // neighbouring faces meet at the corners.
            parts.Add(Box(new Vector3(0, 0.5f, side), new Vector3(1.04f, 0.14f, 0.04f), dark));
            parts.Add(Box(new Vector3(side, 0.5f, 0), new Vector3(0.04f, 0.14f, 1.04f), dark));
            parts.Add(Box(new Vector3(0, 0.5f, side), new Vector3(0.14f, 1.04f, 0.04f), dark));
            parts.Add(Box(new Vector3(side, 0.5f, 0), new Vector3(0.04f, 1.04f, 0.14f), dark));
        }
        var prop = Prop("Crate", new Vector3(1.4f, 1, 1.4f), parts);
        // The collider is the plain one metre cube; the battens that stand out from it are for
        // show.
        Loose(prop, new Vector3(0, 0.5f, 0), Vector3.One, mass: 25);
        return prop;
    }

    private static WJ_Prop ConcreteBarrier()
    {
        var stripe = Color.FromHex("#c9a227");
        // Three slabs narrow towards the top and overlap by 0.01, spanning 0 to 0.36, 0.35 to 0.65
        // and 0.64 to 0.96, so no seam shows. The stripes are wider than the top slab, 0.36
        // against 0.26, and so wrap round both its sides.
        var parts = new List<Part>
        {
            Box(new Vector3(0, 0.18f, 0), new Vector3(0.62f, 0.36f, 3), Concrete),
            Box(new Vector3(0, 0.5f, 0), new Vector3(0.42f, 0.3f, 3), Shade(Concrete, 0.96f)),
            Box(new Vector3(0, 0.8f, 0), new Vector3(0.26f, 0.32f, 3), Shade(Concrete, 0.92f)),
            Box(new Vector3(0, 0.72f, 0.9f), new Vector3(0.36f, 0.12f, 0.5f), stripe),
            Box(new Vector3(0, 0.72f, -0.9f), new Vector3(0.36f, 0.12f, 0.5f), stripe),
        };
        var prop = Prop("ConcreteBarrier", new Vector3(1.2f, 1, 3.4f), parts);
        // A single box as wide as the foot, roughly, and as high as the top slab: its centre at
        // 0.48 with height 0.96 puts it exactly on the ground.
        Solid(prop, new Vector3(0, 0.48f, 0), new Vector3(0.6f, 0.96f, 3));
        return prop;
    }

    private static WJ_Prop Fence()
    {
        var parts = new List<Part>();
        foreach (float x in new[] { -2f, 0f, 2f })
        {
            parts.Add(Cylinder(new Vector3(x, 1, 0), 0.09f, 2, Steel));
        }
        parts.Add(Box(new Vector3(0, 1.95f, 0), new Vector3(4.1f, 0.06f, 0.06f), Steel));
        parts.Add(Box(new Vector3(0, 0.15f, 0), new Vector3(4.1f, 0.06f, 0.06f), Steel));
        // Nine crossed pairs of wires, at X from -1.8 to -1.8 + 8 * 0.45 = 1.8, make the mesh of
        // the fence.
        for (int i = 0; i < 9; i++)
        {
            float x = -1.8f + (i * 0.45f);
            // A wire of length 1.8 leaning 18 degrees is about 1.71 high, so it reaches from
            // roughly 0.19 to 1.91 and stays between the two rails. A longer wire or a smaller
            // lean would poke through them.
            parts.Add(Box(new Vector3(x, 1.05f, 0), new Vector3(0.02f, 1.8f, 0.02f), Shade(Steel, 0.8f), new Vector3(0, 0, 18)));
            parts.Add(Box(new Vector3(x, 1.05f, 0), new Vector3(0.02f, 1.8f, 0.02f), Shade(Steel, 0.8f), new Vector3(0, 0, -18)));
        }
        var prop = Prop("FenceSection", new Vector3(4.4f, 2, 1), parts);
        // Fences line up with the walls and the roads.
        prop.minRotation = 0;
        prop.maxRotation = 0;
        // The whole panel is one thin solid box, so nothing passes between the wires.
        Solid(prop, new Vector3(0, 1, 0), new Vector3(4.1f, 2, 0.15f));
        return prop;
    }

    private static WJ_Prop Rock()
    {
        var stone = Color.FromHex("#7b7468");
        // Overlapping spheres with uneven scales and turns read as one boulder. The last is tinted
        // with a factor above 1, which makes it lighter than the main stone.
        var parts = new List<Part>
        {
            Shape(Mesh.Sphere(), new Vector3(0, 0.45f, 0), new Vector3(2.2f, 1.3f, 1.7f), stone, new Vector3(0, 20, 8)),
            Shape(Mesh.Sphere(), new Vector3(0.9f, 0.3f, 0.5f), new Vector3(1.1f, 0.8f, 1), Shade(stone, 0.9f), new Vector3(10, 50, 0)),
            Shape(Mesh.Sphere(), new Vector3(-0.8f, 0.2f, -0.4f), new Vector3(0.8f, 0.5f, 0.9f), Shade(stone, 1.08f)),
        };
        var prop = Prop("Rock", new Vector3(2.8f, 1.4f, 2.4f), parts);
        // A plain box from the ground to a height of 1 stands in for the spheres, so contacts
        // follow the box and not the rounded outline.
        Solid(prop, new Vector3(0, 0.5f, 0), new Vector3(2.2f, 1, 1.8f));
        return prop;
    }

    private static WJ_Prop DeadTree()
    {
        var bark = Color.FromHex("#3d3024");
        // Branches are placed by their middles, so position and turn have to be changed together.
        // The one turned -50 about Z leans towards +X: with a half length of 0.8, its lower end
        // falls near X = -0.06, inside the trunk, and its tip near X = 1.16.
        var parts = new List<Part>
        {
            Cylinder(new Vector3(0, 1.6f, 0), 0.34f, 3.2f, bark),
            Cylinder(new Vector3(0, 3.6f, 0.1f), 0.2f, 1.4f, bark, new Vector3(10, 0, 6)),
            Cylinder(new Vector3(0.55f, 2.9f, 0), 0.14f, 1.6f, bark, new Vector3(0, 0, -50)),
            Cylinder(new Vector3(-0.45f, 2.4f, 0.2f), 0.12f, 1.3f, bark, new Vector3(20, 0, 55)),
            Cylinder(new Vector3(0.1f, 3.4f, -0.45f), 0.1f, 1.2f, bark, new Vector3(-50, 0, 0)),
            Cylinder(new Vector3(0.95f, 3.45f, 0), 0.07f, 0.8f, bark, new Vector3(0, 0, -15)),
            Shape(Mesh.Cone(), new Vector3(0, 0.15f, 0), new Vector3(1.1f, 0.5f, 1.1f), Shade(bark, 0.9f)),
        };
        var prop = Prop("DeadTree", new Vector3(2.2f, 4, 2.2f), parts);
        // Only the trunk collides, up to 3.2; the branches can be passed through.
        Solid(prop, new Vector3(0, 1.6f, 0), new Vector3(0.5f, 3.2f, 0.5f));
        return prop;
    }

    private static WJ_Prop StreetLamp()
    {
        var parts = new List<Part>
        {
            Cylinder(new Vector3(0, 0.2f, 0), 0.35f, 0.4f, Concrete),
            Cylinder(new Vector3(0, 3.2f, 0), 0.12f, 6.4f, Steel),
            Box(new Vector3(0, 6.35f, 0.7f), new Vector3(0.1f, 0.1f, 1.5f), Steel),
            Box(new Vector3(0, 6.3f, 1.45f), new Vector3(0.4f, 0.16f, 0.7f), Shade(Steel, 0.8f)),
        };
        // The footprint reaches 0.5 from the pole, while the arm and head reach out to Z = 1.8 at
        // a height above 6.
        var prop = Prop("StreetLamp", new Vector3(1, 6.5f, 1), parts);
        // With both limits at zero there is no range of turns to pick from, as with the fence.
        prop.minRotation = 0;
        prop.maxRotation = 0;
        // The collider follows the pole alone; the arm and the head have none.
        Solid(prop, new Vector3(0, 3.2f, 0), new Vector3(0.3f, 6.4f, 0.3f));

        // The bulb is its own object because emission is set on a whole renderer, and as part of
        // the merged mesh it would make the pole glow too. Its box spans 6.18 to 6.22, so its top
        // touches the underside of the lamp head.
        var bulb = new SceneObject("Bulb", prop.Transform);
        bulb.Transform.LocalPosition = new Vector3(0, 6.2f, 1.45f);
        bulb.Transform.LocalScale = new Vector3(0.34f, 0.04f, 0.6f);
        var glow = bulb.AddComponent<MeshRenderer>();
        glow.Mesh = Mesh.Cube();
        glow.Color = Color.FromHex("#fff2c4");
        glow.Emission = Color.FromHex("#ffd98a");
        glow.CastShadows = false;

        // The light hangs 0.6 below the bulb, so neither the bulb nor the head lies between it and
        // the ground.
        var lamp = new SceneObject("Lamp", prop.Transform);
        lamp.Transform.LocalPosition = new Vector3(0, 5.6f, 1.45f);
        var light = lamp.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = Color.FromHex("#ffcf8a");
        light.Intensity = 1.8f;
        light.Range = 20;
        return prop;
    }

    private static WJ_Prop BurningBarrel()
    {
        var prop = Prop("BurningBarrel", new Vector3(1.2f, 1.2f, 1.2f), BarrelParts(Color.FromHex("#4a3326")));
        // Solid and not Loose: without a rigid body the barrel stays put, and so do the fire,
        // smoke and light hung from it.
        Solid(prop, new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.9f, 0.6f));

        var fire = new SceneObject("Fire", prop.Transform);
        fire.Transform.LocalPosition = new Vector3(0, 0.85f, 0);
        // A turn of -90 about X points the emitter's +Z straight up.
        fire.Transform.LocalRotation = Rotations.Euler(-90, 0, 0);
        var flames = fire.AddComponent<ParticleSystem>();
        // At 60 particles a second living 0.8 seconds, about 48 are alive at once, which fits
        // under the cap of 80. Raising the rate or the lifetime means checking MaxParticles as
        // well.
        flames.Rate = 60;
        flames.Lifetime = 0.8f;
        flames.Speed = 1.4f;
        flames.Spread = 20;
        flames.Size = 0.6f;
        flames.EndSize = 0.15f;
        flames.StartColor = Color.FromHex("#ffcf5a");
        // Ending with zero alpha lets a flame fade out instead of vanishing while still visible.
        flames.EndColor = Color.FromHex("#c0300a").WithAlpha(0);
        flames.Gravity = new Vector3(0, 1.5f, 0);
        flames.MaxParticles = 80;

        var smoke = new SceneObject("Smoke", prop.Transform);
        smoke.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        smoke.Transform.LocalRotation = Rotations.Euler(-90, 0, 0);
        var plume = smoke.AddComponent<ParticleSystem>();
        // About 6 * 3.5 = 21 puffs are alive at once. They grow from 0.6 to 2.4 while fading, and
        // the sideways part of Gravity below makes the plume drift.
        plume.Rate = 6;
        plume.Lifetime = 3.5f;
        plume.Speed = 0.9f;
        plume.Spread = 15;
        plume.Size = 0.6f;
        plume.EndSize = 2.4f;
        plume.StartColor = new Color(0.18f, 0.17f, 0.16f, 0.55f);
        plume.EndColor = new Color(0.3f, 0.3f, 0.3f, 0);
        plume.Gravity = new Vector3(0.3f, 0.5f, 0);
        plume.MaxParticles = 40;

        // The fire light dances around one metre above the barrel, so it hangs off the barrel itself.
        var glow = new SceneObject("FireLight", prop.Transform);
        glow.Transform.LocalPosition = Vector3.UnitY;
        var light = glow.AddComponent<Light>();
        light.Kind = LightKind.Point;
        // Brighter than white: the flicker's intensity stays between 0 and 2, and a fire should light the ground round it.
        light.Color = new Color(2.2f, 1.1f, 0.35f);
        light.Intensity = 1;
        light.Range = 14;
        glow.AddComponent<WJ_FireLight>();

        // The source sits on the root and has both Loop and PlayOnCreate set, so the crackle needs
        // no call from here to start it or keep it going.
        var crackle = prop.SceneObject.AddComponent<AudioSource>();
        crackle.Clip = GameSounds.Clip("fire-crackle");
        crackle.Loop = true;
        crackle.Spatial = true;
        crackle.MinDistance = 2;
        crackle.MaxDistance = 25;
        crackle.Volume = 0.6f;
        crackle.PlayOnCreate = true;
        return prop;
    }

    private static WJ_Prop DebrisPile()
    {
        // Prop is not used here, since it would merge the pieces into one mesh that can't come
        // apart. The root and footprint are therefore made by hand, and must stay in step with
        // what Prop does for the others.
        var root = SceneObject.CreateTemplate("DebrisPile");
        var prop = root.AddComponent<WJ_Prop>();
        prop.triggerCollider = Footprint(root, new Vector3(3.6f, 1.6f, 3.6f));
        (Vector3 Position, Vector3 Size, Vector3 Turn, Color Tint)[] pieces =
        [
            (new Vector3(0, 0.2f, 0), new Vector3(1.6f, 0.4f, 1.2f), new Vector3(0, 10, 0), Concrete),
            (new Vector3(0.9f, 0.15f, 0.6f), new Vector3(0.9f, 0.3f, 0.8f), new Vector3(0, 35, 0), Shade(Concrete, 0.9f)),
            (new Vector3(-0.9f, 0.18f, -0.3f), new Vector3(0.8f, 0.36f, 1), new Vector3(0, -20, 0), Shade(Concrete, 1.05f)),
            (new Vector3(0.1f, 0.58f, -0.1f), new Vector3(1, 0.32f, 0.7f), new Vector3(0, 60, 4), Shade(Concrete, 0.95f)),
            (new Vector3(-0.3f, 0.6f, 0.5f), new Vector3(1.8f, 0.08f, 0.22f), new Vector3(0, -35, 8), Color.FromHex("#6e5233")),
            (new Vector3(0.5f, 0.52f, -0.7f), new Vector3(1.5f, 0.08f, 0.2f), new Vector3(0, 70, -6), Color.FromHex("#5a4128")),
            (new Vector3(0.2f, 0.9f, 0.1f), new Vector3(0.5f, 0.3f, 0.5f), new Vector3(0, 15, 0), Rust),
            (new Vector3(-0.6f, 0.07f, 0.9f), new Vector3(0.5f, 0.14f, 0.4f), new Vector3(0, 80, 0), Shade(Concrete, 0.85f)),
        ];
        // The table is stacked from the ground up: the first slab tops out at 0.4, the fourth
        // piece starts at 0.42 before its slight tilt, and the Rust block rests just above that at
        // 0.75. Moving a lower piece means checking those above it.
        for (int i = 0; i < pieces.Length; i++)
        {
            var (position, size, turn, tint) = pieces[i];
            var piece = new SceneObject("Piece " + (i + 1), root.Transform) { Layer = FragmentLayer };
            piece.Transform.LocalPosition = position;
            piece.Transform.LocalRotation = Rotations.Euler(turn.X, turn.Y, turn.Z);
            // Scale is the only place the piece's dimensions are set; the mesh and the collider
            // added below are given no size of their own.
            piece.Transform.LocalScale = size;
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.Cube();
            renderer.Color = tint;
            piece.AddComponent<BoxCollider>();
            var body = piece.AddComponent<RigidBody>();
            // Mass follows volume: the largest slab weighs 80 * 1.6 * 0.4 * 1.2, about 61 kg, and
            // the lightest plank about 1.9 kg. Resizing a piece therefore changes how hard it is
            // to shove.
            body.Mass = PieceDensity * size.X * size.Y * size.Z;
            // Shoved along the ground, never wedged under a hull for the car to ride on.
            body.BodyContact = BodyContact.Sideways;
            piece.AddComponent<WJ_Fragments>();
        }
        return prop;
    }

    // ---- building blocks ----

    private static WJ_Prop Prop(string name, Vector3 footprint, IEnumerable<Part> parts)
    {
        // Makes what the merged props share: a root, its WJ_Prop, the footprint and the drawn
        // body. It adds no solid collider, so the caller has to follow with Solid or Loose.
        var root = SceneObject.CreateTemplate(name);
        var prop = root.AddComponent<WJ_Prop>();
        prop.triggerCollider = Footprint(root, footprint);
        // The mesh lives on a child named "Body" so that WreckedCar can tilt it without turning
        // the root and its collider. That method finds it by this name.
        var body = new SceneObject("Body", root.Transform);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Merge(name, parts);
        return prop;
    }

    private static BoxCollider Footprint(SceneObject root, Vector3 size)
    {
        // Switched off: the scattering only reads its box, so it never enters the physics world or joins a body.
        var footprint = new SceneObject("Footprint", root.Transform).AddComponent<BoxCollider>();
        footprint.Enabled = false;
        footprint.IsTrigger = true;
        footprint.Size = size;
        // Raising the centre by half the height puts the bottom of the box on the ground: a height
        // of 2 gives a centre of 1 and a span from 0 to 2.
        footprint.Center = new Vector3(0, size.Y / 2, 0);
        return footprint;
    }

    private static void Solid(WJ_Prop prop, Vector3 centre, Vector3 size)
    {
        // With no rigid body beside it, this box makes the prop an immovable obstacle; Loose adds
        // the body that lets it move.
        var box = prop.SceneObject.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }

    private static void Loose(WJ_Prop prop, Vector3 centre, Vector3 size, float mass)
    {
        Solid(prop, centre, size);
        var body = prop.SceneObject.AddComponent<RigidBody>();
        body.Mass = mass;
        // The root's origin is on the ground, so the centre of mass is lifted to the middle of the
        // collider. Left at the origin, it would make a barrel or a crate far harder to tip.
        body.CenterOfMassOffset = centre;
    }

    /// <summary>
    /// Size is the full width, height and depth, and position is the middle of the box, so a box
    /// standing on the ground needs Y at half its height.
    /// </summary>
    private static Part Box(Vector3 position, Vector3 size, Color tint, Vector3 turn = default) =>
        Shape(Mesh.Cube(), position, size, tint, turn);

    /// <summary>
    /// The height is halved because the cylinder mesh is two units tall at scale 1, while its
    /// diameter is one: a barrel 0.9 high gets a Y scale of 0.45. The cylinder stands along Y until
    /// turned.
    /// </summary>
    private static Part Cylinder(Vector3 position, float diameter, float height, Color tint, Vector3 turn = default) =>
        Shape(Mesh.Cylinder(), position, new Vector3(diameter, height / 2, diameter), tint, turn);

    /// <summary>
    /// Turning 90 degrees about Z lays the cylinder's axis along X, the car's axle. Callers place
    /// it at a height of 0.33, half its diameter, so that it touches the ground.
    /// </summary>
    private static Part Wheel(Vector3 position) =>
        Cylinder(position, 0.66f, 0.26f, Tyre, new Vector3(0, 0, 90));

    /// <summary>
    /// Scales the three colour channels and keeps alpha. Nothing is clamped, so a factor above 1
    /// lightens and could push a bright channel past 1.
    /// </summary>
    private static Color Shade(Color color, float light) => new(color.R * light, color.G * light, color.B * light, color.A);

    /// <summary>
    /// Matrices of System.Numerics apply from left to right: scale along the mesh's own axes, then
    /// turn, then move into place. In another order the scale would skew a turned part, or the turn
    /// would swing it round the prop's origin.
    /// </summary>
    private static Part Shape(Mesh mesh, Vector3 position, Vector3 scale, Color tint, Vector3 turn = default) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(turn.X, turn.Y, turn.Z))
            * Matrix4x4.CreateTranslation(position), tint);
}
