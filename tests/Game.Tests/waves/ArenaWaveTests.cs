/*
 * Plays the opening of the "Wave1" scene with the game's registered content instead of test
 * templates. The constructor loads the scene and runs a frame before the test reads the manager
 * instances. The test then starts the game, waits out the countdown, compares the zombies with the
 * configured wave, and measures whether they close in on the car.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Scenes;
using IronWake.Engine.Timing;
using IronWake.Game.Content;
using IronWake.Game.Content.Scenes;
using IronWake.Game.Flow;
using IronWake.Game.Waves;

namespace IronWake.Game.Tests.Waves;

/// <summary>The game's own first arena, with its configuration assets and templates, from the start button on.</summary>
public sealed class ArenaWaveTests
{
    private readonly HeadlessRunner runner = new();

    public ArenaWaveTests()
    {
        GameContent.Register();
        SceneManager.SetBuildList(GameScenes.BuildList());
        runner.LoadScene(SceneManager.IndexOf("Wave1"));
        runner.RunFrame();
    }

    [Fact]
    public void TheFirstWaveSpawnsItsWalkersInTheArenaAndTheyMakeForTheCar()
    {
        var flow = WJ_GamePlayManager.Instance!;
        var waves = WJ_WaveManager.Instance!;
        flow.StartGame();
        // The extra 0.1 seconds carries the run past the end of the countdown, when the zombies
        // appear.
        runner.RunSeconds(flow.countDown + 0.1f);

        var zombies = SceneObject.FindAll<WJ_Enemy>();
        var car = flow.playerVehicle!.Transform;
        Assert.Equal(WJ_Waves.Instance!.wave[0].waveUnit.Sum(u => u.amount), zombies.Length);
        Assert.Equal(zombies.Length, waves.totalEnemies);
        Assert.Equal([("walker", zombies.Length)], waves.data.Select(d => (d.enemyName, d.enemyAmount)));
        Assert.All(waves.spawnableAreas, area => Assert.False(area.SceneObject.ActiveSelf));
        Assert.All(zombies, z => Assert.Equal("Enemy", Layers.NameOf(z.SceneObject.Layer)));
        Assert.All(zombies, z => Assert.InRange(MathF.Max(MathF.Abs(z.Transform.Position.X), MathF.Abs(z.Transform.Position.Z)), 0, ArenaScene.HalfSize));
        // Heights are dropped so that just the ground distance counts. It reads current positions
        // at each call, so calling it before and after the run gives the change.
        float Gap() => zombies.Average(z => Vector3.Distance(z.Transform.Position with { Y = 0 }, car.Position with { Y = 0 }));
        float before = Gap();

        runner.RunSeconds(10);

        Assert.True(Gap() < before - 10, $"from {before} to {Gap()}");
        Assert.All(zombies, z => Assert.InRange(z.Transform.Position.Y, -0.1f, 0.1f));
    }
}
