/*
 * Damages one JSON table in a private copy of the game's content, starts the headless game on that
 * copy and checks what is logged and whether play goes on. The constructor makes the copy, a test
 * edits it, and only then is the game started with Resources.ContentRoot pointing at it, because
 * an edit made after loading would go unseen. Most tests play until a kill, which proves that a
 * wave was reached and fought. Results are read from the static log and the tables' static
 * instances, so Dispose stops the game before its folder is removed.
 */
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
    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists when the content is
    /// copied into it. The test framework creates a new instance for each test case, so one case's
    /// damage does not reach the next.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-assets-").FullName;
    private readonly string content;

    public DamagedAssetTests()
    {
        content = HeadlessGame.CopyContent(folder);
    }

    public void Dispose()
    {
        // The game keeps its preferences file in this folder, so it is stopped before the folder
        // is deleted.
        HeadlessGame.Stop();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Each row removes the comma that ends a line. The text to find includes that comma, and the
    /// line after it must begin with a field or an element, since that is where the parser notices
    /// the loss.
    /// </summary>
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
        // The content root is set in beforeStart so that the tables are first looked up in the
        // damaged copy. One frame is enough here, as the test looks at loading and not at play.
        HeadlessGame.Start(Path.Combine(folder, "prefs.json"), ["--frames", "1"], beforeStart: () => Resources.ContentRoot = content);

        Assert.NotNull(Table(file));
        // Two reads must give the same object: the built-in copy is kept once chosen, not built
        // again on each access.
        Assert.Same(Table(file), Table(file));

        // Collected after the reads above, so that a table reporting its damage again on each
        // access would show up as extra lines.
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
        // The file is edited as bytes because passing it through a string would replace the
        // invalid sequence before it reached the disk.
        byte[] bytes = File.ReadAllBytes(path);
        // The index is that of the opening quote, so adding 3 steps over the quote, the P and the
        // l. The bad bytes land between "Pl" and "ayer", inside the string value, and the JSON
        // around them stays intact.
        int at = bytes.AsSpan().IndexOf("\"Player\""u8) + 3;
        File.WriteAllBytes(path, [.. bytes[..at], .. unreadable, .. bytes[at..]]);
        HeadlessGame.Start(Path.Combine(folder, "prefs.json"), ["--frames", "1"], beforeStart: () => Resources.ContentRoot = content);

        // The file's own tag is now broken, so an exact "Player" can only have come from the
        // built-in copy.
        Assert.Equal("Player", WJ_Settings.Instance?.playerTag);

        LogLine[] problems = [.. Log.Lines.Where(l => l.Level != LogLevel.Info)];
        Assert.Equal([LogLevel.Error, LogLevel.Warning], problems.Select(l => l.Level));
        // Only the file's path is required at the start of the message; unlike a lost comma, this
        // damage is not tied here to a line and column.
        Assert.StartsWith($"Asset file {path} ", problems[0].Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(LostCommas))]
    public void TableWithASyntaxErrorStillLetsTheGamePlay(string file, string find, string replace)
    {
        // The position returned is not needed; the call is made for the edit alone.
        LoseComma(file, find, replace);

        var runner = Start();

        Assert.True(HeadlessGame.RunUntilAKill(runner), HeadlessGame.Problems);
    }

    [Theory]
    [InlineData("WJ_Settings.json", "\"hpCanvas\": \"ZombieHealthBar\"", "\"hpCanvas\": \"ZombieHealthMeter\"", "WJ_Settings", "SceneObject", "ZombieHealthMeter")]
    [InlineData("WJ_Settings.json", "\"pointsCanvas\": \"PointsPopup\"", "\"pointsCanvas\": \"PointsBubble\"", "WJ_Settings", "SceneObject", "PointsBubble")]
    [InlineData("WJ_Waves.json", "\"soundtrack\": \"music-scrapyard\"", "\"soundtrack\": \"music-junkyard\"", "WJ_Waves", "AudioClip", "music-junkyard")]
    public void MissingTemplateNameIsAWarningAndTheGamePlaysWithoutIt(string file, string find, string replace, string asset, string type, string name)
    {
        // The JSON stays valid, so the edited table itself is used, with just this one reference
        // left empty.
        Edit(file, find, replace);

        var runner = Start();

        Assert.True(HeadlessGame.RunUntilAKill(runner), HeadlessGame.Problems);
        // Playing on after the kill gives the code that would show the health bar, the points or
        // the music time to meet the empty reference.
        HeadlessGame.RunFor(runner, 5);
        string warning = $"Asset {asset}: the {type} \"{name}\" it refers to was not found; left empty";
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message == warning);
        // The expected warning may appear more than once, but no other warning or error is
        // allowed.
        Assert.True(Log.Lines.All(l => l.Level == LogLevel.Info || l.Message == warning), HeadlessGame.Problems);
    }

    [Fact]
    public void MissingZombieTemplateIsAWarningAndTheWavePlaysWithTheOtherGroups()
    {
        // Wave 2 mixes walkers and runners: the runners' template goes missing.
        Edit("WJ_Waves.json", "\"enemy\": \"ZombieRunner\"", "\"enemy\": \"ZombieShambler\"");

        // Started directly and not through the Start helper, because wave 2 has to be chosen on
        // the command line.
        var runner = HeadlessGame.Start(Path.Combine(folder, "prefs.json"), ["--autoplay", "--waves", "1", "--cheats", "--wave", "2"],
            beforeStart: () => Resources.ContentRoot = content);

        Assert.True(HeadlessGame.RunUntilAKill(runner), HeadlessGame.Problems);
        HeadlessGame.RunFor(runner, 3);
        // Checks only that the absent name is mentioned in a warning, leaving other lines free, as
        // dropping a group may be reported separately.
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"ZombieShambler\"", StringComparison.Ordinal));
    }

    // Each edit: the file, what becomes of it (a text to find and its replacement; "delete" or "folder" for the whole file,
    // or "=" and the whole new text), and a piece of the line that must report it.
    public static TheoryData<string, string, string, string> Edits => new()
    {
        { "WJ_Waves.json", "delete", "", "WJ_Waves.json is missing" },
        { "WJ_Waves.json", "folder", "", "WJ_Waves.json is a folder, not a file" },
        { "WJ_Waves.json", "=", "{}", "it holds no wave that can be played" },
        { "WJ_Waves.json", "=", "{\"wave\": []}", "it holds no wave that can be played" },
        { "WJ_Waves.json", "=", "{\"wave\": [null]}", "wave 1 is empty (null); it is left out" },
        { "WJ_Waves.json", "=", "null", "holds nothing (null)" },
        { "WJ_Waves.json", "\"sceneName\": \"Wave1\"", "\"sceneName\": \"Wave99\"", "wave 1, \"sceneName\": \"Wave99\", which is not an arena, is replaced by the built-in copy's \"Wave1\"" },
        { "WJ_Waves.json", "\"sceneName\": \"Wave1\"", "\"sceneName\": \"Menu\"", "wave 1, \"sceneName\": \"Menu\", which is not an arena," },
        { "WJ_Waves.json", "\"sceneName\": \"Wave1\"", "\"sceneName\": null", "wave 1, \"sceneName\": no scene is replaced" },
        { "WJ_Waves.json", "\"amount\": 12", "\"amount\": 0", "wave 1, \"waveUnit\": no zombie at all; the built-in copy's groups are used" },
        { "WJ_Waves.json", "\"amount\": 12", "\"amount\": -5", "wave 1, group 1, \"amount\": -5 is negative; 12 is used" },
        { "WJ_Waves.json", "\"amount\": 12", "\"amount\": 2147483647", "wave 1, group 1, \"amount\": 2147483647 is more than a wave may hold (1000 zombies in all); 1000 are spawned" },
        { "WJ_Waves.json", "\"enemy\": \"ZombieWalker\"", "\"enemy\": \"ZombieShambler\"", "wave 1, group 1, \"enemy\": no zombie template; the group is left out" },
        { "WJ_PlayerVehicles.json", "delete", "", "WJ_PlayerVehicles.json is missing" },
        { "WJ_PlayerVehicles.json", "=", "{\"playerVehicles\": []}", "it holds no vehicle that can be driven" },
        { "WJ_PlayerVehicles.json", "=", "null", "holds nothing (null)" },
        { "WJ_PlayerVehicles.json", "=", "[null]", "does not parse" },
        { "WJ_PlayerVehicles.json", "=", "{\"playerVehicles\": [null]}", "vehicle 1 is empty (null); it is left out" },
        { "WJ_PlayerVehicles.json", "\"vehicle\": \"Scout\"", "\"vehicle\": \"Scoot\"", "vehicle 1, \"vehicle\": no vehicle template; it is left out" },
        { "WJ_Settings.json", "delete", "", "WJ_Settings.json is missing" },
        { "WJ_Settings.json", "=", "null", "holds nothing (null)" },
        { "WJ_Settings.json", "\"timeScale\": 1.0", "\"timeScale\": 0", "\"timeScale\": 0 would stop time; the built-in copy's 1 is used" },
        { "WJ_Settings.json", "\"timeScale\": 1.0", "\"timeScale\": -2", "\"timeScale\": -2 would stop time" },
        { "WJ_Settings.json", "\"enemyLayer\": \"Enemy\"", "\"enemyLayer\": \"Enemies\"", "\"enemyLayer\": \"Enemies\" is no layer of the game; the built-in copy's \"Enemy\" is used" },
        { "WJ_Settings.json", "\"pointsCanvas\": \"PointsPopup\"", "\"pointsCanvas\": \"PointsBubble\"", "the SceneObject \"PointsBubble\" it refers to was not found" },
    };

    /// <summary>
    /// The last column is a fragment, not the whole message, and it may come at warning or error
    /// level.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edits))]
    public void EditedTableIsReportedAndTheWavePlaysOnToAKill(string file, string find, string replace, string reported)
    {
        string path = Path.Combine(content, file);
        // The first three words stand for whole-file damage; anything else is taken as text to be
        // found in the file, so a new keyword needs its own case here.
        switch (find)
        {
            case "delete":
                File.Delete(path);
                break;
            case "folder":
                // The file has to go first, because a directory cannot be created under the name
                // of an existing file.
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
            case "=":
                File.WriteAllText(path, replace);
                break;
            default:
                Edit(file, find, replace);
                break;
        }

        var runner = Start();

        // Bounded: a hang or a wave that cannot end fails here instead of running for ever.
        Assert.True(HeadlessGame.RunUntilAKill(runner), HeadlessGame.Problems);
        Assert.Contains(Log.Lines, l => l.Level != LogLevel.Info && l.Message.Contains(reported, StringComparison.Ordinal));
        // Applies to informational lines too: the damage must be dealt with by a rule that
        // describes it, not by an exception that was caught and logged.
        Assert.DoesNotContain(Log.Lines, l => l.Message.Contains("Exception", StringComparison.Ordinal) || l.Message.Contains("failed", StringComparison.Ordinal));
        var waves = IronWake.Game.Waves.WJ_WaveManager.Instance!;
        // At least one zombie, or the wave could not be played, and at most the cap of 1000. An
        // amount of -5 falls back to 12, and 2147483647 is cut to 1000.
        Assert.InRange(waves.totalEnemies, 1, 1000);
    }

    /// <summary>
    /// Makes the edit and works out where the parser should complain. The found index counts from
    /// 0, so the damaged line is at + 1 and the line after it at + 2. The column is the next line's
    /// indentation plus one: six leading spaces give column 7. The lines are read before the edit,
    /// which does not change their number.
    /// </summary>
    private (string Path, int Line, int Column) LoseComma(string file, string find, string replace)
    {
        string[] lines = File.ReadAllLines(Path.Combine(content, file));
        int at = Array.FindIndex(lines, l => l.Contains(find, StringComparison.Ordinal));
        string next = lines[at + 1];
        return (Edit(file, find, replace), at + 2, next.Length - next.TrimStart().Length + 1);
    }

    /// <summary>
    /// The last arm takes any other name as the vehicle table, so a new file added to LostCommas
    /// needs an arm of its own.
    /// </summary>
    private static object? Table(string file) => file switch
    {
        "WJ_Settings.json" => WJ_Settings.Instance,
        "WJ_Waves.json" => WJ_Waves.Instance,
        _ => WJ_PlayerVehicles.Instance,
    };

    /// <summary>
    /// Replaces the first occurrence only, so "amount": 12 changes in wave 1's first group and
    /// later matches stay. The assertion makes a test fail when the shipped content no longer holds
    /// the text, where it would otherwise run on an undamaged file.
    /// </summary>
    private string Edit(string file, string find, string replace)
    {
        string path = Path.Combine(content, file);
        string text = File.ReadAllText(path);
        Assert.Contains(find, text, StringComparison.Ordinal);
        int at = text.IndexOf(find, StringComparison.Ordinal);
        File.WriteAllText(path, text[..at] + replace + text[(at + find.Length)..]);
        return path;
    }

    /// <summary>
    /// Call this after the edit, since the tables are loaded from the copy once the game runs.
    /// </summary>
    private IronWake.Engine.Timing.HeadlessRunner Start() =>
        HeadlessGame.Start(Path.Combine(folder, "prefs.json"), ["--autoplay", "--waves", "1"], beforeStart: () => Resources.ContentRoot = content);
}
