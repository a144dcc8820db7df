using System.Numerics;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Game.Flow;

namespace IronWake.Game.Waves;

/// <summary>
/// Fills the arena with the selected wave's zombies when the game starts, keeps the tally of the living by group name,
/// and wins the wave when the last spawned zombie has died.
/// </summary>
public sealed class WJ_WaveManager : Behaviour
{
    // Zombies dropped on top of one another are flung apart by the physics: a point this close (metres, on the ground)
    // to a living zombie is drawn again, a few times at most, so a crowded area still fills.
    private const float SpawnSpacing = 1.2f;
    private const int SpawnTries = 8;

    /// <summary>Listener of <see cref="OnEnemySpawned"/>.</summary>
    public delegate void onEnemySpawned(WJ_Enemy enemy);

    /// <summary>Listener of <see cref="OnEnemyKilled"/>.</summary>
    public delegate void onEnemyKilled(WJ_Enemy enemy);

    /// <summary>The cached singleton.</summary>
    public static WJ_WaveManager? instance;

    /// <summary>The regions zombies appear in; hidden once the wave has spawned.</summary>
    public BoxCollider[] spawnableAreas = [];

    /// <summary>Points of the zombies killed in this wave.</summary>
    public int score;

    /// <summary>Zombies killed in this wave.</summary>
    public int killedEnemies;

    /// <summary>Zombies spawned in this wave.</summary>
    public int totalEnemies;

    /// <summary>Per group name, how many of its zombies are still alive.</summary>
    public WJ_EnemyData[] data = [];

    /// <summary>Every zombie of the wave exists and <see cref="data"/> is built; raised once per wave.</summary>
    public static event onEnemySpawned? OnEnemySpawned;

    /// <summary>A zombie died; the counts are already updated.</summary>
    public static event onEnemyKilled? OnEnemyKilled;

    /// <summary>The scene's wave manager, or null when there is none.</summary>
    public static WJ_WaveManager? Instance
    {
        get
        {
            if (instance is null || !instance.IsAlive)
            {
                instance = SceneObject.FindFirst<WJ_WaveManager>();
            }
            return instance;
        }
    }

    /// <summary>The wave being played, read afresh from the progress each time.</summary>
    public int currentWave => WJ_API.GetLatestWave();

    /// <summary>Forgets the singleton and every listener, for a new run.</summary>
    internal static void Reset()
    {
        instance = null;
        OnEnemySpawned = null;
        OnEnemyKilled = null;
    }

    /// <summary>How many listeners the two events have (for leak checks).</summary>
    internal static int ListenerCount =>
        (OnEnemySpawned?.GetInvocationList().Length ?? 0) + (OnEnemyKilled?.GetInvocationList().Length ?? 0);

    protected override void OnActivate() => WJ_GamePlayManager.OnGameStarted += WJ_GamePlayManager_OnGameStarted;

    protected override void OnDeactivate() => WJ_GamePlayManager.OnGameStarted -= WJ_GamePlayManager_OnGameStarted;

    /// <summary>Spawns the wave when play begins.</summary>
    public void WJ_GamePlayManager_OnGameStarted() => Spawn();

    /// <summary>Counts one zombie's death and its points; the last one wins the wave.</summary>
    public void EnemyKiled(WJ_Enemy killedEnemy)
    {
        killedEnemies += 1;
        score += killedEnemy.points;
        foreach (var entry in data)
        {
            if (string.Equals(entry.enemyName, killedEnemy.enemyName, StringComparison.Ordinal))
            {
                entry.enemyAmount -= 1;
                break;
            }
        }
        OnEnemyKilled?.Invoke(killedEnemy);
        if (killedEnemies >= totalEnemies)
        {
            WJ_GamePlayManager.Instance?.FinishGame(true);
        }
    }

    private void Spawn()
    {
        var spawned = new List<WJ_Enemy>();
        var living = new List<Vector3>();
        foreach (var zombie in SceneObject.FindAll<WJ_Enemy>())
        {
            if (zombie.hp > 0)
            {
                living.Add(zombie.Transform.Position);
            }
        }
        var groupNames = new List<string>();
        var units = WJ_Waves.Instance!.wave[currentWave].waveUnit;
        // Every spawned zombie starts facing the same way; it turns toward the vehicle on its own.
        var facing = Rotations.Euler(0, 180, 0);
        foreach (var unit in units)
        {
            groupNames.Add(unit.name);
            if (unit.enemy?.GetComponent<WJ_Enemy>() is null)
            {
                // A damaged wave table: play the wave with the groups that can be spawned.
                Log.Warning($"Wave group \"{unit.name}\" has no zombie template; it is left out");
                continue;
            }
            for (int i = 0; i < unit.amount; i++)
            {
                var at = GetSpacedPosition(living);
                living.Add(at);
                var zombie = SceneObject.Instantiate(unit.enemy!, at, facing);
                spawned.Add(zombie.GetComponent<WJ_Enemy>()!);
                totalEnemies += 1;
            }
        }
        foreach (var area in spawnableAreas)
        {
            area.SceneObject.SetActive(false);
        }
        var names = RemoveDuplicates(groupNames);
        var counts = new int[names.Count];
        foreach (var zombie in spawned)
        {
            for (int n = 0; n < names.Count; n++)
            {
                if (string.Equals(names[n], zombie.enemyName, StringComparison.Ordinal))
                {
                    counts[n] += 1;
                }
            }
        }
        data = new WJ_EnemyData[names.Count];
        for (int n = 0; n < names.Count; n++)
        {
            data[n] = new WJ_EnemyData { enemyName = names[n], enemyAmount = counts[n] };
        }
        // No listener reads the zombie passed: the one at the index of the last group is as good as any.
        int groups = units.Length;
        if (groups > 0 && spawned.Count >= groups)
        {
            OnEnemySpawned?.Invoke(spawned[groups - 1]);
        }
    }

    private Vector3 GetSpacedPosition(List<Vector3> taken)
    {
        var point = GetRandomPosition();
        for (int tries = 1; tries < SpawnTries && Crowded(point, taken); tries++)
        {
            point = GetRandomPosition();
        }
        return point;
    }

    private static bool Crowded(Vector3 point, List<Vector3> taken)
    {
        foreach (var other in taken)
        {
            float dx = other.X - point.X;
            float dz = other.Z - point.Z;
            if ((dx * dx) + (dz * dz) < SpawnSpacing * SpawnSpacing)
            {
                return true;
            }
        }
        return false;
    }

    private Vector3 GetRandomPosition()
    {
        var area = spawnableAreas[GameRandom.Range(0, spawnableAreas.Length)];
        var box = area.Bounds;
        float x = GameRandom.Range(box.Min.X, box.Max.X);
        float z = GameRandom.Range(box.Min.Z, box.Max.Z);
        return new Vector3(x, 0, z);
    }

    private static List<string> RemoveDuplicates(List<string> listPoints)
    {
        var unique = new List<string>();
        foreach (var point in listPoints)
        {
            if (!unique.Contains(point, StringComparer.Ordinal))
            {
                unique.Add(point);
            }
        }
        return unique;
    }
}
