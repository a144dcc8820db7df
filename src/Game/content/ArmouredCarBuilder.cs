using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Game.Content.Sound;
using IronWake.Game.Platform.Vehicles;

namespace IronWake.Game.Content;

/// <summary>
/// Builds the armoured car templates from primitives: a rigid body with hull and cabin colliders, a car controller,
/// four wheels with visible tyres, and a <c>chassis</c> object holding the body panels, armour, bull bar and head lamps,
/// under which the weapons are bolted (empty children "Mount Front", "Mount Rear", "Mount Left", "Mount Right" and
/// "Mount Roof" mark the outside of the hull). The root's origin is the floor of the hull, which rides about 0.4 m
/// above the ground; +Z is forward.
/// </summary>
public static class ArmouredCarBuilder
{
    private const float SuspensionLength = 0.45f;

    // Newton metres of engine drag per kilogram of car and metre of wheel radius: from 50 km/h to a crawl in about 2.5 s.
    private const float EngineBrakingPerKilogramMetre = 0.33f;

    private static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Rim = new(0.55f, 0.56f, 0.58f);
    private static readonly Color Glass = new(0.12f, 0.16f, 0.2f);
    private static readonly Color Lamp = new(0.9f, 0.9f, 0.85f);
    private static readonly Color TailLamp = new(0.6f, 0.05f, 0.04f);

    /// <summary>A light, quick car: thin armour, 1,000 kg, tops out at 125 km/h.</summary>
    /// <param name="name">The template's object name (spawned copies keep it; stored entries are keyed by it).</param>
    public static CarController Scout(string name = "Scout") => Build(name, new CarDesign(
        Width: 1.8f, HullHeight: 0.6f, Length: 3.9f, CabinHeight: 0.55f, CabinLength: 1.7f,
        WheelRadius: 0.36f, WheelBase: 2.5f, Track: 1.75f,
        Paint: new Color(0.85f, 0.62f, 0.12f), Trim: new Color(0.25f, 0.25f, 0.24f),
        Mass: 1000f, EngineTorque: 150f, TopSpeedKmh: 125f, Grip: 1.25f, SteerAngle: 36f,
        Spring: 30000f, Damper: 3400f, BrakeTorque: 2200f, ArmourLevel: 0));

    /// <summary>The all-rounder: 1,400 kg, tops out at 110 km/h.</summary>
    /// <param name="name">The template's object name (spawned copies keep it; stored entries are keyed by it).</param>
    public static CarController Brawler(string name = "Brawler") => Build(name, new CarDesign(
        Width: 2.0f, HullHeight: 0.7f, Length: 4.3f, CabinHeight: 0.6f, CabinLength: 1.9f,
        WheelRadius: 0.4f, WheelBase: 2.8f, Track: 1.95f,
        Paint: new Color(0.33f, 0.4f, 0.22f), Trim: new Color(0.3f, 0.29f, 0.27f),
        Mass: 1400f, EngineTorque: 190f, TopSpeedKmh: 110f, Grip: 1.2f, SteerAngle: 34f,
        Spring: 40000f, Damper: 4500f, BrakeTorque: 2800f, ArmourLevel: 1));

    /// <summary>A heavy, slow tank of a truck: 2,200 kg, tops out at 92 km/h.</summary>
    /// <param name="name">The template's object name (spawned copies keep it; stored entries are keyed by it).</param>
    public static CarController Juggernaut(string name = "Juggernaut") => Build(name, new CarDesign(
        Width: 2.25f, HullHeight: 0.85f, Length: 4.8f, CabinHeight: 0.65f, CabinLength: 2.2f,
        WheelRadius: 0.46f, WheelBase: 3.1f, Track: 2.15f,
        Paint: new Color(0.5f, 0.2f, 0.14f), Trim: new Color(0.22f, 0.22f, 0.22f),
        Mass: 2200f, EngineTorque: 400f, TopSpeedKmh: 92f, Grip: 1.15f, SteerAngle: 31f,
        Spring: 60000f, Damper: 7000f, BrakeTorque: 4200f, ArmourLevel: 2));

