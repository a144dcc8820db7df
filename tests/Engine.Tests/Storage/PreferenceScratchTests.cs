/*
 * Checks that a borrowed preference store leaves the file on disk byte for byte as it was. One
 * test goes through a scratch copy from begin to end on a file the store already owns; the other
 * two load a copy of a file the store never takes over. The file's bytes or the folder's listing
 * are the evidence, since the store's own getters show only memory.
 */
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Storage;

namespace IronWake.Engine.Tests.Storage;

/// <summary>A store can be borrowed for a run that must leave the player's file as it is: a scratch copy, or a copy of a file in use.</summary>
public sealed class PreferenceScratchTests : PreferenceFolderTests
{
    private readonly string path;

    public PreferenceScratchTests()
        : base("scratch")
    {
        path = Path.Combine(folder, "prefs.json");
    }

    [Fact]
    public void AScratchCopyTakesEveryChangeAndTheFileAndTheValuesComeBackUntouched()
    {
        // Nothing is flushed before the scratch copy begins, so the bytes read after BeginScratch
        // exist only because it wrote the pending values first.
        PreferenceStore.UseFile(path);
        PreferenceStore.SetInt("Currency", 120);
        PreferenceStore.SetFloat("Scout_Saw_Damage", 3.5f);
        PreferenceStore.BeginScratch();
        byte[] before = File.ReadAllBytes(path);

        PreferenceStore.SetInt("Currency", 900);
        PreferenceStore.DeleteKey("Scout_Saw_Damage");
        PreferenceStore.SetInt("NextWaveIndex", 4);
        Assert.Equal(900, PreferenceStore.GetInt("Currency"));
        Assert.False(PreferenceStore.HasKey("Scout_Saw_Damage"));
        PreferenceStore.Flush();
        PreferenceStore.Save();
        Assert.Equal(before, File.ReadAllBytes(path));

        PreferenceStore.EndScratch();

        Assert.False(PreferenceStore.InScratch);
        Assert.Equal(120, PreferenceStore.GetInt("Currency"));
        Assert.Equal(3.5f, PreferenceStore.GetFloat("Scout_Saw_Damage"));
        Assert.False(PreferenceStore.HasKey("NextWaveIndex"));
        // This save would write the file if ending the scratch copy had left its changes pending.
        PreferenceStore.Save();
        Assert.Equal(before, File.ReadAllBytes(path));
        // After the scratch copy the store writes its file again.
        PreferenceStore.SetInt("Currency", 121);
        PreferenceStore.Flush();
        Assert.NotEqual(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void ACopyOfAFileReadsItWithoutItsLockAndNeverWritesIt()
    {
        File.WriteAllText(path, """{"ints":{"GAME_LANGUAGE":1,"Currency":40},"floats":{}}""");
        byte[] before = File.ReadAllBytes(path);
        // Another game holds the file.
        using var other = new FileStream(path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

        // UseFile would throw here because the lock is held; the copy reads the preference file
        // itself, which the stream leaves open to others.
        PreferenceStore.UseCopyOf(path);
        PreferenceStore.SetInt("Currency", 0);
        PreferenceStore.Save();

        Assert.Equal(1, PreferenceStore.GetInt("GAME_LANGUAGE"));
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void ADamagedFileIsLeftWhereItIsWhenCopied()
    {
        File.WriteAllText(path, "{ not json");

        PreferenceStore.UseCopyOf(path);

        Assert.False(PreferenceStore.HasKey("Currency"));
        // The listing also rules out a lock file and a renamed damaged file, which UseFile would
        // have left.
        Assert.Equal(["prefs.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith($"Preferences file {path} is damaged", StringComparison.Ordinal));
    }
}
