using System.Numerics;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Tests.Physics;

namespace IronWake.Engine.Tests.Objects;

/// <summary>
/// A behaviour that throws out of one of its engine calls: the exception is logged with the object's name, the game
/// goes on for it and for everyone else, and a failure that repeats every frame is counted instead of logged each time.
/// </summary>
public sealed class BehaviourFaultTests
{
    private readonly PhysicsWorldSetup world = new();

    public BehaviourFaultTests() => Log.EchoToConsole = false;

    // 150 frames, one physics step each: a call made every frame is logged at its 1st, 10th and 100th failure.
    [Theory]
    [InlineData("OnStart", 1)]
    [InlineData("OnFrame", 3)]
    [InlineData("OnPhysicsStep", 3)]
    [InlineData("OnCollision", 1)]
    [InlineData("OnTriggerEnter", 1)]
    [InlineData("OnTriggerStay", 3)]
    [InlineData("Poke", 3)]
    [InlineData("Later", 1)]
    public void AThrowingCallIsLoggedWithItsObjectAndTheGameGoesOn(string call, int lines)
    {
        PhysicsWorldSetup.Ground();
        // The box lands inside a trigger standing on the ground.
        PhysicsWorldSetup.Trigger("zone", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
        var box = PhysicsWorldSetup.Box("box", new Vector3(0, 2, 0));
        var faulty = box.SceneObject.AddComponent<Faulty>();
        faulty.failIn = call;
        var witness = new SceneObject("witness").AddComponent<Faulty>();

        world.AdvanceSteps(150);

        string[] logged = [.. Log.Lines.Where(l => l.Level == LogLevel.Error && l.Message.Contains(" of Faulty on \"box\"", StringComparison.Ordinal)).Select(l => l.Message)];
        Assert.Equal(lines, logged.Length);
        Assert.StartsWith($"{call} of Faulty on \"box\" failed: System.InvalidOperationException: {call} broke", logged[0], StringComparison.Ordinal);
        Assert.Contains("   at ", logged[0], StringComparison.Ordinal);
        if (lines > 1)
        {
            Assert.Equal($"{call} of Faulty on \"box\" failed again, 100 times in all: InvalidOperationException: {call} broke", logged[^1]);
        }
        // Both went on being called every frame, the faulty one too.
        Assert.Equal(150, witness.frames);
        Assert.Equal(call == "OnFrame" ? 0 : 150, faulty.frames);
        Assert.True(faulty.landed, "the box's contact calls kept coming");
    }

    private sealed class Faulty : Behaviour
    {
        public string failIn = "";
        public int frames;
        public bool landed;

        protected override void OnStart()
        {
            CallLater("Later", 0.1f);
            Fail("OnStart");
        }

        protected override void OnFrame()
        {
            SceneObject.SendMessage("Poke");
            Fail("OnFrame");
            frames++;
        }

        protected override void OnPhysicsStep() => Fail("OnPhysicsStep");

        protected override void OnCollision(Collision collision)
        {
            landed = true;
            Fail("OnCollision");
        }

        protected override void OnTriggerEnter(Collider other) => Fail("OnTriggerEnter");

        protected override void OnTriggerStay(Collider other) => Fail("OnTriggerStay");

        public void Poke() => Fail("Poke");

        public void Later() => Fail("Later");

        private void Fail(string call)
        {
            if (call == failIn)
            {
                throw new InvalidOperationException($"{call} broke");
            }
        }
    }
}