    private static CarController Build(string name, CarDesign d)
    {
        var root = SceneObject.CreateTemplate(name);
        var body = root.AddComponent<RigidBody>();
        body.Mass = d.Mass;
        body.AngularDrag = 0.1f;
        // At full speed a step carries the car further than a lamp post is thick: without this a pole could end up
        // between the plough and the hull, holding the car for good.
        body.ContinuousCollision = true;
        var hull = root.AddComponent<BoxCollider>();
        hull.Size = new Vector3(d.Width, d.HullHeight, d.Length);
        hull.Center = new Vector3(0, d.HullHeight / 2, 0);
        hull.Friction = 0.3f;
        var cabinBox = root.AddComponent<BoxCollider>();
        float cabinZ = -d.Length * 0.08f;
        cabinBox.Size = new Vector3(d.Width * 0.85f, d.CabinHeight, d.CabinLength);
        cabinBox.Center = new Vector3(0, d.HullHeight + (d.CabinHeight / 2), cabinZ);
        cabinBox.Friction = 0.3f;

        var car = root.AddComponent<CarController>();
        car.mass = d.Mass;
        car.centerOfMass = new Vector3(0, d.HullHeight * 0.35f, 0.1f);
        car.engineTorque = d.EngineTorque;
        car.topSpeedKmh = d.TopSpeedKmh;
        car.grip = d.Grip;
        car.maxSteerAngle = d.SteerAngle;
        car.suspensionSpring = d.Spring;
        car.suspensionDamper = d.Damper;
        // The same slowing down for every car let go of: the drag grows with the weight to stop and the wheels' leverage.
        car.engineBraking = d.Mass * d.WheelRadius * EngineBrakingPerKilogramMetre;
        car.brakeTorque = d.BrakeTorque;
        car.handbrakeTorque = d.BrakeTorque * 1.5f;
        car.antiRoll = d.Spring * 0.35f;
        car.engineClip = GameSounds.Clip("engine-idle");
        car.skidClip = GameSounds.Clip("tyre-skid");
        root.AddComponent<SkidMarks>();

        var chassis = new SceneObject("chassis", root.Transform);
        car.chassis = chassis;
        var painted = new List<MeshRenderer>
        {
            Shapes.Part(chassis.Transform, "Hull", Mesh.Cube(), new Vector3(0, d.HullHeight / 2, 0), new Vector3(d.Width, d.HullHeight, d.Length), d.Paint),
            Shapes.Part(chassis.Transform, "Cabin", Mesh.Cube(), new Vector3(0, d.HullHeight + (d.CabinHeight / 2), cabinZ),
                new Vector3(d.Width * 0.85f, d.CabinHeight, d.CabinLength), d.Paint),
        };
        car.paintedParts = [.. painted];
        BuildArmour(chassis, d, cabinZ);
        BuildBullBar(chassis, d);
        BuildLamps(car, chassis, d);
        BuildMounts(chassis, d, cabinZ);

        float mountY = d.WheelRadius * 0.9f;
        (string Name, float X, float Z, bool Front)[] corners =
        [
            ("Wheel Front Left", d.Track / 2, d.WheelBase / 2, true),
            ("Wheel Front Right", -d.Track / 2, d.WheelBase / 2, true),
            ("Wheel Rear Left", d.Track / 2, -d.WheelBase / 2, false),
            ("Wheel Rear Right", -d.Track / 2, -d.WheelBase / 2, false),
        ];
        foreach (var corner in corners)
        {
            BuildWheel(root, corner.Name, new Vector3(corner.X, mountY, corner.Z), corner.Front, d.WheelRadius);
        }
        return car;
    }

