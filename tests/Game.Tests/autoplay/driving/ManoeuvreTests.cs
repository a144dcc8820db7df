using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Timing;
using IronWake.Game.Autoplay.Driving;
using IronWake.Game.Flow;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Tests.Platform.Vehicles;
using IronWake.Game.Tests.Waves;
using IronWake.Game.Waves;

namespace IronWake.Game.Tests.Autoplay.Driving;

/// <summary>
/// The driver's manoeuvres with the free car on open ground, facing +Z from the origin, against zombies that stand where
/// they are put (no gameplay manager sends them after the car, and without a body the car runs through them).
/// </summary>
public sealed class ManoeuvreTests : IDisposable
{
    private readonly DrivingRange range = new();
    private readonly Driver driver = new();
    private readonly CarController car;
    private readonly List<Moment> moments = [];

    public ManoeuvreTests()
    {
        WJ_Settings.instance = new WJ_Settings();
        car = range.Spawn("Scout");
    }

    public void Dispose() => range.Dispose();

    private readonly record struct Moment(float Time, Manoeuvre Manoeuvre, Vector3 Position, Vector3 Forward);

    public static TheoryData<string, Vector3, float, int, string> ZombiesBehind => new()
    {
        // Far enough to turn onto at once.
        { "a walker far behind", new Vector3(0, 0, -30), 1, 0, nameof(Manoeuvre.Hunting) },
        // Too close to turn onto: drive clear first, and the last few zombies from further off.
        { "the last walker close behind", new Vector3(0, 0, -6), 1, 0, nameof(Manoeuvre.RunningUp) },
        { "one of many walkers close behind", new Vector3(0, 0, -6), 1, 6, nameof(Manoeuvre.Escaping) },
        // A runner cuts inside any turn: drawn out into a line first.
        { "a runner behind", new Vector3(0, 0, -15), 4, 0, nameof(Manoeuvre.RunningUp) },
    };

    [Theory]
    [MemberData(nameof(ZombiesBehind))]
    public void ACarFacingAwayFromItsZombieComesRoundOntoIt(string what, Vector3 at, float moveSpeed, int othersFarOff, string first)
    {
        var zombie = Zombie(at, moveSpeed);
        for (int i = 0; i < othersFarOff; i++)
        {
            Zombie(new Vector3(60 + (3 * i), 0, 60));
        }

        bool reached = RunUntil(() => FlatDistance(car.Transform.Position, zombie.Transform.Position) < 2.5f, 15);

        Assert.True(reached, $"{what}: never reached it, {string.Join(" -> ", Story())}");
        Assert.Equal(first, moments[0].Manoeuvre.ToString());
        Assert.Equal(Manoeuvre.Hunting, moments[^1].Manoeuvre);
        Assert.DoesNotContain(moments, m => m.Manoeuvre is Manoeuvre.BackingOut or Manoeuvre.BreakingOut);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACarWithItsNoseAgainstAWallBacksOutSwingingTowardItsZombie(bool wallBehind)
    {
        // A wall across the way just ahead of the nose, the zombie beyond it to the left (+X is the car's left).
        Wall(new Vector3(0, 1, 3.5f), new Vector3(30, 2, 1));
        if (wallBehind)
        {
            Wall(new Vector3(0, 1, -3.5f), new Vector3(30, 2, 1));
        }
        var zombie = Zombie(new Vector3(6, 0, 14));

        Assert.True(RunUntil(() => driver.Manoeuvre == Manoeuvre.BackingOut, 3), string.Join(" -> ", Story()));
        var entry = moments[^1];
        Assert.True(RunUntil(() => driver.Manoeuvre != Manoeuvre.BackingOut, 2), "still backing out");
        var exit = moments[^1];

        Assert.Equal(Manoeuvre.Hunting, exit.Manoeuvre);
        Assert.True(exit.Position.Z < entry.Position.Z - 0.5f, $"backed from {entry.Position} to {exit.Position}");
        float swing = Turn(entry.Forward, exit.Forward);
        float bearing = Turn(entry.Forward, Flat(zombie.Transform.Position - entry.Position));
        Assert.True(swing * bearing > 0 && MathF.Abs(swing) > 10, $"the nose swung {swing} degrees, the zombie {bearing} degrees round");
        // Its time is up after 1.3 s; held behind as well it drives forward again sooner.
        float backedFor = exit.Time - entry.Time;
        if (wallBehind)
        {
            Assert.InRange(backedFor, 0.5f, 1.25f);
        }
        else
        {
            Assert.InRange(backedFor, 1.25f, 1.35f);
            Assert.True(RunUntil(() => FlatDistance(car.Transform.Position, zombie.Transform.Position) < 2.5f, 15), "never found the way round the wall");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACarWithItsNoseInACrowdBacksStraightOutUnlessTheWayBackIsShut(bool wallBehind)
    {
        // Shut in behind, a mobbed car drives clear to open ground ahead instead.
        var expected = wallBehind ? Manoeuvre.Escaping : Manoeuvre.BreakingOut;
        if (wallBehind)
        {
            Wall(new Vector3(0, 1, -4), new Vector3(30, 2, 1));
        }
        Zombie(new Vector3(0, 0, 3));
        Zombie(new Vector3(0.8f, 0, 3.5f));
        Zombie(new Vector3(-0.8f, 0, 4));

        RunUntil(() => driver.Manoeuvre != expected, 3);

        Assert.Equal(expected, moments[0].Manoeuvre);
        if (expected == Manoeuvre.BreakingOut)
        {
            var end = moments[^1];
            Assert.True(end.Position.Z < -2, $"backed only to {end.Position}");
            Assert.True(MathF.Abs(end.Position.X) < 0.3f && end.Forward.Z > 0.99f, $"not straight: at {end.Position} facing {end.Forward}");
        }
    }

    private static WJ_Enemy Zombie(Vector3 at, float moveSpeed = 1) =>
        WaveFixture.Place(WaveFixture.Zombie(tune: z => z.moveSpeed = moveSpeed), at);

    private static void Wall(Vector3 centre, Vector3 size)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    // Drives frame by frame, as the autoplay does, noting each frame; true once the condition holds.
    private bool RunUntil(Func<bool> done, float seconds)
    {
        if (moments.Count == 0)
        {
            driver.WaveAppeared();
            driver.WaveStarted();
        }
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            driver.Drive(car);
            moments.Add(new Moment(GameTime.Time, driver.Manoeuvre, car.Transform.Position, Flat(car.Transform.Forward)));
            if (done())
            {
                return true;
            }
            range.Runner.RunFrame();
        }
        return false;
    }

    private IEnumerable<string> Story() =>
        moments.Where((m, i) => i == 0 || moments[i - 1].Manoeuvre != m.Manoeuvre).Select(m => $"{m.Manoeuvre} at {m.Time:0.00} s");

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z));

    // Degrees from one flat direction to another, positive toward +X.
    private static float Turn(Vector3 from, Vector3 to) =>
        MathF.Atan2(Vector3.Cross(from, to).Y, Vector3.Dot(from, to)) * 180 / MathF.PI;
}
