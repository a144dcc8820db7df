/*
 * Builds one template per weapon kind and fits cars with a loadout that refers to them. Register
 * must run before Equip, because Equip fetches the templates from Resources by name. Each weapon
 * is modelled round its own mounting point, with side weapons facing +X, and Equip adapts it to a
 * car through the position, turn and scale of its mounts. The bumper, nails and saw get their
 * colliders from Weapon; the wrecking ball sets up its own, since it has a trigger only. Sparks
 * adds to each an emitter that starts switched off.
 */
using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Resources;
using IronWake.Engine.Timing;
using IronWake.Game.Content.Sound;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Content;

/// <summary>
/// The four weapon kinds, built from primitives, and the loadout that bolts them onto a car at its mount markers.
/// Every template has its colliders on its root (so the weapon hears its own contacts): a solid one for the part that
/// shoves, and a larger trigger in which zombies get hurt. +Z is the car's forward, +X its left.
/// </summary>
internal static class WeaponTemplates
{
    /// <summary>
    /// These strings serve as template names, as keys in Resources and as keys of the mount table
    /// in Equip. Use the constants rather than literals, so that the three stay in agreement.
    /// </summary>
    public const string Bumper = "Bumper";
    public const string Nails = "Nails";
    public const string Saw = "Saw";
    public const string WreckingBall = "Wrecking Ball";

    private static readonly Color Steel = new(0.45f, 0.47f, 0.5f);
    private static readonly Color DarkSteel = new(0.17f, 0.18f, 0.2f);
    private static readonly Color Bright = new(0.85f, 0.86f, 0.88f);
    private static readonly Color Hazard = new(0.93f, 0.7f, 0.08f);
    private static readonly Color Rust = new(0.42f, 0.2f, 0.09f);
    private static readonly Color Danger = new(0.75f, 0.08f, 0.05f);

    /// <summary>
    /// Shop values of each kind, in the garage's order: the bumper cheap and sturdy, the nails cheap and soft,
    /// the saw grinding even when parked but quick to blunt, the wrecking ball heavy, dear and lasting.
    /// </summary>
    [ProcessLifetime("a table, never written")]
    private static readonly (string Name, int Price, float MaxHP, float Durability, float Damage, bool OnMove)[] Kinds =
    [
        (Bumper, 250, 150, 25, 20, true),
        (Nails, 450, 100, 15, 15, true),
        (Saw, 900, 80, 5, 35, false),
        (WreckingBall, 1800, 120, 12, 60, true),
    ];

    /// <summary>
    /// Has to run before any car is equipped, since Equip looks these names up and uses the result
    /// without a null check.
    /// </summary>
    public static void Register()
    {
        Resources.Register(Bumper, BuildBumper().SceneObject);
        Resources.Register(Nails, BuildNails().SceneObject);
        Resources.Register(Saw, BuildSaw().SceneObject);
        Resources.Register(WreckingBall, BuildWreckingBall().SceneObject);
    }