    private static void BuildArmour(SceneObject chassis, CarDesign d, float cabinZ)
    {
        float side = (d.Width / 2) + 0.04f;
        Shapes.Part(chassis.Transform, "Armour Left", Mesh.Cube(), new Vector3(side, d.HullHeight * 0.55f, 0), new Vector3(0.08f, d.HullHeight * 0.6f, d.Length * 0.55f), d.Trim);
        Shapes.Part(chassis.Transform, "Armour Right", Mesh.Cube(), new Vector3(-side, d.HullHeight * 0.55f, 0), new Vector3(0.08f, d.HullHeight * 0.6f, d.Length * 0.55f), d.Trim);
        float roofY = d.HullHeight + d.CabinHeight;
        if (d.ArmourLevel == 0)
        {
            // Light build: a roll bar over the cabin's back and a spare wheel on the tail.
            float barZ = cabinZ - (d.CabinLength / 2) - 0.1f;
            foreach (float x in new[] { 0.4f, -0.4f })
            {
                Shapes.Part(chassis.Transform, x > 0 ? "Roll Bar Left" : "Roll Bar Right", Mesh.Cube(), new Vector3(d.Width * x, roofY - 0.05f, barZ),
                    new Vector3(0.08f, (d.CabinHeight * 0.9f) + 0.1f, 0.08f), d.Trim);
            }
            Shapes.Part(chassis.Transform, "Roll Bar Top", Mesh.Cube(), new Vector3(0, roofY + 0.05f, barZ), new Vector3(d.Width * 0.88f, 0.08f, 0.08f), d.Trim);
            var spare = Shapes.Part(chassis.Transform, "Spare Wheel", Mesh.Cylinder(), new Vector3(0, d.HullHeight * 0.55f, (-d.Length / 2) - 0.12f),
                new Vector3(d.WheelRadius * 1.6f, 0.1f, d.WheelRadius * 1.6f), Tyre);
            spare.Transform.LocalRotation = Rotations.Euler(90f, 0, 0);
        }
        else
        {
            Shapes.Part(chassis.Transform, "Armour Roof", Mesh.Cube(), new Vector3(0, roofY + 0.04f, cabinZ),
                new Vector3(d.Width * 0.9f, 0.08f, d.CabinLength * 1.05f), d.Trim);
            Shapes.Part(chassis.Transform, "Armour Bonnet", Mesh.Cube(), new Vector3(0, d.HullHeight + 0.03f, d.Length * 0.3f),
                new Vector3(d.Width * 0.8f, 0.06f, d.Length * 0.3f), d.Trim);
        }
        if (d.ArmourLevel >= 2)
        {
            // Heavy build: a sloped plate over the nose and two exhaust stacks behind the cabin.
            var glacis = Shapes.Part(chassis.Transform, "Armour Front", Mesh.Cube(), new Vector3(0, d.HullHeight * 0.95f, (d.Length / 2) - 0.3f),
                new Vector3(d.Width * 0.98f, 0.08f, 0.9f), d.Trim);
            glacis.Transform.LocalRotation = Rotations.Euler(30f, 0, 0);
            foreach (float x in new[] { 0.42f, -0.42f })
            {
                Shapes.Part(chassis.Transform, x > 0 ? "Stack Left" : "Stack Right", Mesh.Cylinder(), new Vector3(d.Width * x, roofY, cabinZ - (d.CabinLength / 2) - 0.12f),
                    new Vector3(0.14f, d.CabinHeight * 0.75f, 0.14f), d.Trim * 0.6f);
            }
        }
        // Slit windows: a dark band at the front and sides of the cabin.
        float cabinFront = cabinZ + (d.CabinLength / 2) + 0.01f;
        Shapes.Part(chassis.Transform, "Windscreen", Mesh.Cube(), new Vector3(0, d.HullHeight + (d.CabinHeight * 0.6f), cabinFront),
            new Vector3(d.Width * 0.75f, d.CabinHeight * 0.35f, 0.03f), Glass);
        Shapes.Part(chassis.Transform, "Side Windows", Mesh.Cube(), new Vector3(0, d.HullHeight + (d.CabinHeight * 0.6f), cabinZ + 0.1f),
            new Vector3((d.Width * 0.85f) + 0.02f, d.CabinHeight * 0.3f, d.CabinLength * 0.6f), Glass);
    }

    private static void BuildBullBar(SceneObject chassis, CarDesign d)
    {
        var bar = new SceneObject("Bull Bar", chassis.Transform);
        bar.Transform.LocalPosition = new Vector3(0, 0, (d.Length / 2) + 0.15f);
        var steel = d.Trim * 1.4f;
        Shapes.Part(bar.Transform, "Rail Low", Mesh.Cube(), new Vector3(0, d.HullHeight * 0.3f, 0), new Vector3(d.Width * 0.95f, 0.1f, 0.1f), steel);
        Shapes.Part(bar.Transform, "Rail High", Mesh.Cube(), new Vector3(0, d.HullHeight * 0.8f, 0), new Vector3(d.Width * 0.8f, 0.1f, 0.1f), steel);
        foreach (float x in new[] { -0.3f, 0.3f })
        {
            Shapes.Part(bar.Transform, x > 0 ? "Post Left" : "Post Right", Mesh.Cube(), new Vector3(d.Width * x, d.HullHeight * 0.55f, -0.07f),
                new Vector3(0.1f, d.HullHeight * 0.7f, 0.24f), steel);
        }
    }

