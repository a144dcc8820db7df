/*
 * Checks the rules for coins and wave progress that WJ_API keeps in the preferences. Waves count
 * from zero; NextWaveIndex holds how far the player has unlocked and SelectedWaveIndex the wave to
 * play. Tests write these keys directly to set up a state, then compare either the raw entries or
 * the getters, which clamp what they read.
 */
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Game.Flow;

namespace IronWake.Game.Tests.Flow;

public sealed class WJ_APITests
{
    public WJ_APITests()
    {
        // The preferences are static, so the tests count on a new runner to begin with nothing
        // stored.
        _ = new HeadlessRunner();
        GameFixture.UseWaves(10);
    }

    [Fact]
    public void AFreshInstallHasNoCoinsAndPlaysTheFirstWave()
    {
        Assert.Equal(0, WJ_API.GetCurrency());
        Assert.Equal(0, WJ_API.GetNextWave());
        Assert.Equal(0, WJ_API.GetLatestWave());
        Assert.Equal(0, PreferenceStore.GetInt("SelectedPlayerVehicleIndex"));
    }

    [Fact]
    public void CoinsAreAddedAndConsumedWithoutChecks()
    {
        WJ_API.AddCurrency(0);
        // Adding zero still writes the entry.
        Assert.True(PreferenceStore.HasKey("Currency"));
        WJ_API.AddCurrency(120);
        WJ_API.ConsumeCurrency(200);
        Assert.Equal(-80, WJ_API.GetCurrency());
    }

    /// <summary>
    /// The result is the smallest of the asked wave, the unlocked wave and the last index. With ten
    /// waves, 12 asked and 20 unlocked give 9.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 2)]
    [InlineData(3, 1, 1)]
    [InlineData(20, 12, 9)]
    public void SetWaveNeverSelectsALockedWave(int nextWave, int asked, int stored)
    {
        PreferenceStore.SetInt("NextWaveIndex", nextWave);
        WJ_API.SetWave(asked);
        Assert.Equal(stored, PreferenceStore.GetInt("SelectedWaveIndex"));
    }

    [Fact]
    public void AStoredSelectionBeyondTheUnlockedWaveIsClamped()
    {
        PreferenceStore.SetInt("SelectedWaveIndex", 7);
        PreferenceStore.SetInt("NextWaveIndex", 3);
        Assert.Equal(3, WJ_API.GetLatestWave());
    }

    [Theory]
    [InlineData("NextWaveIndex", -3)]
    [InlineData("SelectedWaveIndex", -2)]
    public void ANegativeStoredWaveReadsAsTheFirst(string key, int stored)
    {
        PreferenceStore.SetInt(key, stored);
        Assert.Equal(0, WJ_API.GetNextWave());
        Assert.Equal(0, WJ_API.GetLatestWave());
    }

    [Fact]
    public void ClearingAWaveUnlocksAndSelectsTheNext()
    {
        WJ_API.ClearedWave(0);
        Assert.Equal(1, WJ_API.GetNextWave());
        Assert.Equal(1, WJ_API.GetLatestWave());
    }

    [Fact]
    public void ReplayingAnEarlierWaveKeepsTheUnlockLevel()
    {
        PreferenceStore.SetInt("NextWaveIndex", 6);
        WJ_API.ClearedWave(2);
        // Clearing wave 2 would unlock 3, but the higher 6 stays; the selection still moves on to
        // 3.
        Assert.Equal(6, PreferenceStore.GetInt("NextWaveIndex"));
        Assert.Equal(3, PreferenceStore.GetInt("SelectedWaveIndex"));
    }

    [Fact]
    public void ClearingTheLastWaveTwiceStaysOnIt()
    {
        GameFixture.UseWaves(4);
        PreferenceStore.SetInt("NextWaveIndex", 3);
        PreferenceStore.SetInt("SelectedWaveIndex", 3);
        WJ_API.ClearedWave(3);
        WJ_API.ClearedWave(3);
        // The stored unlock goes one past the last index and stops there, which marks all four
        // waves as cleared. The getter still answers 3, a wave that exists.
        Assert.Equal(4, PreferenceStore.GetInt("NextWaveIndex"));
        Assert.Equal(3, PreferenceStore.GetInt("SelectedWaveIndex"));
        Assert.Equal(3, WJ_API.GetNextWave());
    }

    [Fact]
    public void UnlockingAllOfFourWavesSelectsTheLast()
    {
        GameFixture.UseWaves(4);
        for (int wave = 0; wave < 4; wave++)
        {
            WJ_API.ClearedWave(wave);
        }
        Assert.Equal(4, PreferenceStore.GetInt("NextWaveIndex"));
        Assert.Equal(3, PreferenceStore.GetInt("SelectedWaveIndex"));
    }
}