    /// <summary>Gives a car template its loadout: every kind, with mount points placed from the car's markers and sized to its hull.</summary>
    public static WJ_Weapons Equip(CarController car)
    {
        // Equip adds a new WJ_Weapons on every call, so it is meant to be called once per car
        // template. The child that holds the mounts is looked up only after Reset, and has to
        // exist by then.
        var loadout = car.SceneObject.AddComponent<WJ_Weapons>();
        loadout.Reset();
        var locations = car.Transform.Find(WJ_Weapons.LocationsName)!;
        // The markers are read in the chassis's space and used below, unconverted, in the space of
        // the locations object. That works only while the two share the same origin, orientation
        // and scale. A missing marker ends in a null reference here.
        var chassis = car.chassis!.Transform;
        var front = chassis.Find("Mount Front")!.LocalPosition;
        var left = chassis.Find("Mount Left")!.LocalPosition;
        var right = chassis.Find("Mount Right")!.LocalPosition;
        var rear = chassis.Find("Mount Rear")!.LocalPosition;
        var roof = chassis.Find("Mount Roof")!.LocalPosition;
        // Relies on the left marker having a positive X. The saws and the bumper are sized from
        // this, so the hull is taken to be 0.08 narrower on either side than its markers.
        float halfWidth = left.X - 0.08f;
        // Distance between the end markers less 0.3. The nail planks are scaled to cover half of
        // it: markers 4.3 apart give 4, a Z scale of 4 * 0.5 / 2.4 = 0.83, and a plank 2 long.
        float length = front.Z - rear.Z - 0.3f;
        // Side weapons are modelled facing +X, the left; half a turn about Y makes the same
        // template face out on the right.
        var facingRight = Rotations.Euler(0, 180, 0);

        // Every name in Kinds needs an entry here, or the lookup below throws. The bumper is built
        // one metre to either side, so its X scale is simply the wanted half width in metres. The
        // boom is mounted 0.6 above the roof marker because its foot hangs 0.6 lower, which brings
        // the foot down to roof height.
        var mounts = new Dictionary<string, Transform[]>
        {
            [Bumper] = [Mount(locations, "Bumper Front", front, Quaternion.Identity, new Vector3(halfWidth + 0.05f, 1, 1))],
            [Nails] =
            [
                Mount(locations, "Nails Left", left, Quaternion.Identity, new Vector3(1, 1, length * 0.5f / 2.4f)),
                Mount(locations, "Nails Right", right, facingRight, new Vector3(1, 1, length * 0.5f / 2.4f)),
            ],
            [Saw] =
            [
                Mount(locations, "Saw Left", new Vector3(halfWidth - 0.05f, front.Y + 0.05f, front.Z - 0.45f), Quaternion.Identity, Vector3.One),
                Mount(locations, "Saw Right", new Vector3(-halfWidth + 0.05f, front.Y + 0.05f, front.Z - 0.45f), facingRight, Vector3.One),
            ],
            [WreckingBall] = [Mount(locations, "Wrecking Ball Boom", new Vector3(0, roof.Y + 0.6f, rear.Z - 0.55f), Quaternion.Identity, Vector3.One)],
        };
        // Weapons keep the order of Kinds. The templates are shared by every car, while the
        // locations belong to this one, so per-car adjustments go into the mounts and not into the
        // templates.
        loadout.weapons = [.. Kinds.Select(kind => new WJ_WeaponData
        {
            weaponName = kind.Name,
            weaponPrice = kind.Price,
            weaponMaxHP = kind.MaxHP,
            durability = kind.Durability,
            damage = kind.Damage,
            damageOnMove = kind.OnMove,
            weaponTemplate = Resources.Load<SceneObject>(kind.Name)!.GetComponent<WJ_Weapon>(),
            weaponLocation = [.. mounts[kind.Name].Select(at => new WJ_WeaponData.WeaponLocation { location = at })],
        })];
        return loadout;
    }

    private static Transform Mount(Transform locations, string name, Vector3 at, Quaternion rotation, Vector3 scale)
    {
        // The scale set on a mount stretches whatever is attached beneath it, colliders' placement
        // included, which is how one template fits hulls of different sizes.
        var mount = new SceneObject(name, locations).Transform;
        mount.LocalPosition = at;
        mount.LocalRotation = rotation;
        mount.LocalScale = scale;
        return mount;
    }