    private static void BuildLamps(CarController car, SceneObject chassis, CarDesign d)
    {
        var lights = new List<Light>();
        var lenses = new List<MeshRenderer>();
        foreach (float x in new[] { 0.33f, -0.33f })
        {
            var lamp = new SceneObject(x > 0 ? "Headlight Left" : "Headlight Right", chassis.Transform);
            lamp.Transform.LocalPosition = new Vector3(d.Width * x, d.HullHeight * 0.72f, (d.Length / 2) + 0.01f);
            // Low beam: aimed a little down at the road.
            lamp.Transform.LocalRotation = Rotations.Euler(7f, 0, 0);
            var light = lamp.AddComponent<Light>();
            light.Kind = LightKind.Spot;
            light.Color = new Color(1f, 0.93f, 0.78f);
            light.Intensity = 3f;
            light.Range = 40f;
            light.SpotAngle = 55f;
            lights.Add(light);
            var lens = Shapes.Part(lamp.Transform, "Lens", Mesh.Cylinder(), Vector3.Zero, new Vector3(0.24f, 0.02f, 0.24f), Lamp);
            lens.Transform.LocalRotation = Rotations.Euler(90f, 0, 0);
            lenses.Add(lens);
            var tail = Shapes.Part(chassis.Transform, x > 0 ? "Tail Lamp Left" : "Tail Lamp Right", Mesh.Cube(),
                new Vector3(d.Width * (x * 1.2f), d.HullHeight * 0.7f, (-d.Length / 2) - 0.01f), new Vector3(0.28f, 0.12f, 0.03f), TailLamp);
            // Lit, so the car shows which way it faces from behind, by day and in the dark.
            tail.Emission = TailLamp * 1.4f;
        }
        car.headlights = [.. lights];
        car.headlightLenses = [.. lenses];
    }

    // Empty markers at the hull's faces, for weapons to be bolted at.
    private static void BuildMounts(SceneObject chassis, CarDesign d, float cabinZ)
    {
        (string Name, Vector3 At)[] mounts =
        [
            ("Mount Front", new Vector3(0, d.HullHeight * 0.5f, (d.Length / 2) + 0.3f)),
            ("Mount Rear", new Vector3(0, d.HullHeight * 0.5f, -d.Length / 2)),
            ("Mount Left", new Vector3((d.Width / 2) + 0.08f, d.HullHeight * 0.5f, 0)),
            ("Mount Right", new Vector3((-d.Width / 2) - 0.08f, d.HullHeight * 0.5f, 0)),
            ("Mount Roof", new Vector3(0, d.HullHeight + d.CabinHeight + 0.08f, cabinZ)),
        ];
        foreach (var (name, at) in mounts)
        {
            new SceneObject(name, chassis.Transform).Transform.LocalPosition = at;
        }
    }

    private static void BuildWheel(SceneObject root, string name, Vector3 mount, bool front, float radius)
    {
        var wheelObject = new SceneObject(name, root.Transform);
        wheelObject.Transform.LocalPosition = mount;
        var wheel = wheelObject.AddComponent<WheelCollider>();
        wheel.radius = radius;
        wheel.suspensionLength = SuspensionLength;
        wheel.steers = front;
        wheel.driven = true;
        wheel.handbrake = !front;

        var pivot = new SceneObject("Visual", wheelObject.Transform);
        pivot.Transform.LocalPosition = new Vector3(0, -SuspensionLength, 0);
        wheel.visual = pivot.Transform;
        float width = radius * 0.8f;
        // Cylinders stand along Y, two units tall: lay them on their side so the axle runs along X.
        var axle = Rotations.Euler(0, 0, 90f);
        var tyre = Shapes.Part(pivot.Transform, "Tyre", Mesh.Cylinder(), Vector3.Zero, new Vector3(radius * 2, width / 2, radius * 2), Tyre);
        tyre.Transform.LocalRotation = axle;
        var rim = Shapes.Part(pivot.Transform, "Rim", Mesh.Cylinder(), Vector3.Zero, new Vector3(radius * 1.1f, (width + 0.02f) / 2, radius * 1.1f), Rim);
        rim.Transform.LocalRotation = axle;
        // A bar across the rim shows the wheel turning.
        Shapes.Part(pivot.Transform, "Spoke", Mesh.Cube(), Vector3.Zero, new Vector3(width + 0.05f, radius * 1.25f, 0.12f), Rim * 0.7f);
    }
}
