/*
 * Tests two pieces of physics: the explosion that pushes nearby bodies, and fragments that hang
 * frozen until something hits them. The helpers build small scenes from single bodies, and the
 * tests step the runner by frames or seconds and read velocities, positions and IsKinematic.
 * Explosions act by themselves on later frames, so a test creates one and then has to run at least
 * two frames to see the push.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Timing;
using IronWake.Game.World;

namespace IronWake.Game.Tests.World;

public sealed class ExplosionAndFragmentTests
{
    private const int FragmentLayer = 12;
    private readonly HeadlessRunner runner = new();

    /// <summary>
    /// The layer gets its name before any test creates a piece or a ball on it.
    /// </summary>
    public ExplosionAndFragmentTests()
    {
        Layers.Define(FragmentLayer, WJ_Fragments.FragmentLayer);
    }

    /// <summary>
    /// Gravity is off so that any velocity comes from the explosion. The sphere counts as the first
    /// collider, so the loop starts at 1: three colliders mean one sphere and two boxes, 0.4 and
    /// 0.8 above it.
    /// </summary>
    private static RigidBody Body(string name, Vector3 position, int colliders = 1)
    {
        var body = new SceneObject(name);
        body.Transform.Position = position;
        var rigid = body.AddComponent<RigidBody>();
        rigid.UseGravity = false;
        body.AddComponent<SphereCollider>().Radius = 0.5f;
        for (int i = 1; i < colliders; i++)
        {
            var part = new SceneObject(name + " part " + i, body.Transform);
            part.Transform.LocalPosition = new Vector3(0, 0.4f * i, 0);
            part.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        }
        return rigid;
    }

    /// <summary>
    /// Stands at the origin, since no position is set; the strength is assigned before the next
    /// frame runs.
    /// </summary>
    private static WJ_ExplosionPhysicsForce Explode(float force = 40)
    {
        var push = new SceneObject("Explosion").AddComponent<WJ_ExplosionPhysicsForce>();
        push.explosionForce = force;
        return push;
    }

    [Fact]
    public void AFreshPushHasTheDefaultStrength() =>
        Assert.Equal(4, new SceneObject("Explosion").AddComponent<WJ_ExplosionPhysicsForce>().explosionForce);

    [Fact]
    public void TheExplosionPushesOnItsSecondFrameNearBodiesMoreThanFarOnesAndNothingBeyondTenMetres()
    {
        var near = Body("Near", new Vector3(3, 0, 0));
        var far = Body("Far", new Vector3(0, 0, 7));
        // The sphere's radius is 0.5, so its nearest point is 10.1 from the explosion, just out of
        // reach.
        var outside = Body("Outside", new Vector3(-10.6f, 0, 0));
        runner.RunFrame();
        Explode();

        // The first frame after the explosion is created must leave the bodies untouched; the push
        // arrives with the next one.
        runner.RunFrame();
        Assert.Equal(Vector3.Zero, near.Velocity);

        runner.RunFrame();
        Assert.True(near.Velocity.Length() > far.Velocity.Length());
        Assert.True(far.Velocity.Length() > 0);
        Assert.Equal(Vector3.Zero, outside.Velocity);
        // Outward, and lifted by the centre lowered one metre.
        Assert.True(near.Velocity.X > 0 && near.Velocity.Y > 0);
        Assert.True(far.Velocity.Z > 0 && far.Velocity.Y > 0);

        var speed = near.Velocity;
        // An unchanged speed ten frames later shows that the push is given once and not repeated
        // every frame.
        runner.RunFrames(10);
        Assert.Equal(speed.Length(), near.Velocity.Length(), 3);
    }

    [Fact]
    public void ABodyWithSeveralCollidersInsideIsPushedOnce()
    {
        // Both bodies are 4 from the centre on opposite sides, so a push given once per collider
        // would show as a higher speed for the triple one.
        var single = Body("Single", new Vector3(4, 0, 0));
        var triple = Body("Triple", new Vector3(-4, 0, 0), colliders: 3);
        runner.RunFrame();
        Explode();
        runner.RunFrames(2);

        Assert.True(single.Velocity.Length() > 0);
        Assert.Equal(single.Velocity.Length(), triple.Velocity.Length(), 3);
    }

    // A crate set down on the ground, blown at every frame from its landing to well after it fell asleep.
    [Fact]
    public void ALooseBodyIsThrownWhetherItIsSettlingComingToRestOrAsleep()
    {
        var stayed = new List<int>();
        // Each delay gets its own runner and scene, and failing delays are collected so that the
        // assertion lists them all at once.
        for (int frames = 1; frames < 120; frames++)
        {
            var fresh = new HeadlessRunner();
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
            var crate = new SceneObject("Crate");
            // The ground's top is at 0 and the crate's half height is 0.5, so the crate starts
            // with a gap of 0.02 and has to settle first.
            crate.Transform.Position = new Vector3(3, 0.52f, 0);
            crate.AddComponent<BoxCollider>().Size = Vector3.One;
            crate.AddComponent<RigidBody>().Mass = 20;
            fresh.RunFrames(frames);
            Explode(force: 120);
            fresh.RunSeconds(0.3f);
            // The crate starts at X = 3, so it must have moved at least 0.2 outward within 0.3
            // seconds to count as thrown.
            if (crate.Transform.Position.X < 3.2f)
            {
                stayed.Add(frames);
            }
        }

        Assert.Empty(stayed);
    }

    [Fact]
    public void AKinematicBodyIsNotPushed()
    {
        var held = Body("Held", new Vector3(2, 0, 0));
        held.IsKinematic = true;
        runner.RunFrame();
        Explode();
        runner.RunFrames(2);

        Assert.Equal(Vector3.Zero, held.Velocity);
    }

    /// <summary>
    /// The body and the collider are already on the object when WJ_Fragments is added.
    /// </summary>
    private static (WJ_Fragments Piece, RigidBody Body) Fragment(Vector3 position)
    {
        var piece = new SceneObject("Piece") { Layer = FragmentLayer };
        piece.Transform.Position = position;
        piece.AddComponent<RigidBody>().Mass = 5;
        piece.AddComponent<BoxCollider>().Size = Vector3.One;
        return (piece.AddComponent<WJ_Fragments>(), piece.GetComponent<RigidBody>()!);
    }

    /// <summary>
    /// The layer decides whether the ball counts as another fragment or as something else.
    /// </summary>
    private static RigidBody Ball(Vector3 position, int layer = 0, bool gravity = true)
    {
        var ball = new SceneObject("Ball") { Layer = layer };
        ball.Transform.Position = position;
        var rigid = ball.AddComponent<RigidBody>();
        rigid.Mass = 20;
        rigid.UseGravity = gravity;
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        return rigid;
    }

    [Fact]
    public void AFragmentStaysFrozenUntilSomethingElseHitsItThenFalls()
    {
        var (_, piece) = Fragment(new Vector3(0, 3, 0));
        runner.RunFrames(30);
        Assert.True(piece.IsKinematic);
        Assert.Equal(3, piece.Transform.Position.Y, 3);

        // The ball's underside starts at 4.5 and the piece's top is at 3.5, so it falls one metre
        // and arrives with speed.
        Ball(new Vector3(0, 5, 0));
        Assert.True(runner.RunUntil(() => !piece.IsKinematic, 2));
        runner.RunSeconds(0.5f);
        Assert.True(piece.Transform.Position.Y < 2.5f);
    }

    [Fact]
    public void AFragmentHitByAnotherFragmentStaysFrozen()
    {
        var (_, piece) = Fragment(new Vector3(0, 3, 0));
        var falling = Ball(new Vector3(0, 5, 0), FragmentLayer);
        runner.RunSeconds(1);

        Assert.True(falling.Transform.Position.Y < 4.6f, "the ball should have reached the piece");
        Assert.True(piece.IsKinematic);
        Assert.Equal(3, piece.Transform.Position.Y, 3);
    }

    [Fact]
    public void AFragmentTouchedAtRestStaysFrozen()
    {
        var (_, piece) = Fragment(new Vector3(0, 3, 0));
        // The ball reaches in to X = 0.49 and the piece's side is at 0.5, so they overlap by 0.01
        // and touch without any impact speed.
        Ball(new Vector3(0.99f, 3, 0), gravity: false);
        runner.RunSeconds(1);

        Assert.True(piece.IsKinematic);
    }
}
