/*
 * Times one scene of walkers, obstacles and a driven box twice: built from engine components in
 * MeasureEngine, and from direct Jitter2 calls in MeasureBare. Both take start places and
 * velocities from the same helpers, but shapes, masses and counts of steps run are applied in each
 * method, so a change to one side has to be repeated in the other or the ratio loses its meaning.
 * Run alternates the sides, keeps the quickest round of each through Quicker, and reports times,
 * allocations and the ratio.
 */
using System.Diagnostics;
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Timing;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace IronWake.Bench;

/// <summary>
/// A horde: 500 capsules with frozen rotation milling round the middle of a ground with 20 static boxes (each walks
/// at right angles to the line to the middle, so the crowd keeps its density and stays awake), and a heavy box driving
/// a wide circle through them. The same scene runs through the engine's components (behaviours set the walking
/// velocities, the engine copies placements and delivers contact calls) and through bare physics-world calls,
/// both on worker threads as the engine steps a world this busy, and the time per fixed step is compared.
/// </summary>
internal static class PhysicsBenchmark
{
    private const int Walkers = 500;
    private const int Obstacles = 20;
    private const int WarmUpSteps = 60;
    private const int MeasuredSteps = 600;
    private const float WalkSpeed = 1.5f;

    /// <summary>
    /// Rows of 25, two units apart: walker 0 stands at (-24.5, 1, -19.5) and walker 499, in column
    /// 24 of row 19, at (23.5, 1, 18.5).
    /// </summary>
    private static Vector3 WalkerStart(int i) => new(-24.5f + 2 * (i % 25), 1, -19.5f + 2 * (i / 25));

    /// <summary>
    /// Rows of five, nine units apart, from (-18, 0.5, -16) to (18, 0.5, 11); at height 0.5 a unit
    /// box rests on the ground's top at y = 0.
    /// </summary>
    private static Vector3 ObstacleAt(int i) => new(-18 + 9 * (i % 5), 0.5f, -16 + 9 * (i / 5));

    /// <summary>
    /// Turns the position a quarter turn about the vertical axis and scales it to WalkSpeed: from
    /// (3, 1, 4) the direction is (-4, 0, 3), giving (-1.2, 0.9) in X and Z. Vertical velocity is
    /// kept so falling still works. Within 0.1 of the axis the walker gets no sideways speed, as a
    /// zero vector can't be normalised.
    /// </summary>
    private static Vector3 Walk(Vector3 position, Vector3 velocity)
    {
        var around = new Vector3(-position.Z, 0, position.X);
        var flat = around.LengthSquared() > 0.01f ? Vector3.Normalize(around) * WalkSpeed : Vector3.Zero;
        return new Vector3(flat.X, velocity.Y, flat.Z);
    }

    /// <summary>
    /// A constant speed of 8 whose heading turns 0.01 radians a step, so a lap takes about 628
    /// steps and the 660 steps of a round cover slightly more than one. Undisturbed, the radius is
    /// about 800 times the fixed step in seconds, so it changes with that step.
    /// </summary>
    private static Vector3 Drive(int step) => new(-8 * MathF.Sin(step * 0.01f), 0, 8 * MathF.Cos(step * 0.01f));

    /// <summary>Rounds after the warm-up one; each side reports its quickest round, as other work on the machine only slows runs down.</summary>
    private const int Rounds = 3;

    public static void Run()
    {
        // The first round warms up the code shared by both sides.
        MeasureBare();
        MeasureEngine();
        (double[] Samples, double Allocated)? bare = null;
        (double[] Samples, double Allocated)? engine = null;
        for (int round = 0; round < Rounds; round++)
        {
            // The sides take turns within a round, so a slow spell of the machine is likelier to
            // touch both.
            bare = Quicker(bare, MeasureBare());
            engine = Quicker(engine, MeasureEngine());
        }
        var (bareSamples, bareAllocated) = bare!.Value;
        var (engineSamples, engineAllocated) = engine!.Value;
        double bareMedian = Median(bareSamples);
        double engineMedian = Median(engineSamples);
        Report.Line("physics-overhead.engine.median", engineMedian, "ms/step");
        Report.Line("physics-overhead.engine.p95", Percentile(engineSamples, 95), "ms/step");
        Report.Line("physics-overhead.bare.median", bareMedian, "ms/step");
        Report.Line("physics-overhead.bare.p95", Percentile(bareSamples, 95), "ms/step");
        Report.Line("physics-overhead.ratio", engineMedian / bareMedian, "engine/bare");
        Report.Line("physics-overhead.engine.allocated", engineAllocated, "bytes/step");
        Report.Line("physics-overhead.bare.allocated", bareAllocated, "bytes/step");
    }

    /// <summary>
    /// Sorts the new samples in place, which Median and Percentile rely on, then keeps the lower
    /// median; a tie keeps the earlier round.
    /// </summary>
    private static (double[] Samples, double Allocated) Quicker((double[] Samples, double Allocated)? best, (double[] Samples, double Allocated) next)
    {
        Array.Sort(next.Samples);
        return best is { } kept && Median(kept.Samples) <= Median(next.Samples) ? kept : next;
    }

