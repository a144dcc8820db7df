using IronWake.Engine.Diagnostics;
using IronWake.Engine.Resources;
using IronWake.Game.Flow;

namespace IronWake.Game.Tests.Reliability;

/// <summary>
/// The game started on a copy of its content folder with one configuration asset damaged: a syntax error is logged
/// with its file, line and column and the copy built into the program is played instead; a template name that finds
/// nothing is logged as a warning and left empty.
/// </summary>
public sealed class DamagedAssetTests : IDisposable
{
    private const float PlaySeconds = 12;
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-assets-").FullName;
    private readonly string content;

    public DamagedAssetTests()
    {
        content = Path.Combine(folder, "content");
        foreach (string file in Directory.GetFiles(HeadlessGame.ContentFolder, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(content, Path.GetRelativePath(HeadlessGame.ContentFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose()
    {
        HeadlessGame.Stop();
        WJ_Settings.instance = null;
        WJ_Waves.instance = null;
        WJ_PlayerVehicles.instance = null;
        Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<string, string, string> LostCommas => new()
    {
        { "WJ_Settings.json", "\"timeScale\": 1.0,", "\"timeScale\": 1.0" },
        { "WJ_Waves.json", "\"sceneName\": \"Wave1\",", "\"sceneName\": \"Wave1\"" },
        { "WJ_PlayerVehicles.json", "\"unlocked\": true },", "\"unlocked\": true }" },
    };

    [Theory]
    [MemberData(nameof(LostCommas))]
    public void TableWithASyntaxErrorIsReportedWithItsFileLineAndColumnAndTheBuiltInCopyIsUsed(string file, string find, string replace)
    {
        // A comma lost at the end of a line: the fault is at the first field of the next line.
        (string path, int line, int column) = LoseComma(file, find, replace);
        HeadlessGame.Start(Path.Combine(folder, "prefs.json"), ["--frames", "1"], beforeStart: () => Resources.ContentRoot = content);

        Assert.NotNull(Table(file));
        Assert.Same(Table(file), Table(file));

        LogLine[] problems = [.. Log.Lines.Where(l => l.Level != LogLevel.Info)];
        Assert.Equal([LogLevel.Error, LogLevel.Warning], problems.Select(l => l.Level));
        Assert.StartsWith($"Asset file {path} does not parse: line {line}, column {column}: ", problems[0].Message, StringComparison.Ordinal);
        Assert.Equal($"Asset {Path.GetFileNameWithoutExtension(file)}: the copy built into the program is used instead", problems[1].Message);
    }

    [Theory]
    [InlineData(new byte[] { 0xE2, 0x82 })]
    [InlineData(new byte[] { 0x5C, 0x75, 0x44, 0x38, 0x30, 0x30 })]
    public void TableWithUnreadableTextIsReportedWithItsFile(byte[] unreadable)
    {
        // Bytes that are not UTF-8, or an escape of half a surrogate pair, inside the player's tag.
        string path = Path.Combine(content, "WJ_Settings.json");
        byte[] bytes = File.ReadAllBytes(path);
        int at = bytes.AsSpan().IndexOf("\"Player\""u8) + 3;
        File.WriteAllBytes(path, [.. bytes[..at], .. unreadable, .. bytes[at..]]);
        HeadlessGame.Start(Path.Combine(folder, "prefs.json"), ["--frames", "1"], beforeStart: () => Resources.ContentRoot = content);

        Assert.Equal("Player", WJ_Settings.Instance?.playerTag);

        LogLine[] problems = [.. Log.Lines.Where(l => l.Level != LogLevel.Info)];
        Assert.Equal([LogLevel.Error, LogLevel.Warning], problems.Select(l => l.Level));
        Assert.StartsWith($"Asset file {path} ", problems[0].Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(LostCommas))]
    public void TableWithASyntaxErrorStillLetsTheGamePlay(string file, string find, string replace)
    {
        LoseComma(file, find, replace);

        var runner = Start();

        Assert.True(runner.RunUntil(() => HeadlessGame.IsPlaying, PlaySeconds), HeadlessGame.Problems);
    }

    [Theory]
    [InlineData("WJ_Settings.json", "\"hpCanvas\": \"ZombieHealthBar\"", "\"hpCanvas\": \"ZombieHealthMeter\"", "WJ_Settings", "SceneObject", "ZombieHealthMeter")]
    [InlineData("WJ_Settings.json", "\"pointsCanvas\": \"PointsPopup\"", "\"pointsCanvas\": \"PointsBubble\"", "WJ_Settings", "SceneObject", "PointsBubble")]
    [InlineData("WJ_Waves.json", "\"soundtrack\": \"music-scrapyard\"", "\"soundtrack\": \"music-junkyard\"", "WJ_Waves", "AudioClip", "music-junkyard")]
    public void MissingTemplateNameIsAWarningAndTheGamePlaysWithoutIt(string file, string find, string replace, string asset, string type, string name)
    {
        Edit(file, find, replace);

        var runner = Start();

        Assert.True(runner.RunUntil(() => HeadlessGame.IsPlaying, PlaySeconds), HeadlessGame.Problems);
        HeadlessGame.RunFor(runner, 5);
        string warning = $"Asset {asset}: the {type} \"{name}\" it refers to was not found; left empty";
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message == warning);
        Assert.True(Log.Lines.All(l => l.Level == LogLevel.Info || l.Message == warning), HeadlessGame.Problems);
    }

    [Fact]
    public void MissingZombieTemplateIsAWarningAndTheWavePlaysWithTheOtherGroups()
    {
        // Wave 2 mixes walkers and runners: the runners' template goes missing.
        Edit("WJ_Waves.json", "\"enemy\": \"ZombieRunner\"", "\"enemy\": \"ZombieShambler\"");

        var runner = HeadlessGame.Start(Path.Combine(folder, "prefs.json"), ["--autoplay", "--waves", "1", "--cheats", "--wave", "2"],
            beforeStart: () => Resources.ContentRoot = content);

        Assert.True(runner.RunUntil(() => HeadlessGame.IsPlaying, PlaySeconds), HeadlessGame.Problems);
        HeadlessGame.RunFor(runner, 3);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"ZombieShambler\"", StringComparison.Ordinal));
    }

    private (string Path, int Line, int Column) LoseComma(string file, string find, string replace)
    {
        string[] lines = File.ReadAllLines(Path.Combine(content, file));
        int at = Array.FindIndex(lines, l => l.Contains(find, StringComparison.Ordinal));
        string next = lines[at + 1];
        return (Edit(file, find, replace), at + 2, next.Length - next.TrimStart().Length + 1);
    }

    private static object? Table(string file) => file switch
    {
        "WJ_Settings.json" => WJ_Settings.Instance,
        "WJ_Waves.json" => WJ_Waves.Instance,
        _ => WJ_PlayerVehicles.Instance,
    };

    private string Edit(string file, string find, string replace)
    {
        string path = Path.Combine(content, file);
        string text = File.ReadAllText(path);
        Assert.Contains(find, text, StringComparison.Ordinal);
        int at = text.IndexOf(find, StringComparison.Ordinal);
        File.WriteAllText(path, text[..at] + replace + text[(at + find.Length)..]);
        return path;
    }

    private IronWake.Engine.Timing.HeadlessRunner Start() =>
        HeadlessGame.Start(Path.Combine(folder, "prefs.json"), ["--autoplay", "--waves", "1"], beforeStart: () => Resources.ContentRoot = content);
}