    // A V-shaped plough of steel plates with two rows of spikes; built one metre either side of the middle.
    private static WJ_Weapon BuildBumper()
    {
        // The solid box ends at Z = 0.355 and the trigger reaches 1.05, so the hurting zone
        // extends about 0.7 ahead of the part that shoves.
        var weapon = Weapon(Bumper, "bumper-thud",
            solid: (new Vector3(2.0f, 0.55f, 0.35f), new Vector3(0, 0, 0.18f)),
            trigger: (new Vector3(2.2f, 1.0f, 1.0f), new Vector3(0, 0.1f, 0.55f)));
        var root = weapon.SceneObject;
        // How far the plough falls back for each metre from the middle: tan 20 degrees, about
        // 0.36. It has to match the 20 degree turn of the blades, or the spikes come away from the
        // plates.
        float slope = MathF.Tan(20 * MathF.PI / 180);
        foreach (float side in new[] { 1f, -1f })
        {
            // The sign of side swings each blade's outer end backwards, so the two form a V with
            // its point forward. Turned by 20 degrees, a blade 1.07 long covers about 1.005 in X,
            // just enough to span its metre.
            var turn = Rotations.Euler(0, 20 * side, 0);
            Shapes.Part(root.Transform, side > 0 ? "Blade Left" : "Blade Right", Mesh.Cube(), new Vector3(0.5f * side, 0, 0.2f), new Vector3(1.07f, 0.55f, 0.08f), Steel, turn);
            Shapes.Part(root.Transform, side > 0 ? "Edge Left" : "Edge Right", Mesh.Cube(), new Vector3(0.5f * side, 0.3f, 0.2f), new Vector3(1.07f, 0.07f, 0.1f), Hazard, turn);
            Shapes.Part(root.Transform, side > 0 ? "Skid Left" : "Skid Right", Mesh.Cube(), new Vector3(0.5f * side, -0.29f, 0.2f), new Vector3(1.07f, 0.05f, 0.12f), DarkSteel, turn);
            Shapes.Part(root.Transform, side > 0 ? "Strut Left" : "Strut Right", Mesh.Cube(), new Vector3(0.45f * side, 0, 0.0f), new Vector3(0.1f, 0.12f, 0.4f), DarkSteel);
        }
        // Covers the joint in the middle where the two blades meet; the 45 degree turn points an
        // edge of the cube forward.
        Shapes.Part(root.Transform, "Ridge", Mesh.Cube(), new Vector3(0, 0, 0.39f), new Vector3(0.12f, 0.62f, 0.12f), DarkSteel, Rotations.Euler(0, 45, 0));
        // Turns a cone, which points up by default, so that it points along +Z.
        var forward = Rotations.Euler(90, 0, 0);
        (float X, float Y)[] spikes = [(-0.8f, 0.1f), (-0.4f, 0.1f), (0, 0.1f), (0.4f, 0.1f), (0.8f, 0.1f), (-0.6f, -0.14f), (-0.2f, -0.14f), (0.2f, -0.14f), (0.6f, -0.14f)];
        int n = 0;
        foreach (var (x, y) in spikes)
        {
            // Z of the plough's face at this spike: 0.42 in the middle and 0.42 - 0.8 * 0.36,
            // about 0.13, for the outermost ones. Adding 0.17, a little under half the spike's
            // length, sinks its base slightly into the plate.
            float face = 0.42f - (MathF.Abs(x) * slope);
            Shapes.Part(root.Transform, "Spike " + (++n).ToString(System.Globalization.CultureInfo.InvariantCulture), Mesh.Cone(), new Vector3(x, y, face + 0.17f),
                new Vector3(0.13f, 0.36f, 0.13f), Bright, forward);
        }
        // A turn of -150 about X aims the emitter's +Z backwards and 30 degrees upwards, so sparks
        // trail behind the plough.
        weapon.particles = Sparks(root, new Vector3(0, -0.3f, 0.3f), Rotations.Euler(-150, 0, 0));
        return weapon;
    }

    // A scrap plank studded with two staggered rows of long nails pointing out sideways; 2.4 m long.
    private static WJ_Weapon BuildNails()
    {
        // The solid box is as thin as the plank, reaching 0.14 outwards, while the trigger reaches
        // about 0.95, well past the nail tips. Both are modelled for the full 2.4 length and
        // shrink or grow with the mount's Z scale.
        var weapon = Weapon(Nails, "nails-hit",
            solid: (new Vector3(0.14f, 0.36f, 2.4f), new Vector3(0.07f, 0, 0)),
            trigger: (new Vector3(0.95f, 1.1f, 2.6f), new Vector3(0.48f, 0.1f, 0)));
        var root = weapon.SceneObject;
        Shapes.Part(root.Transform, "Plank", Mesh.Cube(), new Vector3(0.05f, 0, 0), new Vector3(0.1f, 0.34f, 2.4f), Rust);
        Shapes.Part(root.Transform, "Strap Top", Mesh.Cube(), new Vector3(0.1f, 0.14f, 0), new Vector3(0.03f, 0.05f, 2.42f), DarkSteel);
        Shapes.Part(root.Transform, "Strap Bottom", Mesh.Cube(), new Vector3(0.1f, -0.14f, 0), new Vector3(0.03f, 0.05f, 2.42f), DarkSteel);
        // Points the upright cones along +X, away from the car.
        var outward = Rotations.Euler(0, 0, -90);
        int n = 0;
        // The first row has 9 nails from -1.05 to -1.05 + 8 * 0.2625 = 1.05. The second has 8,
        // starting 0.13 further on, about half a step, so that they fall between those of the
        // first.
        for (int row = 0; row < 2; row++)
        {
            int count = row == 0 ? 9 : 8;
            float first = row == 0 ? -1.05f : -0.92f;
            for (int i = 0; i < count; i++)
            {
                // The counter runs on across both rows, which keeps the names unique from 1 to 17.
                // At X = 0.27 a nail 0.34 long has its base at 0.1, on the plank's outer face.
                Shapes.Part(root.Transform, "Nail " + (++n).ToString(System.Globalization.CultureInfo.InvariantCulture), Mesh.Cone(),
                    new Vector3(0.27f, row == 0 ? 0.07f : -0.07f, first + (i * 0.2625f)), new Vector3(0.06f, 0.34f, 0.06f), Bright, outward);
            }
        }
        weapon.particles = Sparks(root, new Vector3(0.25f, -0.12f, -1.1f), Rotations.Euler(-20, 180, 0));
        return weapon;
    }

