using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Physics;

/// <summary>
/// A headless engine whose frames each last exactly one physics step, with small builders for the scenes the tests need.
/// </summary>
internal sealed class PhysicsWorldSetup
{
    private readonly HeadlessRunner runner = new(GameTime.FixedStep);

    /// <summary>How many physics steps have run since the setup was made.</summary>
    public static int Steps { get; private set; }

    public PhysicsWorldSetup()
    {
        Steps = 0;
        new SceneObject("step counter").AddComponent<StepCounter>();
    }

    /// <summary>Runs the engine for <paramref name="seconds"/> of game time, one physics step per frame.</summary>
    public void AdvanceWorld(float seconds) => runner.RunFrames((int)MathF.Round(seconds / GameTime.FixedStep));

    public void AdvanceSteps(int steps) => runner.RunFrames(steps);

    /// <summary>A static 40 × 1 × 40 m slab whose top is at y = 0.</summary>
    public static BoxCollider Ground(string name = "ground")
    {
        var ground = new SceneObject(name).AddComponent<BoxCollider>();
        ground.Size = new Vector3(40, 1, 40);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        return ground;
    }

    public static RigidBody Box(string name, Vector3 position, float size = 1, float mass = 1)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector3(size);
        var body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    public static RigidBody Ball(string name, Vector3 position, float radius = 0.5f, bool gravity = true)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        var body = obj.AddComponent<RigidBody>();
        body.UseGravity = gravity;
        return body;
    }

    public static BoxCollider Trigger(string name, Vector3 position, Vector3 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.Size = size;
        trigger.IsTrigger = true;
        return trigger;
    }

    private sealed class StepCounter : Behaviour
    {
        protected override void OnPhysicsStep() => Steps++;
    }
}
