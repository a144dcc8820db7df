/*
 * Writes a damaged or oddly edited preferences file, starts the autoplaying game on it and checks
 * the stored values, the log and that a wave is played to a kill. Two outcomes are kept apart: a
 * file that is not sound JSON is moved aside whole and the game starts from defaults, while sound
 * JSON stays in place and is judged value by value. The file must be written before
 * HeadlessGame.Start, which loads it. Stored values are read back through WJ_API, whose answers
 * rest on static state, so Dispose stops the game.
 */
using System.Text;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Storage;
using IronWake.Game.Flow;
using IronWake.Game.Localisation;

namespace IronWake.Game.Tests.Reliability;

/// <summary>
/// The game started on a damaged preference file, dictionary or configuration asset: each damage is logged the way
/// its reader promises, and the game still reaches a wave and plays it.
/// </summary>
public sealed class DamagedInputTests : IDisposable
{
    private static readonly string[] autoplay = ["--autoplay", "--waves", "1"];
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-damage-").FullName;
    private readonly string prefs;

    public DamagedInputTests()
    {
        prefs = Path.Combine(folder, "prefs.json");
    }

    public void Dispose()
    {
        HeadlessGame.Stop();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The contents are bytes and not strings, because some rows are not valid text. Comments and
    /// trailing commas count as damage too: the reader accepts strict JSON only.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedPreferences => new()
    {
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"ints\": {\n    \"Currency\": 1200,\n    \"NextWave") },
        { "binary", [0x7F, 0x45, 0x4C, 0x46, 0x02, 0x01, 0x00, 0xFF, 0xFE, 0x00, 0x13] },
        { "edited with a comment", Encoding.UTF8.GetBytes("{\n  // more money\n  \"ints\": { \"Currency\": 99999 },\n  \"floats\": {}\n}") },
        { "edited into a list", Encoding.UTF8.GetBytes("{\"ints\":[1200, 2],\"floats\":{}}") },
        { "edited with a trailing comma", Encoding.UTF8.GetBytes("{\"ints\":{\"Currency\":1200,},\"floats\":{}}") },
        { "a name that is not UTF-8", [.. "{\"ints\":{\"Curr"u8, 0xE2, 0x82, .. "ency\":1200},\"floats\":{}}"u8] },
        { "half a surrogate pair escaped", Encoding.UTF8.GetBytes("{\"ints\":{\"Coins\\uD800\":1200},\"floats\":{}}") },
        { "nested deeper than JSON is read", Encoding.UTF8.GetBytes("{\"ints\":" + new string('[', 10_000) + new string(']', 10_000) + "}") },
    };

    [Theory]
    [MemberData(nameof(DamagedPreferences))]
    public void DamagedPreferenceFileIsKeptAsideAndTheGamePlaysFromDefaults(string damage, byte[] contents)
    {
        File.WriteAllBytes(prefs, contents);

        var runner = HeadlessGame.Start(prefs, autoplay);

        // The end of the name is not known in advance, so it is taken from the folder and then
        // used in the expected warning.
        string aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.damaged-*"));
        // Compared byte for byte, so that the player can still recover by hand whatever the file
        // held.
        Assert.Equal(contents, File.ReadAllBytes(aside));
        LogLine warning = Assert.Single(Log.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith($"Preferences file {prefs} is damaged (", warning.Message, StringComparison.Ordinal);
        Assert.EndsWith($"; kept as {aside}, starting from defaults", warning.Message, StringComparison.Ordinal);
        // Nothing is salvaged: the row with a trailing comma holds a readable 1200, and the
        // currency still starts at 0.
        Assert.Equal(0, WJ_API.GetCurrency());

        Assert.True(HeadlessGame.RunUntilAKill(runner), damage + "\n" + HeadlessGame.Problems);
        HeadlessGame.RunFor(runner, 3);
        // Checked again after play, since saving must not bring a second warning.
        Assert.Single(Log.Lines, l => l.Level != LogLevel.Info);
        // Progress made after the damage is written to a sound file again.
        PreferenceStore.UseFile(prefs);
        // The key was in none of the damaged files, so finding it shows that play was saved and
        // that the new file can be read.
        Assert.True(PreferenceStore.HasKey("UserScores"));
        Assert.Single(Directory.GetFiles(folder, "prefs.json.damaged-*"));
    }

    [Fact]
    public void HandEditedPreferenceValuesAreTakenAsTheyStand()
    {
        // Reordered, reindented, an unknown section and values no play would reach: all of it is sound JSON.
        File.WriteAllText(prefs, """
            {
                "notes": { "who": "me" },
                "floats": { "MasterVolume": 0.25 },
                "ints": { "SelectedWaveIndex": 7, "NextWaveIndex": 99, "Currency": 123456, "GAME_LANGUAGE": 5 }
            }
            """);

        // The odd values are resolved at reading time, not rejected: a NextWaveIndex of 99 comes
        // back as the last wave's index, and a stored language of 5 ends as language 1.
        var runner = HeadlessGame.Start(prefs, autoplay);

        Assert.Empty(Directory.GetFiles(folder, "prefs.json.damaged-*"));
        Assert.Equal(123456, WJ_API.GetCurrency());
        // The clamps keep the selected wave inside the table.
        Assert.Equal(WJ_Waves.Instance!.wave.Length - 1, WJ_API.GetNextWave());
        Assert.Equal(7, WJ_API.GetLatestWave());
        Assert.True(HeadlessGame.RunUntilAKill(runner), HeadlessGame.Problems);
        HeadlessGame.RunFor(runner, 3);
        Assert.Equal(1, xmlReader.instance!.currentLanguage);
        Assert.True(Log.Lines.All(l => l.Level == LogLevel.Info), HeadlessGame.Problems);
    }

    [Fact]
    public void HandEditedValueOfTheWrongTypeIsLeftOutAndTheRestIsPlayed()
    {
        // Sound JSON with two unsuitable values: a fraction where an integer belongs, and a string
        // where a number belongs. NextWaveIndex is valid and must survive beside them.
        File.WriteAllText(prefs, "{\"ints\":{\"Currency\":1200.5,\"NextWaveIndex\":2},\"floats\":{\"MasterVolume\":\"NaN\"}}");

        var runner = HeadlessGame.Start(prefs, autoplay);

        Assert.Empty(Directory.GetFiles(folder, "prefs.json.damaged-*"));
        Assert.Equal(0, WJ_API.GetCurrency());
        Assert.Equal(2, WJ_API.GetNextWave());
        // The order is fixed too: the integers are reported before the floats.
        Assert.Equal(
            [
                $"Preferences file {prefs}: the integer \"Currency\" is not a 32-bit integer (1200.5); it is left out",
                $"Preferences file {prefs}: the float \"MasterVolume\" is not a number from -1e9 to 1e9 (\"NaN\"); it is left out",
            ],
            Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message));
        Assert.True(HeadlessGame.RunUntilAKill(runner), HeadlessGame.Problems);
    }

    /// <summary>
    /// Covers indexes past the end of a table as well as -1, just below its start.
    /// </summary>
    [Theory]
    [InlineData("SelectedPlayerVehicleIndex", 42)]
    [InlineData("SelectedPlayerVehicleIndex", -1)]
    [InlineData("NextWaveIndex", 99)]
    public void HandEditedIndexOutsideItsTableStillLetsTheGamePlay(string key, int value) => PlaysWithStoredValue(key, value);

    [Theory]
    [InlineData("NextWaveIndex", -3)]
    [InlineData("SelectedWaveIndex", -2)]
    public void HandEditedNegativeWaveIndexStillLetsTheGamePlay(string key, int value) => PlaysWithStoredValue(key, value);

    /// <summary>
    /// Stores the one value under "ints", for example {"ints":{"NextWaveIndex":-3},"floats":{}},
    /// and plays on it. Warnings are allowed, since correcting an index may be reported; errors are
    /// not.
    /// </summary>
    private void PlaysWithStoredValue(string key, int value)
    {
        File.WriteAllText(prefs, $"{{\"ints\":{{\"{key}\":{value}}},\"floats\":{{}}}}");

        var runner = HeadlessGame.Start(prefs, autoplay);

        Assert.True(HeadlessGame.RunUntilAKill(runner), HeadlessGame.Problems);
        HeadlessGame.RunFor(runner, 3);
        Assert.True(Log.Lines.All(l => l.Level != LogLevel.Error), HeadlessGame.Problems);
    }
}
