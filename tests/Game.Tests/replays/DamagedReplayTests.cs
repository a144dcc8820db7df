/*
 * Records a short replay in a headless game, then spoils it in one chosen way per test and checks
 * which problem is reported and in what words. Most tests go through ReplayFile.Read in this
 * process, which must hand back no replay together with a problem and a message. The last two run
 * the game as a process and check its exit code and error output. Byte damage is made on the
 * finished file, while changed headers are written out again with ReplayFile.ToBytes.
 */
using System.Text.Json.Nodes;
using IronWake.Engine.Resources;
using IronWake.Engine.Timing;
using IronWake.Game.Content;
using IronWake.Game.Replays;
using IronWake.Game.Tests.Reliability;

namespace IronWake.Game.Tests.Replays;

/// <summary>A replay that cannot be played as recorded says why, once, in plain words: never a crash, never a wrong replay.</summary>
public sealed class DamagedReplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-replay-damage-").FullName;
    private readonly Replay replay;
    /// <summary>
    /// The intact file's bytes; Damage works on a copy and takes its offsets from this array.
    /// </summary>
    private readonly byte[] sound;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case records its own replay. Finish
    /// has to come before the bytes are made, as it yields the replay they are written from.
    /// </summary>
    public DamagedReplayTests()
    {
        var runner = HeadlessGame.Start(ReplayRuns.Prefs(folder), ["--wave", "1", "--frames", "1"]);
        runner.RunSeconds(2);
        replay = ReplayRecorder.Instance!.Finish()!;
        sound = ReplayFile.ToBytes(replay);
    }

    /// <summary>
    /// The game is stopped before the folder its preferences were set up in is deleted.
    /// </summary>
    public void Dispose()
    {
        HeadlessGame.Stop();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Rows carry the name of a damage, not its bytes: this member is static, while the recording
    /// to spoil belongs to the instance. Each name must have a case in Damage.
    /// </summary>
    public static TheoryData<string, ReplayProblem, string> Damages => new()
    {
        { "empty", ReplayProblem.Empty, "the file is empty" },
        { "cut in the magic", ReplayProblem.Truncated, "cut short" },
        { "cut in the version", ReplayProblem.Truncated, "cut short" },
        { "cut in the header", ReplayProblem.Truncated, "cut short" },
        { "cut in the frames", ReplayProblem.Truncated, "cut short" },
        { "cut in the checksum", ReplayProblem.Truncated, "cut short" },
        { "flipped in the header", ReplayProblem.Damaged, "no longer match the checksum" },
        { "flipped in the frames", ReplayProblem.Damaged, "no longer match the checksum" },
        { "flipped in the checksum", ReplayProblem.Damaged, "no longer match the checksum" },
        { "one byte more", ReplayProblem.Damaged, "goes on after its end" },
        { "wrong magic", ReplayProblem.NotAReplay, "not an Iron Wake replay" },
        { "a picture", ReplayProblem.NotAReplay, "not an Iron Wake replay" },
        { "future version", ReplayProblem.OtherFormat, "newer Iron Wake, in replay format 2" },
        { "old version", ReplayProblem.OtherFormat, "old replay format 0" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileSaysWhatIsWrongWithIt(string damage, ReplayProblem problem, string reason)
    {
        string path = Write(Damage(damage));

        var (read, found, message) = ReplayFile.Read(path);

        Assert.Null(read);
        Assert.Equal(problem, found);
        Assert.StartsWith($"The replay {path} cannot be played: ", message, StringComparison.Ordinal);
        Assert.Contains(reason, message, StringComparison.Ordinal);
    }

    [Fact]
    public void AReplayOfAnotherGameVersionIsRefused()
    {
        // Only the header's version changes and the file is written anew, so the refusal must come
        // from comparing versions and not from a checksum mismatch.
        var other = replay with { Header = replay.Header with { GameVersion = "0.9.0" } };

        var (read, problem, message) = ReplayFile.Read(Write(ReplayFile.ToBytes(other)));

        Assert.Null(read);
        Assert.Equal(ReplayProblem.OtherGameVersion, problem);
        Assert.Contains($"recorded with Iron Wake 0.9.0, and this is {GameVersion.Current}", message, StringComparison.Ordinal);
    }

    [Fact]
    public void AReplayRecordedWithOtherTablesNamesTheTableThatDiffers()
    {
        string path = Write(sound);
        string content = HeadlessGame.CopyContent(folder);
        string waves = Path.Combine(content, "WJ_Waves.json");
        // The parser rejects comments and trailing commas by default, so both are allowed here for
        // the table to load.
        var table = JsonNode.Parse(File.ReadAllText(waves), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        table["wave"]![0]!["waveCompletedPoints"] = table["wave"]![0]!["waveCompletedPoints"]!.GetValue<int>() + 1;
        File.WriteAllText(waves, table.ToJsonString());
        // The same numbers laid out otherwise are the same table.
        File.WriteAllText(Path.Combine(content, "WJ_PlayerVehicles.json"), "\n  " + File.ReadAllText(Path.Combine(content, "WJ_PlayerVehicles.json")) + "\n\n");
        // The content root is set before registering, so that the replay, recorded with the
        // earlier tables, is compared with the edited copy.
        ProcessState.Reset();
        Resources.ContentRoot = content;
        GameContent.Register();

        var (read, problem, message) = ReplayFile.Read(path);

        Assert.Null(read);
        Assert.Equal(ReplayProblem.OtherTables, problem);
        // Matching the message to its end also proves that the vehicles table, changed only in
        // white space, is not listed.
        Assert.EndsWith("recorded with other tables (WJ_Waves.json differ from the ones it was played with).", message, StringComparison.Ordinal);
    }

    [Fact]
    public void ASoundFileReadsBackAsItWasWritten()
    {
        var (read, problem, _) = ReplayFile.Read(Write(sound));

        Assert.Equal(ReplayProblem.None, problem);
        // Equality between headers would compare the two collections as objects, not item by item,
        // so they are emptied on both sides here and their contents compared separately below.
        Assert.Equal(replay.Header with { Ints = [], Floats = [] }, read!.Header with { Ints = [], Floats = [] });
        Assert.Equal(replay.Header.Ints, read.Header.Ints);
        Assert.Equal(replay.Header.Floats, read.Header.Floats);
        Assert.Equal(replay.Tape.FrameCount, read.Tape.FrameCount);
    }

    [Theory]
    [InlineData("missing", "there is no such file")]
    [InlineData("folder", "it is a folder")]
    public void AFileThatIsNotThereOrNotAFileCannotBeRead(string what, string reason)
    {
        string path = Path.Combine(folder, "wave" + ReplayFile.Extension);
        if (what == "folder")
        {
            // A directory bearing the replay extension, so the name alone cannot give it away.
            Directory.CreateDirectory(path);
        }

        var (read, problem, message) = ReplayFile.Read(path);

        Assert.Null(read);
        Assert.Equal(ReplayProblem.Unreadable, problem);
        Assert.Equal($"The replay {path} cannot be read: {reason}.", message);
    }

    [Theory]
    [InlineData("cut in the frames")]
    [InlineData("missing")]
    public void TheCommandLineSaysWhyAndEndsWithCode2(string damage)
    {
        string path = damage == "missing" ? Path.Combine(folder, "none.replay") : Write(Damage(damage));

        var (code, output, errors) = GameProcess.Run(["--headless", "--replay", path, "--prefs", ReplayRuns.Prefs(folder)]);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        // Only the last line of the errors is tested, and the prefix stops at "cannot be " because
        // a missing file "cannot be read" while a cut one "cannot be played".
        Assert.StartsWith($"The replay {path} cannot be ", errors.Trim().Split('\n')[^1], StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", errors, StringComparison.Ordinal);
    }

    // A sound file whose header now says another car was driven: it reads, it plays, and its first fingerprint differs.
    [Fact]
    public void AReplayThatNoLongerMatchesItsRecordingSaysSoAndFailsWithCode2()
    {
        // The old entry is dropped before the new one is appended, leaving the key in the list
        // once, with value 1.
        var ints = replay.Header.Ints.Where(e => e.Key != "SelectedPlayerVehicleIndex").Append(new("SelectedPlayerVehicleIndex", 1));
        var other = replay with { Header = replay.Header with { Ints = [.. ints, new("BrawlerOwned", 1)] } };
        string path = Write(ReplayFile.ToBytes(other));

        var (code, output, errors) = GameProcess.Run(["--headless", "--replay", path, "--prefs", ReplayRuns.Prefs(folder)]);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Matches(@"The replay no longer matches its recording from \d+\.\d s on: what it shows from then on is not what happened\.$", errors.Trim());
    }

    /// <summary>
    /// Every call uses the same file name, so a second write in one test replaces the first.
    /// </summary>
    private string Write(byte[] bytes)
    {
        string path = Path.Combine(folder, "damaged" + ReplayFile.Extension);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    // Layout: magic (4), version (2), header length (4), header, frames length (4), frames, checksum (32).
    private byte[] Damage(string damage)
    {
        int header = 10;
        int headerLength = BitConverter.ToInt32(sound, 6);
        // The fixed part takes 4 + 2 + 4 = 10 bytes. With a header of 100 bytes, the frames length
        // sits at 110 and the frames start at 114; a cut in the header then keeps 10 + 50 = 60
        // bytes.
        int frames = header + headerLength + 4;
        int checksum = sound.Length - 32;
        byte[] bytes = [.. sound];
        switch (damage)
        {
            case "empty":
                return [];
            case "cut in the magic":
                return bytes[..3];
            case "cut in the version":
                return bytes[..5];
            case "cut in the header":
                return bytes[..(header + (headerLength / 2))];
            case "cut in the frames":
                return bytes[..((frames + checksum) / 2)];
            case "cut in the checksum":
                // Just one byte is missing, which must still count as truncated and not as a
                // checksum that fails to match.
                return bytes[..(sound.Length - 1)];
            case "flipped in the header":
                // Exclusive-or with a nonzero mask changes the byte whatever it held, so the
                // damage is never a no-op.
                bytes[header + (headerLength / 2)] ^= 0x10;
                return bytes;
            case "flipped in the frames":
                bytes[(frames + checksum) / 2] ^= 0x01;
                return bytes;
            case "flipped in the checksum":
                bytes[checksum + 7] ^= 0x80;
                return bytes;
            case "one byte more":
                return [.. bytes, 0];
            case "wrong magic":
                bytes[1] = (byte)'X';
                return bytes;
            case "a picture":
                // Twelve bytes are enough to compare the whole magic, so this must be named as no
                // replay rather than as one cut short.
                return [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13];
            case "future version":
                // The low byte of the version. The checksum is left as it was, so the expected
                // answer requires the version to be judged before the checksum.
                bytes[4] = 2;
                return bytes;
            case "old version":
                bytes[4] = 0;
                return bytes;
            default:
                // A misspelt name fails its test instead of passing an undamaged file.
                throw new ArgumentException(damage, nameof(damage));
        }
    }
}