    // A toothed blade on an arm, turning about the car's side axis; 0.45 m radius.
    private static WJ_Weapon BuildSaw()
    {
        // The solid box matches the blade's 0.9 diameter. The trigger is shifted 0.15 along Z and
        // is deeper, so it reaches about 0.38 beyond the box on that side.
        var weapon = Weapon(Saw, "saw-grind",
            solid: (new Vector3(0.1f, 0.9f, 0.9f), new Vector3(0.3f, 0, 0)),
            trigger: (new Vector3(0.8f, 1.2f, 1.35f), new Vector3(0.4f, 0, 0.15f)));
        var root = weapon.SceneObject;
        // Lays an upright cylinder along X, the axis on which the blade turns.
        var axle = Rotations.Euler(0, 0, 90);
        Shapes.Part(root.Transform, "Arm", Mesh.Cube(), new Vector3(0.12f, 0, 0), new Vector3(0.3f, 0.14f, 0.14f), DarkSteel);
        Shapes.Part(root.Transform, "Motor", Mesh.Cylinder(), new Vector3(0.16f, 0, 0), new Vector3(0.26f, 0.07f, 0.26f), Danger, axle);
        Shapes.Part(root.Transform, "Guard", Mesh.Cube(), new Vector3(0.36f, 0.5f, -0.12f), new Vector3(0.12f, 0.06f, 0.7f), Hazard);
        Shapes.Part(root.Transform, "Guard Post", Mesh.Cube(), new Vector3(0.36f, 0.27f, -0.4f), new Vector3(0.05f, 0.46f, 0.06f), DarkSteel);
        // Everything that turns hangs from this object, whose origin is the centre of the disc.
        // Parts placed off-centre under it circle that point, while the arm, motor and guard on
        // the root stay still.
        var blade = new SceneObject("Blade", root.Transform);
        blade.Transform.LocalPosition = new Vector3(0.3f, 0, 0);
        Shapes.Part(blade.Transform, "Disc", Mesh.Cylinder(), Vector3.Zero, new Vector3(0.86f, 0.012f, 0.86f), Bright, axle);
        Shapes.Part(blade.Transform, "Hub", Mesh.Cylinder(), Vector3.Zero, new Vector3(0.2f, 0.04f, 0.2f), DarkSteel, axle);
        // At 0.035 thick against the disc's 0.024, the slot shows on both faces, and it breaks up
        // a disc that would otherwise look the same at every angle.
        Shapes.Part(blade.Transform, "Slot", Mesh.Cube(), Vector3.Zero, new Vector3(0.035f, 0.72f, 0.07f), Steel * 0.6f);
        const int teeth = 16;
        for (int i = 0; i < teeth; i++)
        {
            // Sixteen teeth stand 22.5 degrees apart on a 0.45 radius. Tooth 0 sits at +Z and
            // tooth 4, at 90 degrees, on top. The angle is kept in degrees for the turn and
            // converted to radians for Sin and Cos.
            float degrees = i * 360f / teeth;
            float radians = degrees * MathF.PI / 180;
            // A turn of -degrees would point the tooth's long side straight out from the hub; the
            // added 25 cants every tooth the same way, like a real saw's.
            Shapes.Part(blade.Transform, "Tooth " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Mesh.Cube(),
                new Vector3(0, MathF.Sin(radians) * 0.45f, MathF.Cos(radians) * 0.45f), new Vector3(0.03f, 0.06f, 0.1f), DarkSteel,
                Rotations.AngleAxis(-degrees + 25, Vector3.UnitX));
        }
        var spin = root.AddComponent<WeaponSpin>();
        spin.part = blade.Transform;
        // One and a half turns a second; the sign sets the direction.
        spin.degreesPerSecond = -540;
        weapon.particles = Sparks(root, new Vector3(0.3f, -0.35f, 0.3f), Rotations.Euler(-120, 0, 0));
        return weapon;
    }

