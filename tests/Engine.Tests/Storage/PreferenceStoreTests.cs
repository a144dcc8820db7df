/*
 * Exercises the preference store against real files: when it writes, how it replaces the file,
 * what survives a reload, and what it does with damaged, unreadable, linked or locked files.
 * Setters change memory and mark the store as changed, Flush or Save carries the change to disk,
 * and a further UseFile on the same path reads it back, so the assertions after it test the file
 * and not memory. The store and the log are static, so each test relies on the base class's reset
 * before it and on its release of the file afterwards. Expected file listings leave out the lock,
 * which stays while the store holds the file.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Storage;

namespace IronWake.Engine.Tests.Storage;

public sealed partial class PreferenceStoreTests : PreferenceFolderTests
{
    private readonly string path;

    public PreferenceStoreTests()
        : base("prefs")
    {
        path = Path.Combine(folder, "prefs.json");
    }

    [Fact]
    public void ChangesAreWrittenOnlyAtFlushAndOnlyWhenSomethingChanged()
    {
        // Opening a path with no file is allowed and creates none; the two values wait in memory
        // until the flush.
        PreferenceStore.UseFile(path);
        PreferenceStore.SetInt("Currency", 10);
        PreferenceStore.SetFloat("MasterVolume", 0.5f);
        Assert.False(File.Exists(path));

        PreferenceStore.Flush();
        Assert.True(File.Exists(path));

        // Nothing changed since, so nothing is written again (not even a value set to what it already is).
        File.Delete(path);
        PreferenceStore.SetInt("Currency", 10);
        PreferenceStore.Flush();
        Assert.False(File.Exists(path));

        // Removing a key that exists counts as a change, unlike setting Currency to the 10 it
        // already held, so this save brings the deleted file back.
        PreferenceStore.DeleteKey("Currency");
        PreferenceStore.Save();
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void FlushReplacesTheFileByRenamingAndLeavesNoTemporaryFile()
    {
        PreferenceStore.UseFile(path);
        PreferenceStore.SetInt("NextWaveIndex", 1);
        PreferenceStore.Flush();
        byte[] first = File.ReadAllBytes(path);

        // Sharing for delete lets the file be replaced while this handle is open on systems that
        // enforce sharing. Nothing is read until after the second flush, so a store that wrote in
        // place would show the new bytes here.
        using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        PreferenceStore.SetInt("NextWaveIndex", 2);
        PreferenceStore.Flush();

        // A reader that opened the old file still sees it whole: the new one was written elsewhere and renamed over it.
        var seen = new MemoryStream();
        reader.CopyTo(seen);
        Assert.Equal(first, seen.ToArray());
        Assert.Equal([path], Files());
        Assert.Contains("\"NextWaveIndex\": 2", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void ValuesRoundTripThroughTheFileExactly()
    {
        // The awkward cases are fractions with no exact decimal, values too small for normal
        // precision, negative zero, 2 to the power 24, and both ends of the accepted range, -1e9
        // and 1e9, which must be stored without a warning.
        float[] floats = [0.1f, 1f / 3, float.Epsilon, 1e9f, -1e9f, -0f, 16777216f, 1e-40f];
        PreferenceStore.UseFile(path);
        PreferenceStore.SetInt("Currency", int.MaxValue);
        // The quotes and the Arabic letters make the key itself go through JSON escaping and
        // encoding.
        PreferenceStore.SetInt("Owned \"quoted\" عربي", int.MinValue);
        for (int i = 0; i < floats.Length; i++)
        {
            PreferenceStore.SetFloat($"f{i}", floats[i]);
        }

        PreferenceStore.UseMemory(); // saves what was pending
        Assert.False(PreferenceStore.HasKey("Currency"));
        PreferenceStore.UseFile(path);

        Assert.Equal(int.MaxValue, PreferenceStore.GetInt("Currency"));
        Assert.Equal(int.MinValue, PreferenceStore.GetInt("Owned \"quoted\" عربي"));
        for (int i = 0; i < floats.Length; i++)
        {
            // Bits are compared because negative zero equals zero as a number, so a lost sign
            // would otherwise pass.
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(PreferenceStore.GetFloat($"f{i}")));
        }
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void IntegersAndFloatsAreKeptApart()
    {
        PreferenceStore.SetFloat("MasterVolume", 0.25f);
        Assert.Equal(-1, PreferenceStore.GetInt("MasterVolume", -1));
        Assert.Equal(0.25f, PreferenceStore.GetFloat("MasterVolume", 1));

        // One name holds one value of one type: storing the integer drops the float 0.25, so the
        // float getter falls back to the 1 it is given.
        PreferenceStore.SetInt("MasterVolume", 3);
        Assert.Equal(1f, PreferenceStore.GetFloat("MasterVolume", 1));
        Assert.Equal(3, PreferenceStore.GetInt("MasterVolume"));
        Assert.True(PreferenceStore.HasKey("MasterVolume"));

        Assert.Equal(0, PreferenceStore.GetInt("Absent"));
        Assert.Equal(0f, PreferenceStore.GetFloat("Absent"));
        Assert.Equal(7, PreferenceStore.GetInt("Absent", 7));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllReachTheFile()
    {
        PreferenceStore.UseFile(path);
        PreferenceStore.SetInt("Currency", 5);
        PreferenceStore.SetInt("car_Saw", 1);
        PreferenceStore.SetFloat("car_Saw_Damage", 12.5f);
        PreferenceStore.DeleteKey("car_Saw");
        // Deleting a key that was never set must do nothing, and must not disturb the changes
        // still pending.
        PreferenceStore.DeleteKey("never set");
        PreferenceStore.Flush();
        // Opening the same path again discards what is in memory and loads the file, so a deletion
        // that had missed the disk would show up below.
        PreferenceStore.UseFile(path);

        Assert.False(PreferenceStore.HasKey("car_Saw"));
        Assert.Equal(12.5f, PreferenceStore.GetFloat("car_Saw_Damage"));
        Assert.Equal(5, PreferenceStore.GetInt("Currency"));

        PreferenceStore.DeleteAll();
        Assert.False(PreferenceStore.HasKey("Currency"));
        PreferenceStore.Flush();
        PreferenceStore.UseFile(path);

        Assert.False(PreferenceStore.HasKey("Currency"));
        Assert.False(PreferenceStore.HasKey("car_Saw_Damage"));
    }

    /// <summary>
    /// The last two cases are valid JSON of the wrong shape, so parsing alone does not catch them:
    /// the store must also check that the root is an object and that a section is one too.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\"ints\":{\"Currency\":500,\"NextWa") },
        { "binary", [0x00, 0xFF, 0x13, 0x37, 0x80, 0x7B, 0x00] },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "wrong section", Encoding.UTF8.GetBytes("{\"ints\":[500]}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsKeptAsideAndTheStoreStartsFromDefaults(string damage, byte[] contents)
    {
        File.WriteAllBytes(path, contents);

        PreferenceStore.UseFile(path);

        Assert.False(PreferenceStore.HasKey("Currency"), damage);
        Assert.Equal(0, PreferenceStore.GetInt("Currency"));
        Assert.Equal(1f, PreferenceStore.GetFloat("MasterVolume", 1));
        // A single file in the listing, under another name, means the damaged one was moved and
        // not copied: nothing is left at the original path.
        string aside = Assert.Single(Files());
        Assert.Matches(DamagedName(), Path.GetFileName(aside));
        Assert.Equal(contents, File.ReadAllBytes(aside));
        LogLine warning = Assert.Single(Log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(path, warning.Message, StringComparison.Ordinal);
        Assert.Contains(aside, warning.Message, StringComparison.Ordinal);

        // Play goes on and writes a sound file beside the one kept aside.
        PreferenceStore.SetInt("Currency", 20);
        PreferenceStore.Flush();
        PreferenceStore.UseFile(path);
        Assert.Equal(20, PreferenceStore.GetInt("Currency"));
        Assert.Equal(contents, File.ReadAllBytes(aside));
    }

    [Fact]
    public void SecondDamagedFileInTheSameSecondDoesNotReplaceTheFirst()
    {
        // The kept name ends in fourteen digits taken from the time, so two loads in quick
        // succession want the same name. The second must find another one, or the first player's
        // data would be overwritten.
        File.WriteAllText(path, "{");
        PreferenceStore.UseFile(path);
        File.WriteAllText(path, "}");
        PreferenceStore.UseFile(path);

        string[] kept = Files().Select(File.ReadAllText).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["{", "}"], kept);
    }

    [Fact]
    public void TemporaryFileOfAnInterruptedWriteIsIgnoredAndRemoved()
    {
        File.WriteAllText(path, "{\"ints\":{\"Currency\":42},\"floats\":{}}");
        // The leftover is cut short on purpose: were it loaded or treated as damaged, the value 42
        // would be lost or the log would not be empty.
        File.WriteAllText(path + ".tmp", "{\"ints\":{\"Curr");

        PreferenceStore.UseFile(path);

        Assert.Equal(42, PreferenceStore.GetInt("Currency"));
        Assert.Equal([path], Files());
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void FailedWriteIsLoggedOnceAndTriedAgainLessAndLessOften()
    {
        // A plain file stands where a folder is needed, so creating anything below it fails
        // whatever the user's permissions. Opening such a path must still succeed, as the failure
        // only counts once there is something to write.
        string blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        PreferenceStore.UseFile(Path.Combine(blocker, "prefs.json"));

        PreferenceStore.SetInt("Currency", 9);
        // Each flush stands for one frame. The tries fall on flushes 1, 2, 4 and so on up to 512;
        // the next, 1024, lies beyond the loop.
        for (int frame = 0; frame < 1000; frame++)
        {
            PreferenceStore.Flush();
        }

        Assert.Equal(9, PreferenceStore.GetInt("Currency"));
        // Tried after 1, 2, 4 … 512 frames: ten tries in a thousand frames, not a thousand.
        Assert.Equal(10, PreferenceStore.FailedWrites);
        // An explicit save does not wait for the next turn: it tries at once, which makes the
        // eleventh failure, and still adds no second error to the log.
        PreferenceStore.Save();
        Assert.Equal(11, PreferenceStore.FailedWrites);
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Each row pairs a JSON entry with the warning it must cause, which repeats the value as the
    /// file spells it. 4294967296 is 2 to the power 32, a whole number but too large for the type.
    /// </summary>
    public static TheoryData<string, string> ValuesOfTheWrongType => new()
    {
        { "\"Currency\":\"500\"", "the integer \"Currency\" is not a 32-bit integer (\"500\")" },
        { "\"Currency\":1.5", "the integer \"Currency\" is not a 32-bit integer (1.5)" },
        { "\"Currency\":4294967296", "the integer \"Currency\" is not a 32-bit integer (4294967296)" },
        { "\"Currency\":null", "the integer \"Currency\" is not a 32-bit integer (null)" },
    };

    /// <summary>
    /// 1e39 is beyond what a float can hold, while -3e12 fits a float and is refused only by the
    /// store's own limit of 1e9 either way.
    /// </summary>
    public static TheoryData<string, string> FloatsNoGameWrites => new()
    {
        { "\"MasterVolume\":\"NaN\"", "the float \"MasterVolume\" is not a number from -1e9 to 1e9 (\"NaN\")" },
        { "\"MasterVolume\":\"Infinity\"", "the float \"MasterVolume\" is not a number from -1e9 to 1e9 (\"Infinity\")" },
        { "\"MasterVolume\":1e39", "the float \"MasterVolume\" is not a number from -1e9 to 1e9 (1e39)" },
        { "\"MasterVolume\":-3e12", "the float \"MasterVolume\" is not a number from -1e9 to 1e9 (-3e12)" },
        { "\"MasterVolume\":[0.5]", "the float \"MasterVolume\" is not a number from -1e9 to 1e9 ([0.5])" },
    };

    [Theory]
    [MemberData(nameof(ValuesOfTheWrongType))]
    public void IntegerOfTheWrongTypeIsLeftOutAndTheRestIsKept(string entry, string warning) =>
        LeavesOut($"{{\"ints\":{{\"NextWaveIndex\":3,{entry}}},\"floats\":{{\"MasterVolume\":0.5}}}}", "Currency", warning);

    [Theory]
    [MemberData(nameof(FloatsNoGameWrites))]
    public void FloatThatIsNoNumberOrAbsurdlyLargeIsLeftOutAndTheRestIsKept(string entry, string warning)
    {
        // The bad entry comes after a good float in the same section, so this also shows that one
        // bad value does not cost its neighbours.
        LeavesOut($"{{\"ints\":{{\"NextWaveIndex\":3}},\"floats\":{{\"Wear\":0.5,{entry}}}}}", "MasterVolume", warning);
        Assert.Equal(0.5f, PreferenceStore.GetFloat("Wear"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(2e9f)]
    public void FloatNoFileCouldGiveBackIsNotStored(float value)
    {
        // The value 2e9 is finite but over the 1e9 limit, so a file holding it would be refused on
        // load; the setter applies the same limit beforehand. A refused value leaves the earlier
        // 0.5 in place, both in memory and in the saved file.
        PreferenceStore.UseFile(path);
        PreferenceStore.SetFloat("MasterVolume", 0.5f);

        PreferenceStore.SetFloat("MasterVolume", value);

        Assert.Equal(0.5f, PreferenceStore.GetFloat("MasterVolume"));
        Assert.Equal(LogLevel.Warning, Assert.Single(Log.Lines).Level);
        PreferenceStore.Save();
        PreferenceStore.UseFile(path);
        Assert.Equal(0.5f, PreferenceStore.GetFloat("MasterVolume"));
    }

    public static TheoryData<string> Unreadable => ["a pipe", "a folder", "a device without end"];

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void FileThatCannotBeReadIsLeftAloneAndTheStorePlaysInMemory(string kind)
    {
        // Permission denied cannot be had as root, where CI runs; these fail the same way without blocking or filling memory.
        switch (kind)
        {
            // Opening a pipe to read normally blocks until someone writes to it, so a store that
            // opened it without looking would hang the test.
            case "a pipe":
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            default:
                // Reading this device never reaches an end, so a store that read until the end
                // would fill memory.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }
        // LinkTarget is null for anything but a link, so the text records which kind of entry
        // stands at the path, to be compared after the save.
        var before = new FileInfo(path).LinkTarget ?? (Directory.Exists(path) ? "folder" : "pipe");

        PreferenceStore.UseFile(path);
        PreferenceStore.SetInt("Currency", 20);
        PreferenceStore.Save();

        Assert.Equal(20, PreferenceStore.GetInt("Currency"));
        LogLine warning = Assert.Single(Log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // A link is followed: the warning names what it points to.
        Assert.StartsWith($"Preferences file {new FileInfo(path).LinkTarget ?? path} could not be read (", warning.Message, StringComparison.Ordinal);
        Assert.Equal(before, new FileInfo(path).LinkTarget ?? (Directory.Exists(path) ? "folder" : "pipe"));
        // No lock, temporary or set-aside file may appear beside the path, even though a save was
        // asked for.
        Assert.DoesNotContain(Directory.GetFiles(folder), f => f.StartsWith(path + ".", StringComparison.Ordinal));
        // The lock of a linked file would belong beside its target, so that place is checked too.
        Assert.False(File.Exists("/dev/zero.lock"));
    }

    [Fact]
    public void LinkedFileIsWrittenThroughTheLink()
    {
        // The target lies in another folder, so a temporary file could be left in either place;
        // both are checked at the end.
        string real = Path.Combine(folder, "elsewhere", "saved.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, "{\"ints\":{\"Currency\":5},\"floats\":{}}");
        File.CreateSymbolicLink(path, real);

        PreferenceStore.UseFile(path);
        PreferenceStore.SetInt("Currency", 6);
        PreferenceStore.Save();

        // Renaming the new file over the link would have turned it into a plain file and left the
        // target with its old value.
        Assert.Equal(real, new FileInfo(path).LinkTarget);
        Assert.Contains("\"Currency\": 6", File.ReadAllText(real), StringComparison.Ordinal);
        Assert.False(File.Exists(path + ".tmp") || File.Exists(real + ".tmp"));
    }

    [Fact]
    public void FileLockedByAnotherIsRefusedAndLeftAsItIs()
    {
        File.WriteAllText(path, "{\"ints\":{\"Currency\":5},\"floats\":{}}");
        File.WriteAllText(path + ".tmp", "another game's write in progress");
        using (new FileStream(path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            // The refusal must come before any clean-up: the temporary file may be the other
            // game's write under way, and it is removed only once the lock is obtained, as the
            // second UseFile shows.
            var refused = Assert.Throws<PreferencesInUseException>(() => PreferenceStore.UseFile(path));
            Assert.Equal(path, refused.Path);
            Assert.False(PreferenceStore.HasKey("Currency"));
            Assert.True(File.Exists(path + ".tmp"));
        }

        // Once the other lets go, the file is this store's.
        PreferenceStore.UseFile(path);
        Assert.Equal(5, PreferenceStore.GetInt("Currency"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// Loads the given JSON and expects the one key to be missing, with exactly one warning for it.
    /// The JSON must hold NextWaveIndex with the value 3 as the good entry that survives. A bad
    /// value must not condemn the whole file, so nothing may be set aside as damaged.
    /// </summary>
    private void LeavesOut(string json, string key, string warning)
    {
        File.WriteAllText(path, json);

        PreferenceStore.UseFile(path);

        Assert.False(PreferenceStore.HasKey(key));
        Assert.Equal(3, PreferenceStore.GetInt("NextWaveIndex"));
        Assert.Equal([$"Preferences file {path}: {warning}; it is left out"], Log.Lines.Select(l => l.Message));
        Assert.Empty(Directory.GetFiles(folder, "prefs.json.damaged-*"));
    }

    // The folder's files but the lock, which stays beside the file for as long as the store uses it.
    private string[] Files() => [.. Directory.GetFiles(folder).Where(f => !f.EndsWith(".lock", StringComparison.Ordinal))];

    /// <summary>
    /// Both ends are anchored, so the name must be the file's own name, the marker and fourteen
    /// digits, with nothing after them.
    /// </summary>
    [GeneratedRegex(@"^prefs\.json\.damaged-\d{14}$")]
    private static partial Regex DamagedName();
}
