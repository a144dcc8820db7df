using System.Globalization;
using System.Numerics;
using IronWake.Engine.Input;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Scenes;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Replays;

/// <summary>
/// A small run that depends on everything a tape carries: a box pushed about by the steering axes, kicked on a button
/// press by a random amount, with a crate tumbling off it; the time scale frozen and thawed by a moment. Built as
/// scene 1 of a two-scene build list, so the recording starts where a scene is being built.
/// </summary>
internal static class TapeArena
{
    public const int Freeze = 1;
    public const int Thaw = 2;

    /// <summary>The moments the run was given, with the frame they came in and whether it had begun.</summary>
    public static readonly List<string> Moments = [];

    /// <summary>A mass for the pushed box other than the recorded one, to make a playback drift.</summary>
    public static float CarMass { get; set; } = 2;

    public static void UseBuildList() =>
        SceneManager.SetBuildList([new SceneDefinition("Before", BuildBefore), new SceneDefinition("Arena", Build)]);

    /// <summary>What happens to a moment's code, in recording and playback alike.</summary>
    public static void Give(int code)
    {
        Moments.Add(string.Create(CultureInfo.InvariantCulture, $"{code}@{GameTime.FrameCount}"));
        GameTime.Scale = code == Freeze ? 0 : 1;
    }

    /// <summary>Every body's placement and velocity, exactly.</summary>
    public static string Describe() => string.Join("\n", PhysicsScene.Bodies.Select(b =>
        string.Create(CultureInfo.InvariantCulture, $"{b.SceneObject.Name} {b.Transform.Position.X:R} {b.Transform.Position.Y:R} {b.Transform.Position.Z:R} {b.Transform.Rotation.W:R} {b.Velocity.X:R}")));

    // Leaves other random numbers drawn, other clocks and a busier world behind, as a menu would.
    private static void BuildBefore()
    {
        for (int i = 0; i < 5; i++)
        {
            _ = GameRandom.Value;
        }
        PhysicsWorldSetupBox("showroom box", new Vector3(0, 3, 0));
    }

    private static void Build()
    {
        var ground = new SceneObject("ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(60, 1, 60);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var car = PhysicsWorldSetupBox("car", new Vector3(0, 0.5f, 0));
        car.Mass = CarMass;
        car.SceneObject.AddComponent<Steering>();
        PhysicsWorldSetupBox("crate", new Vector3(GameRandom.Range(-0.2f, 0.2f), 1.6f, 0));
    }

    private static RigidBody PhysicsWorldSetupBox(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = Vector3.One;
        return obj.AddComponent<RigidBody>();
    }

    private sealed class Steering : Behaviour
    {
        private RigidBody? body;

        protected override void OnCreate() => body = GetComponent<RigidBody>();

        protected override void OnPhysicsStep()
        {
            var velocity = body!.Velocity;
            body.Velocity = new Vector3(Controls.GetAxis("Horizontal") * 4, velocity.Y, Controls.GetAxis("Vertical") * 4);
        }

        protected override void OnFrame()
        {
            if (Controls.GetButtonDown("Brake"))
            {
                body!.Velocity += new Vector3(0, GameRandom.Range(2f, 4f), 0);
            }
        }
    }
}
