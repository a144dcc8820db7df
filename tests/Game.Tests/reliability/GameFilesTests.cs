/*
 * Starts the real game headless as a child process with HOME set to a temporary folder, then looks
 * at the exit code, standard error and the files left behind. One test varies the two XDG
 * variables to see where preferences and the log land; the other makes each log write fail and
 * expects the run to finish normally. The temporary folder is created per test and deleted in
 * Dispose, so the child must have ended by then, which GameProcess.Run ensures.
 */
namespace IronWake.Game.Tests.Reliability;

/// <summary>Where a game process keeps progress, settings and its log, for a user whose folders do not exist yet.</summary>
public sealed class GameFilesTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("iron-wake-home-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    /// <summary>
    /// Unset, empty and relative values give the default folders; only an absolute value is
    /// honoured. "/settings" is rewritten to lie under home, so prefs.json is expected at
    /// home/settings/iron-wake.
    /// </summary>
    [Theory]
    [InlineData(null, null, ".config/iron-wake", ".local/share/iron-wake")]
    [InlineData("", "", ".config/iron-wake", ".local/share/iron-wake")]
    [InlineData("settings", "records", ".config/iron-wake", ".local/share/iron-wake")]
    [InlineData("/settings", "/records", "settings/iron-wake", "records/iron-wake")]
    public void ANewUsersFilesAreMadeInTheirOwnFolders(string? configHome, string? dataHome, string configFolder, string dataFolder)
    {
        // Absolute settings are taken inside the test's home, so the run writes nowhere else.
        string? Inside(string? setting) => setting is ['/', ..] ? Path.Combine(home, setting[1..]) : setting;
        // Cleared before the run, so finding it afterwards can only mean that this run wrote
        // beside its binaries.
        string beside = Path.Combine(AppContext.BaseDirectory, "iron-wake");
        if (Directory.Exists(beside))
        {
            Directory.Delete(beside, recursive: true);
        }

        var (code, _, errors) = GameProcess.Run(
            ["--headless", "--frames", "3"],
            new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = Inside(configHome), ["XDG_DATA_HOME"] = Inside(dataHome) });

        Assert.True(code == 0, errors);
        Assert.True(File.Exists(Path.Combine(home, configFolder, "prefs.json")), errors);
        Assert.True(File.Exists(Path.Combine(home, dataFolder, "iron-wake.log")), errors);
        Assert.False(Directory.Exists(beside));
    }

    [Fact]
    public void AFullDiskUnderTheLogDoesNotStopTheGame()
    {
        // Every write to /dev/full fails as a full disk does.
        string folder = Path.Combine(home, "data", "iron-wake");
        Directory.CreateDirectory(folder);
        File.CreateSymbolicLink(Path.Combine(folder, "iron-wake.log"), "/dev/full");

        var (code, _, errors) = GameProcess.Run(
            ["--headless", "--frames", "30"],
            new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = null, ["XDG_DATA_HOME"] = Path.Combine(home, "data") });

        Assert.True(code == 0, errors);
        // Exactly one line may report the failure, although the game runs for 30 frames.
        Assert.Single(errors.Split('\n'), line => line.StartsWith($"Log file {Path.Combine(folder, "iron-wake.log")} could not be written (", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(home, ".config", "iron-wake", "prefs.json")), errors);
    }
}
