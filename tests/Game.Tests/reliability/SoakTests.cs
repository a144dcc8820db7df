using System.Reflection;
using System.Runtime.CompilerServices;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Scenes;
using IronWake.Engine.Timing;
using IronWake.Game.Autoplay;
using IronWake.Game.Flow;
using IronWake.Game.Menu;
using IronWake.Game.Waves;
using Xunit.Abstractions;

namespace IronWake.Game.Tests.Reliability;

/// <summary>
/// Many waves played by the autoplay in one process, every arena in turn, through the menu, restarts and new scenes:
/// nothing is thrown or logged as an error, neither the heap nor the whole process grows, static events lose their listeners with their scenes, and the objects of
/// unloaded scenes can be collected.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output) : IDisposable
{
    private const int Seed = 7;
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-soak-").FullName;

    public void Dispose()
    {
        HeadlessGame.Stop();
        Directory.Delete(folder, recursive: true);
    }

    // About three minutes; `--filter Category!=Soak` leaves it out of a quick run.
    [Fact]
    [Trait("Category", "Soak")]
    public void ThirtyWavesInOneProcessLeaveNothingBehind()
    {
        const int waves = 30;
        const int heapFrom = 5;
        // A full purse and every wave open: the pilot shops between waves, so it goes back to the menu each time.
        var runner = HeadlessGame.Start(
            Path.Combine(folder, "prefs.json"),
            ["--autoplay", "--waves", waves.ToString(System.Globalization.CultureInfo.InvariantCulture), "--cheats", "--seed", Seed.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            Seed);
        var pilot = SceneObject.FindFirst<AutoPilot>()!;
        var watch = new SceneWatch();
        var early = new List<WeakReference>();
        var heap = new Dictionary<int, long>();
        var process = new Dictionary<int, long>();
        bool menuRemembered = false;
        bool waveRemembered = false;
        int played = 0;
        int restarts = 0;
        int arenas = WJ_Waves.Instance!.wave.Length;
        // Every arena in turn, from the first: --cheats opens them all and selects the last.
        int nextArena = 0;
        WJ_API.SetWave(nextArena++);
        // A wave is meant to take one to four minutes.
        double limit = waves * 240.0;
        while (!Application.IsQuitting)
        {
            runner.RunFrame();
            Assert.True(GameTime.UnscaledTime < limit, $"{pilot.results.Count} of {waves} waves after {limit} s");
            watch.AfterFrame();
            if (!menuRemembered && MenuIsOpen())
            {
                menuRemembered = true;
                RememberMenu(early);
            }
            if (!waveRemembered && pilot.results.Count == 0 && WaveIsOn())
            {
                waveRemembered = true;
                RememberWave(early);
            }
            if (pilot.results.Count == played)
            {
                continue;
            }
            played = pilot.results.Count;
            if (played == heapFrom || played == waves)
            {
                heap[played] = SettledHeap();
                process[played] = WorkingSet();
            }
            // Every third wave is played again at once from its result screen; the others go on to the next arena.
            if (played % 3 == 1 && played < waves)
            {
                WJ_API.SetWave(pilot.results[^1].Wave - 1);
                runner.RunFrames(30);
                RestartWave();
                restarts++;
            }
            else
            {
                WJ_API.SetWave(nextArena++ % arenas);
            }
        }

        Assert.Equal(waves, pilot.results.Count);
        Assert.Equal(Enumerable.Range(1, arenas), pilot.results.Select(r => r.Wave).Distinct().Order());
        Assert.True(restarts > 0 && watch.MenuLoads > 0, $"{restarts} restarts, {watch.MenuLoads} menu loads");
        Assert.True(Log.Lines.All(l => l.Level != LogLevel.Error), HeadlessGame.Problems);
        Assert.DoesNotContain(Log.Lines, l => l.Message.Contains("Exception", StringComparison.Ordinal));
        Assert.True(watch.Mismatches.Count == 0, string.Join("\n", watch.Mismatches));
        output.WriteLine($"static events watched: {string.Join(", ", SceneWatch.EventNames)}");
        Assert.Superset(
            new HashSet<string> { "WJ_GamePlayManager.OnGameStarted", "WJ_GamePlayManager.OnGameFinished", "WJ_WaveManager.OnEnemyKilled", "WJ_Options.OnOptionsChanged", "SceneManager.ActiveSceneChanged", "Quality.Changed" },
            SceneWatch.EventNames.ToHashSet());
        double growth = (heap[waves] - heap[heapFrom]) / (double)heap[heapFrom];
        output.WriteLine($"{waves} waves, {restarts} restarts, {watch.MenuLoads} menu loads, {GameTime.UnscaledTime:F0} s of game time; heap {heap[heapFrom]} bytes after wave {heapFrom}, {heap[waves]} after wave {waves} ({growth:P1})");
        double processGrowth = (process[waves] - process[heapFrom]) / (double)process[heapFrom];
        output.WriteLine($"working set {process[heapFrom]} bytes after wave {heapFrom}, {process[waves]} after wave {waves} ({processGrowth:P1})");
        // Only growth counts: run after other tests in the same process, the heap also shrinks as their leftovers are let go.
        Assert.True(growth <= 0.10, $"heap {heap[heapFrom]} bytes after wave {heapFrom}, {heap[waves]} after wave {waves}");
        // The native side too: the physics world, sounds and meshes live outside the managed heap.
        Assert.True(processGrowth <= 0.15, $"working set {process[heapFrom]} bytes after wave {heapFrom}, {process[waves]} after wave {waves}");
        SettledHeap();
        Assert.Equal(6, early.Count);
        Assert.All(early, w => Assert.False(w.IsAlive, w.IsAlive ? $"{w.Target} of the first menu or wave is still reachable: {PathTo(w)}" : ""));
    }

    // The helpers below keep scene objects out of the test's own frame, where a hidden local could hold them to the end.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool MenuIsOpen() => SceneObject.FindFirst<WJ_MainMenuManager>() is not null;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool WaveIsOn() => WJ_GamePlayManager.Instance is { IsAlive: true } && SceneObject.FindAll<WJ_Enemy>().Length > 0;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RestartWave() => WJ_GamePlayManager.Instance!.RestartGame();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RememberMenu(List<WeakReference> early)
    {
        var menu = SceneObject.FindFirst<WJ_MainMenuManager>()!;
        early.Add(new WeakReference(menu));
        early.Add(new WeakReference(menu.SceneObject));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RememberWave(List<WeakReference> early)
    {
        var manager = WJ_GamePlayManager.Instance!;
        early.Add(new WeakReference(manager));
        early.Add(new WeakReference(manager.SceneObject));
        early.Add(new WeakReference(SceneObject.FindAll<WJ_Enemy>()[0]));
        early.Add(new WeakReference(SceneObject.FindFirst<WJ_WaveManager>()));
    }

    private static string PathTo(WeakReference reference) => reference.Target is object held ? PathFinder.PathTo(held) : "";

    private static long WorkingSet()
    {
        using var me = System.Diagnostics.Process.GetCurrentProcess();
        return me.WorkingSet64;
    }

    private static long SettledHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>
    /// Counts the listeners of every static event of the engine and the game one frame after each scene load, and
    /// compares them with the counts after the first load of the same scene.
    /// </summary>
    private sealed class SceneWatch
    {
        private static readonly (string Name, FieldInfo Field)[] events = StaticEvents();
        private readonly Dictionary<string, int[]> baselines = [];
        private int loads;
        private int checkAfter = -1;

        public SceneWatch()
        {
            SceneManager.ActiveSceneChanged += (_, _) => checkAfter = 1;
        }

        public List<string> Mismatches { get; } = [];

        public static IEnumerable<string> EventNames => events.Select(e => e.Name);

        public int MenuLoads { get; private set; }

        public void AfterFrame()
        {
            if (checkAfter < 0 || checkAfter-- > 0)
            {
                return;
            }
            loads++;
            string scene = SceneManager.ActiveScene.Name;
            if (SceneManager.ActiveScene.BuildIndex == 1)
            {
                MenuLoads++;
            }
            int[] counts = [.. events.Select(e => (e.Field.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0)];
            if (!baselines.TryAdd(scene, counts))
            {
                int[] baseline = baselines[scene];
                for (int i = 0; i < events.Length; i++)
                {
                    if (counts[i] != baseline[i])
                    {
                        Mismatches.Add($"load {loads} ({scene}): {events[i].Name} has {counts[i]} listeners, {baseline[i]} after its first load");
                    }
                }
            }
        }

        // Field-like static events keep their listeners in a field of the event's name.
        private static (string, FieldInfo)[] StaticEvents() =>
        [
            .. new[] { typeof(SceneManager).Assembly, typeof(WJ_API).Assembly }
                .SelectMany(a => a.GetTypes())
                .Where(t => !t.ContainsGenericParameters)
                .SelectMany(t => t.GetEvents(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
                    .Select(e => (Name: $"{t.Name}.{e.Name}", Field: t.GetField(e.Name, BindingFlags.Static | BindingFlags.NonPublic))))
                .Where(e => e.Field is not null)
                .Select(e => (e.Name, e.Field!)),
        ];
    }
}
