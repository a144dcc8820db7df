using System.Text;
using System.Text.RegularExpressions;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Storage;

namespace IronWake.Engine.Tests.Storage;

public sealed partial class PreferenceStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-prefs-").FullName;
    private readonly string path;

    public PreferenceStoreTests()
    {
        path = Path.Combine(folder, "prefs.json");
        Log.EchoToConsole = false;
        Log.Clear();
        PreferenceStore.UseMemory();
    }

    public void Dispose()
    {
        PreferenceStore.UseMemory();
        Log.EchoToConsole = true;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ChangesAreWrittenOnlyAtFlushAndOnlyWhenSomethingChanged()
    {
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

        using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        PreferenceStore.SetInt("NextWaveIndex", 2);
        PreferenceStore.Flush();

        // A reader that opened the old file still sees it whole: the new one was written elsewhere and renamed over it.
        var seen = new MemoryStream();
        reader.CopyTo(seen);
        Assert.Equal(first, seen.ToArray());
        Assert.Equal([path], Directory.GetFiles(folder));
        Assert.Contains("\"NextWaveIndex\": 2", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void ValuesRoundTripThroughTheFileExactly()
    {
        float[] floats = [0.1f, 1f / 3, float.Epsilon, float.MaxValue, float.MinValue, -0f, 16777216f, 1e-40f, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        PreferenceStore.UseFile(path);
        PreferenceStore.SetInt("Currency", int.MaxValue);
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
        PreferenceStore.DeleteKey("never set");
        PreferenceStore.Flush();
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

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\"ints\":{\"Currency\":500,\"NextWa") },
        { "binary", [0x00, 0xFF, 0x13, 0x37, 0x80, 0x7B, 0x00] },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "wrong section", Encoding.UTF8.GetBytes("{\"ints\":[500]}") },
        { "string for an int", Encoding.UTF8.GetBytes("{\"ints\":{\"Currency\":\"500\"}}") },
        { "fraction for an int", Encoding.UTF8.GetBytes("{\"ints\":{\"Currency\":1.5}}") },
        { "int too large", Encoding.UTF8.GetBytes("{\"ints\":{\"Currency\":4294967296}}") },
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
        string aside = Assert.Single(Directory.GetFiles(folder));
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
        File.WriteAllText(path, "{");
        PreferenceStore.UseFile(path);
        File.WriteAllText(path, "}");
        PreferenceStore.UseFile(path);

        string[] kept = Directory.GetFiles(folder).Select(File.ReadAllText).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["{", "}"], kept);
    }

    [Fact]
    public void TemporaryFileOfAnInterruptedWriteIsIgnoredAndRemoved()
    {
        File.WriteAllText(path, "{\"ints\":{\"Currency\":42},\"floats\":{}}");
        File.WriteAllText(path + ".tmp", "{\"ints\":{\"Curr");

        PreferenceStore.UseFile(path);

        Assert.Equal(42, PreferenceStore.GetInt("Currency"));
        Assert.Equal([path], Directory.GetFiles(folder));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void FailedWriteIsLoggedOnceAndTheValuesStay()
    {
        string blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        PreferenceStore.UseFile(Path.Combine(blocker, "prefs.json"));

        PreferenceStore.SetInt("Currency", 9);
        PreferenceStore.Flush();
        PreferenceStore.Flush();

        Assert.Equal(9, PreferenceStore.GetInt("Currency"));
        LogLine error = Assert.Single(Log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
    }

    [GeneratedRegex(@"^prefs\.json\.damaged-\d{14}$")]
    private static partial Regex DamagedName();
}
