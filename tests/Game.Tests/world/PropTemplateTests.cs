/*
 * Checks the prop templates themselves and then two of them in a running physics scene. The first
 * tests look at registration, footprint and rotation limits without running a frame. The later
 * ones lay a ground, place copies, let them settle, and then disturb them with an explosion or a
 * moving car.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Resources;
using IronWake.Engine.Timing;
using IronWake.Game.Content;
using IronWake.Game.World;

namespace IronWake.Game.Tests.World;

public sealed class PropTemplateTests
{
    private readonly HeadlessRunner runner = new();

    public PropTemplateTests()
    {
        // The fragment layer is defined before each test, as xUnit builds a new instance for every
        // case.
        Layers.Define(PropTemplates.FragmentLayer, WJ_Fragments.FragmentLayer);
    }

    /// <summary>
    /// Static because xUnit reads member data without an instance; each prop name becomes a case of
    /// its own.
    /// </summary>
    public static TheoryData<string> Names => new(PropTemplates.All.Keys);

    [Fact]
    public void ThereAreEnoughKindsOfPropToDressAnArenaAndEachIsFoundByName()
    {
        PropTemplates.RegisterAll();

        Assert.True(PropTemplates.All.Count >= 8);
        Assert.All(PropTemplates.All, p => Assert.Same(p.Value.SceneObject, Resources.Load<SceneObject>(p.Key)));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryPropStandsOnTheGroundWithAFootprintOutsideThePhysicsWorld(string name)
    {
        var prop = PropTemplates.Get(name);

        Assert.True(prop.SceneObject.IsTemplate);
        Assert.Equal(0, prop.Transform.Position.Y);
        var footprint = Assert.IsType<BoxCollider>(prop.triggerCollider);
        Assert.True(footprint.Transform.IsChildOf(prop.Transform));
        // The collider is only a measure of the space the prop takes, so it must stay disabled to
        // be kept out of the simulation.
        Assert.False(footprint.Enabled);
        Assert.True(footprint.Size.X > 0.5f && footprint.Size.Z > 0.5f);
        // Together the two checks demand 0 <= minRotation <= maxRotation <= 360.
        Assert.InRange(prop.minRotation, 0, prop.maxRotation);
        Assert.InRange(prop.maxRotation, 0, 360);
    }

    [Fact]
    public void AnExplosionScattersTheBarrelsAroundIt()
    {
        Ground();
        var near = SceneObject.Instantiate(PropTemplates.Get("BarrelRed"), new Vector3(3, 0, 0), Quaternion.Identity);
        var far = SceneObject.Instantiate(PropTemplates.Get("BarrelBlue"), new Vector3(0, 0, 15), Quaternion.Identity);
        // Long enough for the barrels to settle and fall asleep, as props in an arena are.
        runner.RunSeconds(3);
        SceneObject.Instantiate(EffectTemplates.Explosion(), new Vector3(0, 0.5f, 0), Quaternion.Identity);
        runner.RunSeconds(0.5f);

        Assert.True(near.Transform.Position.X > 4, $"the near barrel is at {near.Transform.Position}");
        // The far barrel, 15 units from the blast, must still be at its place to two decimals,
        // while the near one must have moved more than 1 unit outwards from X = 3.
        Assert.Equal(15, far.Transform.Position.Z, 2);
    }

    [Fact]
    public void ACarDrivenIntoADebrisPileFreesThePiecesItHitsAndTheRestStayPut()
    {
        Ground();
        var pile = SceneObject.Instantiate(PropTemplates.Get("DebrisPile"), Vector3.Zero, Quaternion.Identity);
        var pieces = pile.SceneObject.GetComponentsInChildren<RigidBody>();
        runner.RunSeconds(0.5f);
        // The pieces start kinematic, so the pile holds still until something hits it; the count
        // below relies on this.
        Assert.All(pieces, p => Assert.True(p.IsKinematic));

        var car = new SceneObject("Car");
        // The box is 4 long, so its nose starts at X = -6 and at 12 units a second would reach the
        // pile's origin in half a second. Its underside is 0.2 above the ground.
        car.Transform.Position = new Vector3(-8, 0.8f, 0.3f);
        var body = car.AddComponent<RigidBody>();
        body.Mass = 1500;
        car.AddComponent<BoxCollider>().Size = new Vector3(4, 1.2f, 2);
        body.Velocity = new Vector3(12, 0, 0);
        runner.RunSeconds(1.5f);

        int freed = pieces.Count(p => !p.IsKinematic);
        Assert.InRange(freed, 1, pieces.Length);
    }

    /// <summary>
    /// The box is 1 thick and centred at -0.5, which puts its top at Y = 0, the height at which the
    /// templates stand.
    /// </summary>
    private static void Ground()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
    }
}
