namespace IronWake.Game.Tests.Reliability;

/// <summary>Where a game process keeps progress, settings and its log, for a user whose folders do not exist yet.</summary>
public sealed class GameFilesTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("iron-wake-home-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    [Theory]
    [InlineData(null, null, ".config/iron-wake", ".local/share/iron-wake")]
    [InlineData("", "", ".config/iron-wake", ".local/share/iron-wake")]
    [InlineData("settings", "records", ".config/iron-wake", ".local/share/iron-wake")]
    [InlineData("/settings", "/records", "settings/iron-wake", "records/iron-wake")]
    public void ANewUsersFilesAreMadeInTheirOwnFolders(string? configHome, string? dataHome, string configFolder, string dataFolder)
    {
        // Absolute settings are taken inside the test's home, so the run writes nowhere else.
        string? Inside(string? setting) => setting is ['/', ..] ? Path.Combine(home, setting[1..]) : setting;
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
}
