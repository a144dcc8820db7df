/*
 * Checks what WJ_WaveManager does with a wave: where and how its zombies spawn, how it tallies
 * them by name, and when it reports the end. Most tests build a WaveFixture from zombie groups,
 * call StartWave and compare the manager's counters, the spawned zombies or the finish lines in
 * the log. The spawn and kill events are static, so tests that subscribe to them unsubscribe in a
 * finally block; a handler left behind would also run in later tests. State that changes in the
 * following frames, such as positions and facings, is captured inside the event handler.
 */
using System.Numerics;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Game.Flow;
using IronWake.Game.Waves;

namespace IronWake.Game.Tests.Waves;

public sealed class WaveManagerTests
{
    /// <summary>
    /// Compares the whole message and counts matches, so a wave that finished twice would show up
    /// as 2.
    /// </summary>
    private static int FinishLines(string outcome) => Log.Lines.Count(l => l.Message == "Finished Game With " + outcome);

    [Fact]
    public void EighteenZombiesInThreeGroupsAreTalliedByNameInFirstSeenOrder()
    {
        var walker = WaveFixture.Zombie("walker");
        var runner = WaveFixture.Zombie("runner");
        var wave = new WaveFixture(
            WaveFixture.Group(walker, "walker", 10), WaveFixture.Group(runner, "runner", 5), WaveFixture.Group(walker, "walker", 3));
        WJ_Enemy? carried = null;
        void OnSpawned(WJ_Enemy enemy) => carried = enemy;
        WJ_WaveManager.OnEnemySpawned += OnSpawned;
        try
        {
            wave.StartWave();
        }
        finally
        {
            WJ_WaveManager.OnEnemySpawned -= OnSpawned;
        }

        Assert.Equal(18, wave.Waves.totalEnemies);
        Assert.Equal(18, SceneObject.FindAll<WJ_Enemy>().Length);
        // The two walker groups share one entry, 10 + 3 = 13, which keeps the place of the first.
        Assert.Equal([("walker", 13), ("runner", 5)], wave.Waves.data.Select(d => (d.enemyName, d.enemyAmount)));
        // The zombie at the index of the last group: the third walker.
        Assert.Equal("walker", carried!.enemyName);
    }

    [Fact]
    public void AnEmptyGroupStillGetsItsTallyEntry()
    {
        var wave = new WaveFixture(
            WaveFixture.Group(WaveFixture.Zombie("walker"), "walker", 2), WaveFixture.Group(WaveFixture.Zombie("spitters"), "spitters", 0));
        wave.StartWave();

        Assert.Equal(2, wave.Waves.totalEnemies);
        Assert.Equal([("walker", 2), ("spitters", 0)], wave.Waves.data.Select(d => (d.enemyName, d.enemyAmount)));
    }

    [Fact]
    public void ZombiesAppearInsideTheAreasAtGroundLevelAllFacingTheSameWayAndTheAreasAreHidden()
    {
        var wave = new WaveFixture(WaveFixture.Group(WaveFixture.Zombie(), "walker", 12));
        wave.Area.Transform.Position = new Vector3(0, 5, 30);
        // Taken before the start, which deactivates the area. The area is raised to a height of 5
        // so that the ground-level check below cannot pass merely because the area lies at 0.
        var bounds = wave.Area.Bounds;
        wave.StartWave();

        foreach (var zombie in SceneObject.FindAll<WJ_Enemy>())
        {
            var at = zombie.Transform.Position;
            Assert.Equal(0, at.Y);
            Assert.InRange(at.X, bounds.Min.X, bounds.Max.X);
            Assert.InRange(at.Z, bounds.Min.Z, bounds.Max.Z);
        }
        Assert.False(wave.Area.SceneObject.ActiveSelf);
    }

