using IronWake.Engine.Storage;

namespace IronWake.Game.Flow;

/// <summary>The coin balance and the wave progress, kept in the preference store; every read goes through the clamps.</summary>
public static class WJ_API
{
    private const string CurrencyKey = "Currency";
    private const string NextWaveKey = "NextWaveIndex";
    private const string SelectedWaveKey = "SelectedWaveIndex";

    /// <summary>The coin balance.</summary>
    public static int GetCurrency() => PreferenceStore.GetInt(CurrencyKey);

    /// <summary>Takes coins away; callers check the balance first.</summary>
    public static void ConsumeCurrency(int consume) => PreferenceStore.SetInt(CurrencyKey, GetCurrency() - consume);

    /// <summary>Adds coins (the key is written even for 0).</summary>
    public static void AddCurrency(int add) => PreferenceStore.SetInt(CurrencyKey, add + GetCurrency());

    /// <summary>The first wave not yet cleared, never past the last wave of the table nor before the first.</summary>
    public static int GetNextWave()
    {
        int next = PreferenceStore.GetInt(NextWaveKey);
        int count = WaveCount;
        // A negative value only comes from a damaged or hand-edited save; it would index before the table.
        return next < count ? Math.Max(next, FirstWave) : count - 1;
    }

    /// <summary>The wave being played: the selected one, never beyond the unlocked one nor before the first.</summary>
    public static int GetLatestWave() => Math.Max(Math.Min(PreferenceStore.GetInt(SelectedWaveKey), GetNextWave()), FirstWave);

    /// <summary>Selects a wave; one not yet unlocked selects the furthest unlocked wave instead.</summary>
    public static void SetWave(int wave) => PreferenceStore.SetInt(SelectedWaveKey, Math.Min(wave, GetNextWave()));

    /// <summary>Marks a wave cleared: unlocks the one after it and selects it, unless it was the last.</summary>
    public static void ClearedWave(int wave)
    {
        if (wave >= GetNextWave())
        {
            PreferenceStore.SetInt(NextWaveKey, wave + 1);
        }
        if (wave < WaveCount - 1)
        {
            SetWave(wave + 1);
        }
    }

    private static int WaveCount => WJ_Waves.Instance?.wave.Length ?? 0;

    // With an empty table there is no first wave: reads give -1 as they always have.
    private static int FirstWave => Math.Min(0, WaveCount - 1);
}
