using IronWake.Engine.Resources;

namespace IronWake.Game.Flow;

/// <summary>
/// Checks a wave table read from its file, so no edit can make the game hang or run out of memory: a value that would
/// is replaced by the built-in copy's value for the same wave and group, a count past its maximum is cut to it, and a
/// record that cannot be played is left out, each with a warning naming the file, the record and the field. A table
/// left with no wave is refused. A group of 0 still spawns nothing; the check only keeps a wave from having nothing at all.
/// </summary>
internal static class WaveTableCheck
{
    public const int MaxWaves = 100;
    public const int MaxGroups = 16;
    public const int MaxZombiesInAWave = 1000;

    /// <param name="table">The table as read.</param>
    /// <param name="check">Where to report.</param>
    /// <param name="arenas">The names of the scenes a wave may be played in.</param>
    public static void Run(WJ_Waves table, AssetCheck check, IReadOnlyCollection<string> arenas)
    {
        var builtIn = check.BuiltIn<WJ_Waves>()?.wave ?? [];
        var waves = new List<WJ_Waves.Wave>();
        var records = table.wave ?? [];
        for (int i = 0; i < records.Length; i++)
        {
            string where = $"wave {i + 1}";
            if (waves.Count == MaxWaves)
            {
                check.Mended($"{where} and the {records.Length - i - 1} after it are left out: at most {MaxWaves} waves are played");
                break;
            }
            var builtInWave = i < builtIn.Length ? builtIn[i] : null;
            if (records[i] is not { } wave)
            {
                check.Mended($"{where} is empty (null); it is left out");
                continue;
            }
            if (!arenas.Contains(wave.sceneName ?? "", StringComparer.Ordinal))
            {
                string given = wave.sceneName is null ? "no scene" : $"\"{wave.sceneName}\", which is not an arena,";
                if (builtInWave?.sceneName is string scene && arenas.Contains(scene, StringComparer.Ordinal))
                {
                    check.Mended($"{where}, \"sceneName\": {given} is replaced by the built-in copy's \"{scene}\"");
                    wave.sceneName = scene;
                }
                else
                {
                    check.Mended($"{where}, \"sceneName\": {given} has nothing to replace it; the wave is left out");
                    continue;
                }
            }
            wave.waveUnit = Groups(wave.waveUnit ?? [], builtInWave?.waveUnit ?? [], where, check);
            if (wave.waveUnit.Sum(u => u.amount) == 0)
            {
                // Such a wave could never end: nothing to kill, nothing to come.
                var replacement = Groups(builtInWave?.waveUnit ?? [], [], where, check);
                if (replacement.Sum(u => u.amount) > 0)
                {
                    check.Mended($"{where}, \"waveUnit\": no zombie at all; the built-in copy's groups are used");
                    wave.waveUnit = replacement;
                }
                else
                {
                    check.Mended($"{where}, \"waveUnit\": no zombie at all and nothing to replace them; the wave is left out");
                    continue;
                }
            }
            waves.Add(wave);
        }
        table.wave = [.. waves];
        if (waves.Count == 0)
        {
            check.Refuse("it holds no wave that can be played");
        }
    }

    private static WJ_WaveUnit[] Groups(WJ_WaveUnit[] records, WJ_WaveUnit[] builtIn, string wave, AssetCheck check)
    {
        var groups = new List<WJ_WaveUnit>();
        int zombies = 0;
        for (int j = 0; j < records.Length; j++)
        {
            string where = $"{wave}, group {j + 1}";
            if (groups.Count == MaxGroups)
            {
                check.Mended($"{where} and the {records.Length - j - 1} after it are left out: at most {MaxGroups} groups make a wave");
                break;
            }
            if (records[j] is not { } group)
            {
                check.Mended($"{where} is empty (null); it is left out");
                continue;
            }
            if (group.enemy is null)
            {
                check.Mended($"{where}, \"enemy\": no zombie template; the group is left out");
                continue;
            }
            if (group.name is null)
            {
                group.name = j < builtIn.Length && builtIn[j]?.name is string name ? name : "Enemy";
                check.Mended($"{where}, \"name\": none given; \"{group.name}\" is used");
            }
            if (group.amount < 0)
            {
                int replacement = j < builtIn.Length && builtIn[j] is { amount: >= 0 } other ? other.amount : 0;
                check.Mended($"{where}, \"amount\": {group.amount} is negative; {replacement} is used");
                group.amount = replacement;
            }
            if (group.amount > MaxZombiesInAWave - zombies)
            {
                int cut = MaxZombiesInAWave - zombies;
                check.Mended($"{where}, \"amount\": {group.amount} is more than a wave may hold ({MaxZombiesInAWave} zombies in all); {cut} are spawned");
                group.amount = cut;
            }
            zombies += group.amount;
            groups.Add(group);
        }
        return [.. groups];
    }
}