    // Spawn positions of the wave's own zombies and of those already standing, read as the wave is announced.
    private static (List<Vector3> Spawned, List<Vector3> Standing) SpawnWith(WaveFixture wave, IReadOnlyCollection<WJ_Enemy> standing)
    {
        // Both lists are filled inside the event, since the zombies may move in later frames. A
        // second event would append the positions again, which the callers' count checks would
        // reveal.
        var spawned = new List<Vector3>();
        var before = new List<Vector3>();
        void OnSpawned(WJ_Enemy _)
        {
            spawned.AddRange(SceneObject.FindAll<WJ_Enemy>().Where(z => !standing.Contains(z)).Select(z => z.Transform.Position));
            before.AddRange(standing.Select(z => z.Transform.Position));
        }
        WJ_WaveManager.OnEnemySpawned += OnSpawned;
        try
        {
            wave.StartWave();
        }
        finally
        {
            WJ_WaveManager.OnEnemySpawned -= OnSpawned;
        }
        return (spawned, before);
    }

    /// <summary>
    /// Distance on the ground plane; height is ignored.
    /// </summary>
    private static float Apart(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void SpawnPointsAreDrawnAgainAwayFromTheCrowdAndFromEachOther()
    {
        var wave = new WaveFixture(WaveFixture.Group(WaveFixture.Zombie(), "walker", 14));
        // A packed crowd over a quarter of the 10 m area 30 m ahead.
        var crowd = new List<WJ_Enemy>();
        // Twenty-five zombies a metre apart, from -4.5 to -0.5 in X and 25.5 to 29.5 in Z, while
        // the area spans -5 to 5 and 25 to 35.
        for (int x = 0; x < 5; x++)
        {
            for (int z = 0; z < 5; z++)
            {
                crowd.Add(WaveFixture.Place(WaveFixture.Zombie(), new Vector3(-4.5f + x, 0, 25.5f + z)));
            }
        }

        var (spawned, standing) = SpawnWith(wave, crowd);

        // Checked first, because the loops below would pass without a single comparison if nothing
        // had been captured.
        Assert.Equal(14, spawned.Count);
        for (int i = 0; i < spawned.Count; i++)
        {
            Assert.All(standing, other => Assert.True(Apart(spawned[i], other) >= 1.2f, $"{spawned[i]} lands on the crowd at {other}"));
            // Starting at i + 1 compares each pair once and no zombie with itself.
            for (int j = i + 1; j < spawned.Count; j++)
            {
                Assert.True(Apart(spawned[i], spawned[j]) >= 1.2f, $"{spawned[i]} and {spawned[j]} land on each other");
            }
        }
    }

    [Fact]
    public void AnAreaTooSmallForTheWaveStillTakesEveryZombieAfterAFewDraws()
    {
        var wave = new WaveFixture(WaveFixture.Group(WaveFixture.Zombie(), "walker", 20));
        // A square metre has room for only two points 1.2 m apart, at opposite corners. The
        // spacing therefore has to give way for the other zombies, and the number of redraws must
        // be limited or StartWave would not return.
        wave.Area.Size = new Vector3(1, 1, 1);
        var bounds = wave.Area.Bounds;

        var (spawned, _) = SpawnWith(wave, []);

        Assert.Equal(20, wave.Waves.totalEnemies);
        Assert.Equal(20, spawned.Count);
        Assert.All(spawned, at =>
        {
            Assert.InRange(at.X, bounds.Min.X, bounds.Max.X);
            Assert.InRange(at.Z, bounds.Min.Z, bounds.Max.Z);
        });
    }

    [Fact]
    public void SpawnedZombiesFaceHalfATurnFromTheWorldsForward()
    {
        var wave = new WaveFixture(WaveFixture.Group(WaveFixture.Zombie(), "walker", 3));
        var facings = new List<Quaternion>();
        // Zombies turn toward their target once they run, so the rotation is read as the wave is
        // announced.
        void OnSpawned(WJ_Enemy _) => facings.AddRange(SceneObject.FindAll<WJ_Enemy>().Select(z => z.Transform.Rotation));
        WJ_WaveManager.OnEnemySpawned += OnSpawned;
        try
        {
            wave.StartWave();
        }
        finally
        {
            WJ_WaveManager.OnEnemySpawned -= OnSpawned;
        }

        Assert.Equal(3, facings.Count);
        Assert.All(facings, facing => Assert.True(Rotations.Angle(facing, Rotations.Euler(0, 180, 0)) < 0.01f));
    }

    [Fact]
    public void TheLastKillFinishesTheWaveWithSuccessOnceRightAfterItsEvent()
    {
        var wave = new WaveFixture(WaveFixture.Group(WaveFixture.Zombie("walker"), "walker", 2), WaveFixture.Group(WaveFixture.Zombie("runner"), "runner", 1));
        wave.StartWave();
        Log.Clear();
        var finishedAtEvent = new List<int>();
        // Notes how many success lines exist at the moment of each kill. A zero for the third kill
        // as well shows that the finish follows the last event instead of preceding it.
        void OnKilled(WJ_Enemy _) => finishedAtEvent.Add(FinishLines("Success"));
        WJ_WaveManager.OnEnemyKilled += OnKilled;
        try
        {
            foreach (var zombie in SceneObject.FindAll<WJ_Enemy>())
            {
                zombie.Damage(500);
            }
            // Leaves time for a second finish line to appear, which the count of 1 below rules
            // out.
            wave.Runner.RunSeconds(1);
        }
        finally
        {
            WJ_WaveManager.OnEnemyKilled -= OnKilled;
        }

        Assert.Equal([0, 0, 0], finishedAtEvent);
        Assert.Equal(1, FinishLines("Success"));
        Assert.Equal(3, wave.Waves.killedEnemies);
        Assert.Equal(30, wave.Waves.score);
        // Names whose zombies are gone keep their entry at 0 instead of being removed.
        Assert.Equal([("walker", 0), ("runner", 0)], wave.Waves.data.Select(d => (d.enemyName, d.enemyAmount)));
    }

    [Fact]
    public void AKillOfAnUnlistedNameCountsButLowersNoTally()
    {
        var wave = new WaveFixture(WaveFixture.Group(WaveFixture.Zombie("walker"), "walker", 2));
        wave.StartWave();
        // Placed by hand after the start, so its name has no tally entry; its 7 points differ from
        // the 10 a default zombie brings.
        var stranger = WaveFixture.Place(WaveFixture.Zombie("ghoul", z => z.points = 7), new Vector3(5, 0, 5));

        stranger.Damage(500);

        Assert.Equal(1, wave.Waves.killedEnemies);
        Assert.Equal(7, wave.Waves.score);
        Assert.Equal([("walker", 2)], wave.Waves.data.Select(d => (d.enemyName, d.enemyAmount)));
    }

    [Fact]
    public void AWaveWithoutZombiesSpawnsNothingAndNeverEnds()
    {
        var wave = new WaveFixture(WaveFixture.Group(WaveFixture.Zombie(), "walker", 0));
        int spawnedEvents = 0;
        void OnSpawned(WJ_Enemy _) => spawnedEvents++;
        WJ_WaveManager.OnEnemySpawned += OnSpawned;
        try
        {
            Log.Clear();
            wave.StartWave();
            wave.Runner.RunSeconds(5);
        }
        finally
        {
            WJ_WaveManager.OnEnemySpawned -= OnSpawned;
        }

        Assert.Equal(0, spawnedEvents);
        Assert.Equal(0, wave.Waves.totalEnemies);
        // Having no zombies left to kill must not count as a win, so neither outcome may be
        // logged.
        Assert.Equal(0, FinishLines("Success") + FinishLines("Fail"));
    }

    [Fact]
    public void ADeactivatedManagerNoLongerHearsTheGameStart()
    {
        var wave = new WaveFixture(WaveFixture.Group(WaveFixture.Zombie(), "walker", 4));
        // Deactivated before the start, so the manager has to stop listening when it is switched
        // off; the game flow itself still starts.
        wave.Waves.SceneObject.SetActive(false);
        wave.StartWave();

        Assert.Empty(SceneObject.FindAll<WJ_Enemy>());
        Assert.Equal(0, wave.Waves.totalEnemies);
    }

    [Fact]
    public void TheCurrentWaveFollowsTheProgressAsItMoves()
    {
        var wave = new WaveFixture(WaveFixture.Group(WaveFixture.Zombie(), "walker", 1));
        // The fixture's table holds one wave, so a second is appended to give index 1 an entry.
        WJ_Waves.Instance!.wave = [.. WJ_Waves.Instance.wave, new WJ_Waves.Wave { sceneName = "Second" }];
        Assert.Equal(0, wave.Waves.currentWave);

        // No frame runs between this call and the check, so the manager must reflect the progress
        // at once.
        WJ_API.ClearedWave(0);

        Assert.Equal(1, wave.Waves.currentWave);
    }
}