    private static double Median(double[] sorted) => sorted[sorted.Length / 2];

    /// <summary>
    /// Needs sorted samples and a percent below 100: 600 samples at 95 give index 570, while 100
    /// would index past the end.
    /// </summary>
    private static double Percentile(double[] sorted, int percent) => sorted[sorted.Length * percent / 100];

    private static (double[] Samples, double Allocated) MeasureEngine()
    {
        // No frame is run through this runner; the steps below are driven directly.
        _ = new HeadlessRunner(GameTime.FixedStep);
        var ground = new SceneObject("ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(80, 1, 80);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < Obstacles; i++)
        {
            var box = new SceneObject("obstacle").AddComponent<BoxCollider>();
            box.Transform.Position = ObstacleAt(i);
        }
        for (int i = 0; i < Walkers; i++)
        {
            var walker = new SceneObject("walker");
            walker.Transform.Position = WalkerStart(i);
            walker.AddComponent<CapsuleCollider>();
            var body = walker.AddComponent<Engine.Physics.RigidBody>();
            body.Mass = 70;
            body.FreezeRotation = true;
            walker.AddComponent<Walker>();
        }
        var car = new SceneObject("car");
        car.Transform.Position = new Vector3(16, 1, 0);
        car.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
        var carBody = car.AddComponent<Engine.Physics.RigidBody>();
        carBody.Mass = 1200;
        car.AddComponent<Driver>();
        // Walker and Driver fetch their bodies in OnStart, so this must come before the first
        // physics step uses them.
        Lifecycle.RunPendingStarts();

        for (int i = 0; i < WarmUpSteps; i++)
        {
            PhysicsSystem.Advance(GameTime.FixedStep);
        }
        var samples = new double[MeasuredSteps];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredSteps; i++)
        {
            long start = Stopwatch.GetTimestamp();
            // One fixed step of time per call, so that each sample stands for one step.
            PhysicsSystem.Advance(GameTime.FixedStep);
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        double allocated = (double)(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / MeasuredSteps;
        _ = new HeadlessRunner();
        return (samples, allocated);
    }

    private static (double[] Samples, double Allocated) MeasureBare()
    {
        // Substeps, iterations and solve mode weigh directly on step time, so they need to match
        // the engine's world for a fair ratio.
        using var world = new World { SubstepCount = 2, SolverIterations = (6, 4), SolveMode = SolveMode.Deterministic };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(80, 1, 80));
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        for (int i = 0; i < Obstacles; i++)
        {
            var box = world.CreateRigidBody();
            box.AddShape(new BoxShape(1));
            box.Position = ObstacleAt(i);
            box.MotionType = MotionType.Static;
        }
        var walkers = new JBody[Walkers];
        for (int i = 0; i < Walkers; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new CapsuleShape(0.5f, 1));
            body.Position = WalkerStart(i);
            // Set after the shape is added, because adding a shape recomputes the mass from the
            // shapes by default.
            body.SetMassInertia(70);
            body.AllowedMotion = MotionAxes.Linear;
            walkers[i] = body;
        }
        var car = world.CreateRigidBody();
        car.AddShape(new BoxShape(2, 1, 4));
        car.Position = new JVector(16, 1, 0);
        car.SetMassInertia(1200);

        int step = 0;
        // Does by hand what Walker and Driver do in OnPhysicsStep: velocities first, then the
        // world's step. The captured counter runs on from warm-up into the measured steps, as
        // Driver's field does.
        void Step()
        {
            foreach (var body in walkers)
            {
                body.Velocity = Walk(body.Position, body.Velocity);
            }
            var drive = Drive(step++);
            car.Velocity = new JVector(drive.X, car.Velocity.Y, drive.Z);
            // The engine's world holds the same rigid bodies, and so uses worker threads or not the same way.
            world.Step(GameTime.FixedStep, PhysicsScene.SteppedInParallel(walkers.Length + 1));
        }

        for (int i = 0; i < WarmUpSteps; i++)
        {
            Step();
        }
        var samples = new double[MeasuredSteps];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredSteps; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Step();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return (samples, (double)(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / MeasuredSteps);
    }

    private sealed class Walker : Behaviour
    {
        private Engine.Physics.RigidBody body = null!;

        protected override void OnStart() => body = GetComponent<Engine.Physics.RigidBody>()!;

        /// <summary>
        /// Reads the placement the engine copied to the transform, where the bare side reads the
        /// body itself.
        /// </summary>
        protected override void OnPhysicsStep() => body.Velocity = Walk(Transform.Position, body.Velocity);
    }

    private sealed class Driver : Behaviour
    {
        private Engine.Physics.RigidBody body = null!;
        /// <summary>
        /// Counts steps rather than time, so the heading at a given step equals the bare side's.
        /// </summary>
        private int step;

        protected override void OnStart() => body = GetComponent<Engine.Physics.RigidBody>()!;

        protected override void OnPhysicsStep()
        {
            var drive = Drive(step++);
            body.Velocity = new Vector3(drive.X, body.Velocity.Y, drive.Z);
        }
    }
}
