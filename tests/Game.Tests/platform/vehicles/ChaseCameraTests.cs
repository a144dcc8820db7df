/*
 * Drives a car on a flat range with scripted input and checks, frame by frame, where the chase
 * camera sits relative to it. One test compares headings while the car turns and again once it has
 * straightened out; the other puts blocks round the car and demands a clear view from outside
 * them. Both also check that the situation really arose, a real turn or a camera pushed in, so
 * neither can pass on a car that hardly moved.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Game.Platform.Vehicles;

namespace IronWake.Game.Tests.Platform.Vehicles;

public sealed class ChaseCameraTests
{
    /// <summary>
    /// Spawning already runs the range for two seconds, so the camera is attached to a car at rest.
    /// The single frame afterwards lets the camera act on its new target before a test reads it.
    /// </summary>
    private static (CarController Car, ChaseCamera Chase) Follow(DrivingRange range, string design = "Brawler")
    {
        var car = range.Spawn(design);
        var eye = new SceneObject("Chase");
        eye.AddComponent<Camera>();
        var chase = eye.AddComponent<ChaseCamera>();
        chase.target = car.Transform;
        range.Runner.RunFrame();
        return (car, chase);
    }

    // The car's heading and the view's, across the ground, as unit vectors.
    private static (Vector3 Car, Vector3 View) Headings(CarController car, ChaseCamera chase) =>
        (Vector3.Normalize(car.Transform.Forward with { Y = 0 }), Vector3.Normalize(chase.Transform.Forward with { Y = 0 }));

    /// <summary>
    /// The last case turns in reverse, where the view must still line up with the car's nose and
    /// not with its direction of travel.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, -1f)]
    [InlineData(-1f, 0.6f)]
    public void TheViewSwingsRoundBehindTheCarSoForwardIsAlwaysUpTheScreen(float pedal, float steer)
    {
        using var range = new DrivingRange();
        var (car, chase) = Follow(range);
        // Holds the smallest cosine between the two headings, which is the largest lag seen. It
        // starts at 1, no lag, and must stay above cos 35°, about 0.82.
        float worst = 1;
        DrivingRange.Drive(pedal, steer);
        for (int frame = 0; frame < 240; frame++)
        {
            range.Runner.RunFrame();
            var (heading, view) = Headings(car, chase);
            worst = MathF.Min(worst, Vector3.Dot(heading, view));
        }
        // The car spawned facing +Z, so this is its angle from the start. Acos gives no sign,
        // which lets left and right turns share one check.
        float turned = float.RadiansToDegrees(MathF.Acos(Vector3.Dot(Headings(car, chase).Car, Vector3.UnitZ)));
        Assert.True(turned > 60, $"the car turned only {turned} degrees");
        // While it turns the view lags a little behind, never so far that forward stops being up the screen.
        Assert.True(worst > MathF.Cos(float.DegreesToRadians(35)), $"the view fell {float.RadiansToDegrees(MathF.Acos(worst))} degrees behind");

        // Releases pedal and steering together, since the steering defaults to zero, and leaves
        // three seconds for the view to catch up.
        DrivingRange.Drive(0);
        range.Runner.RunSeconds(3);
        var (settledCar, settledView) = Headings(car, chase);
        // A cosine of 0.995 allows a little under 6 degrees between car and view.
        Assert.True(Vector3.Dot(settledCar, settledView) > 0.995f, $"car faces {settledCar}, the view {settledView}");
        // Behind the car (even when it backs up) and above it, at the distance asked for.
        var offset = chase.Transform.Position - car.Transform.Position;
        Assert.True(Vector3.Dot(Vector3.Normalize(offset with { Y = 0 }), settledCar) < -0.99f, $"camera at {offset} from the car");
        // Compared after rounding to one decimal place: the distance is measured across the ground
        // only, the height separately.
        Assert.Equal(chase.distance, new Vector2(offset.X, offset.Z).Length(), 1);
        Assert.Equal(chase.height, offset.Y, 1);
    }

    public static TheoryData<string> Obstacles => ["wall behind", "post behind", "overhang", "corner"];

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void TheCameraComesInFrontOfSceneryAndNeverEndsUpInsideIt(string obstacle)
    {
        using var range = new DrivingRange();
        var (car, chase) = Follow(range);
        var at = car.Transform.Position;
        switch (obstacle)
        {
            case "wall behind":
                Block(at + new Vector3(0, 1.5f, -4), new Vector3(20, 3, 1));
                break;
            case "post behind":
                // The post spans x from 0 to 0.6, so one face lies on the car's centre line
                // instead of blocking the view squarely.
                Block(at + new Vector3(0.3f, 3, -6), new Vector3(0.6f, 6, 0.6f));
                break;
            case "overhang":
                // The underside hangs 3.5 above the car's position and the slab covers 4 to 10
                // behind it, so the car can back in underneath.
                Block(at + new Vector3(0, 4, -7), new Vector3(12, 1, 6));
                break;
            default:
                Block(at + new Vector3(0, 1.5f, -5), new Vector3(20, 3, 1));
                Block(at + new Vector3(-4, 1.5f, 0), new Vector3(1, 3, 20));
                break;
        }
        // Back into it, then turn about on the spot while pressed against it.
        DrivingRange.Drive(-0.6f, obstacle == "corner" ? -0.5f : 0);
        int blocked = 0;
        for (int frame = 0; frame < 420; frame++)
        {
            if (frame == 180)
            {
                DrivingRange.Drive(0.4f, 1);
            }
            range.Runner.RunFrame();
            var eye = chase.Transform.Position;
            // Leaves out the ground and any collider attached to a rigid body, such as the car's,
            // so what remains is the placed blocks.
            var inside = PhysicsWorld.OverlapSphere(eye, 0.2f).Where(c => c.AttachedRigidBody is null && c.SceneObject.Name != "Ground");
            Assert.True(!inside.Any(), $"frame {frame}: the camera at {eye} is inside {string.Join(", ", inside.Select(c => c.SceneObject.Name))}");
            var pivot = car.Transform.Position + (Vector3.UnitY * chase.pivotHeight);
            // The ray ends at the pivot above the car and ignores the car's own body, so a hit
            // means something else cuts the line of sight.
            if (PhysicsWorld.RayCast(eye, pivot - eye, Vector3.Distance(eye, pivot), out var hit, ignore: car.GetComponent<RigidBody>()))
            {
                Assert.Fail($"frame {frame}: {hit.Collider.SceneObject.Name} stands between the camera and the car");
            }
            // More than 1 unit nearer than the wanted distance counts as pushed in; with a
            // distance of 8, that is anything under 7.
            if (Vector3.Distance(eye, pivot) < chase.distance - 1)
            {
                blocked++;
            }
        }
        Assert.True(blocked > 30, $"the camera came in for only {blocked} frames");
    }

    /// <summary>
    /// The block gets a collider and no rigid body, which is how the overlap check tells it from
    /// the car.
    /// </summary>
    private static void Block(Vector3 centre, Vector3 size)
    {
        var block = new SceneObject("Block");
        block.Transform.Position = centre;
        block.AddComponent<BoxCollider>().Size = size;
    }
}