    // A spiked iron ball on a chain, hanging 1.3 m below the tip of a crane boom that reaches forward and down to the roof.
    private static WJ_Weapon BuildWreckingBall()
    {
        // Weapon is not used, because it would add a solid box. The root's origin is the tip of
        // the boom, from which the chain hangs.
        var weapon = SceneObject.CreateTemplate(WreckingBall).AddComponent<WJ_Weapon>();
        var root = weapon.SceneObject;
        // Centre of the ball, shared by the trigger, the mesh, the spikes and the sparks. Its
        // depth of 1.3 is repeated as the swing's length below, and the two have to be changed
        // together.
        var ball = new Vector3(0, -1.3f, 0);
        // Only a trigger: a solid ball swinging on the car's own body caught poles and rails behind it and flipped the car.
        var trigger = root.AddComponent<SphereCollider>();
        // The spike tips lie about 0.65 from the ball's centre, so the trigger covers them with
        // 0.1 to spare.
        trigger.Radius = 0.75f;
        trigger.Center = ball;
        trigger.IsTrigger = true;
        weapon.hitSound = GameSounds.Clip("wrecking-smash");

        // The boom is kept apart from the chain and ball so that it can be handed to WeaponSwing
        // as its steady part.
        var boom = new SceneObject("Boom", root.Transform);
        // Vector from the boom's tip to its foot on the roof. The arm's middle, length and pitch
        // all derive from it, so moving the foot needs a change here and in the mount height in
        // Equip.
        var toFoot = new Vector3(0, -0.6f, 1.7f);
        // Downward angle of the arm: atan2(0.6, 1.7) is about 19.4 degrees. Y is negated because a
        // positive turn about X dips +Z downwards.
        float pitch = MathF.Atan2(-toFoot.Y, toFoot.Z) * 180 / MathF.PI;
        Shapes.Part(boom.Transform, "Arm", Mesh.Cube(), toFoot / 2, new Vector3(0.16f, 0.16f, toFoot.Length()), Hazard, Rotations.Euler(pitch, 0, 0));
        Shapes.Part(boom.Transform, "Foot", Mesh.Cube(), toFoot + new Vector3(0, -0.02f, 0), new Vector3(0.5f, 0.07f, 0.45f), DarkSteel);
        Shapes.Part(boom.Transform, "Pin", Mesh.Cylinder(), Vector3.Zero, new Vector3(0.12f, 0.14f, 0.12f), DarkSteel, Rotations.Euler(0, 0, 90));

        // Links are 0.16 tall but 0.14 apart, so neighbours overlap by 0.02, and every other one
        // is turned a quarter like a real chain. The last ends at -0.88, where the shackle begins.
        for (int i = 0; i < 6; i++)
        {
            var link = Shapes.Part(root.Transform, "Link " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Mesh.Cube(),
                new Vector3(0, -0.1f - (i * 0.14f), 0), new Vector3(0.03f, 0.16f, 0.09f), Steel, Rotations.Euler(0, i % 2 == 0 ? 0 : 90, 0));
            link.CastShadows = false;
        }
        Shapes.Part(root.Transform, "Shackle", Mesh.Cube(), new Vector3(0, -0.93f, 0), new Vector3(0.14f, 0.1f, 0.14f), DarkSteel);
        Shapes.Part(root.Transform, "Ball", Mesh.Sphere(), ball, new Vector3(0.84f, 0.84f, 0.84f), new Color(0.16f, 0.16f, 0.18f));
        // Directions from the ball's centre, all of unit length so that every spike sits equally
        // deep. None points straight up, where the shackle meets the ball.
        Vector3[] spikes =
        [
            Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitY,
            Vector3.Normalize(new Vector3(1, -1, 1)), Vector3.Normalize(new Vector3(-1, -1, -1)),
            Vector3.Normalize(new Vector3(1, 0.6f, -1)), Vector3.Normalize(new Vector3(-1, 0.6f, 1)),
        ];
        int n = 0;
        foreach (var direction in spikes)
        {
            Shapes.Part(root.Transform, "Spike " + (++n).ToString(System.Globalization.CultureInfo.InvariantCulture), Mesh.Cone(), ball + (direction * 0.5f),
                new Vector3(0.16f, 0.3f, 0.16f), Bright, FromUp(direction));
        }
        var swing = root.AddComponent<WeaponSwing>();
        // Must equal the depth of the ball below the root, set above.
        swing.length = 1.3f;
        swing.steady = boom.Transform;
        swing.chainSound = GameSounds.Clip("wrecking-chain");
        weapon.particles = Sparks(root, ball + new Vector3(0, -0.3f, 0), Rotations.Euler(-150, 0, 0));
        return weapon;
    }

