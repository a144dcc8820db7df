/*
 * Plays a wave to a win with the preferences kept in a file, then builds the game afresh on the
 * same file and reads the progress back. The preference store is static, so Dispose returns it to
 * memory before the folder goes.
 */
using IronWake.Engine.Storage;
using IronWake.Game.Flow;

namespace IronWake.Game.Tests.Flow;

public sealed class ProgressPersistenceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-progress").FullName;

    public void Dispose()
    {
        PreferenceStore.UseMemory();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void AWonWaveIsStillWonAfterTheProgramStartsAgain()
    {
        string file = Path.Combine(folder, "prefs.json");
        var runner = GameFixture.Start();
        PreferenceStore.UseFile(file);
        var manager = GameFixture.WaveScene(runner, countDown: 0);
        manager.StartGame();
        runner.RunFrames(2);
        manager.PlayerVehicle!.ChangeScore(25);
        manager.FinishGame(true);
        // The test makes no save call, so the game itself must have written the file by now.
        runner.RunFrame();

        // A new process: everything in memory is gone, the file is all that is left.
        GameFixture.Start();
        PreferenceStore.UseFile(file);
        // The score of 25 plus the fixture's bonus of 100.
        Assert.Equal(125, WJ_API.GetCurrency());
        Assert.Equal(1, WJ_API.GetNextWave());
        Assert.Equal(1, WJ_API.GetLatestWave());
    }
}