    /// <summary>
    /// Common start of the three box-shaped weapons. Both colliders go on the root, and only the
    /// second is a trigger; sizes are those of the unscaled model, before a mount stretches it.
    /// </summary>
    private static WJ_Weapon Weapon(string name, string hitSound, (Vector3 Size, Vector3 Center) solid, (Vector3 Size, Vector3 Center) trigger)
    {
        var root = SceneObject.CreateTemplate(name);
        var shove = root.AddComponent<BoxCollider>();
        shove.Size = solid.Size;
        shove.Center = solid.Center;
        var zone = root.AddComponent<BoxCollider>();
        zone.Size = trigger.Size;
        zone.Center = trigger.Center;
        zone.IsTrigger = true;
        var weapon = root.AddComponent<WJ_Weapon>();
        weapon.hitSound = GameSounds.Clip(hitSound);
        return weapon;
    }

    // Hot orange sparks that spray, fall and die quickly; the weapon turns them on and off with the speed.
    private static ParticleSystem Sparks(SceneObject parent, Vector3 at, Quaternion facing)
    {
        var holder = new SceneObject("Sparks", parent.Transform);
        holder.Transform.LocalPosition = at;
        holder.Transform.LocalRotation = facing;
        var sparks = holder.AddComponent<ParticleSystem>();
        // Starts switched off, so a template or a parked car shows no sparks until the weapon
        // turns them on.
        sparks.Emitting = false;
        sparks.Rate = 70;
        sparks.Lifetime = 0.35f;
        sparks.Speed = 4.5f;
        sparks.Spread = 35;
        sparks.Size = 0.1f;
        sparks.EndSize = 0.02f;
        sparks.StartColor = new Color(1f, 0.85f, 0.4f);
        sparks.EndColor = new Color(1f, 0.3f, 0.05f, 0);
        sparks.Gravity = new Vector3(0, -9.81f, 0);
        sparks.MaxParticles = 120;
        return sparks;
    }

    /// <summary>
    /// Shortest rotation that takes +Y, the way a cone points, to the given direction, which must
    /// be of unit length: the cross product then has the sine of the angle as its length, and
    /// direction.Y is the cosine. For +X the axis is -Z and the angle atan2(1, 0) = 90 degrees.
    /// </summary>
    private static Quaternion FromUp(Vector3 direction)
    {
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        float sin = axis.Length();
        // For a direction straight up or down the cross product is almost zero and gives no axis
        // to divide by. Up needs no turn; down, as for the ball's lowest spike, takes half a turn
        // about X.
        if (sin < 1e-6f)
        {
            return direction.Y > 0 ? Quaternion.Identity : Rotations.Euler(180, 0, 0);
        }
        return Quaternion.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, direction.Y));
    }
}
