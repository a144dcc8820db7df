using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Scenes;
using IronWake.Engine.Timing;
using IronWake.Game;
using IronWake.Game.Content.Scenes;
using IronWake.Game.Flow;
using IronWake.Game.Waves;

namespace IronWake.Bench;

/// <summary>
/// Whole frames in a 1280×720 window (no vsync) with 500, 2,000 and 5,000 lit cubes in eight colours on a ground plane,
/// a shadowing sun and eight point lights, at low, medium and high quality: frames per second, mean and 95th-percentile
/// milliseconds per frame. Then the game itself in its busiest wave (the last one), driven by the autoplay driver with a
/// fixed frame time, in one window, the quality level switched as the options do and the wave played again from its
/// start for each level, so every level draws the same frames: frames per second, mean and 95th-percentile
/// milliseconds, the CPU time per frame of the main thread and of the rasteriser threads, and the triangles drawn; then
/// those frames' draws replayed by a minimal flat-shaded program, the limit the rasteriser sets, and the game's share of it.
/// </summary>
internal static class RenderBenchmark
{
    private const int WarmUpFrames = 30;
    private const int MeasuredFrames = 120;

    private const int WaveFrames = 240;
    private const int ReplayRounds = 2;
    private const int Seed = 7;

    private sealed class FrameClock : Behaviour
    {
        public readonly List<double> Milliseconds = [];
        private long last;

        protected override void OnFrame()
        {
            long now = Stopwatch.GetTimestamp();
            if (last != 0 && GameTime.FrameCount > WarmUpFrames)
            {
                Milliseconds.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            }
            last = now;
        }
    }

    public static void Run()
    {
        if (!WindowHost.HasDisplay)
        {
            Console.Error.WriteLine("render: needs a display (run it under xvfb-run).");
            return;
        }
        foreach (var (count, level) in from count in (int[])[500, 2_000, 5_000] from level in (int[])[3, 4, 5] select (count, level))
        {
            var clock = BuildScene(count, level);
            Screen.VSync = false;
            WindowHost.Run(new WindowOptions { Title = "render benchmark", Frames = WarmUpFrames + MeasuredFrames + 1 });
            ReportTimes($"render.cubes.{count}.{Quality.Names[level].ToLowerInvariant()}", clock.Milliseconds);
        }
        string preferences = Path.Combine(Path.GetTempPath(), $"ironwake-bench-render-{Environment.ProcessId}.json");
        var levels = PlayWave(preferences);
        File.Delete(preferences);
        for (int level = 0; level < levels.Length; level++)
        {
            var played = levels[level];
            string name = $"render.wave.{level}";
            double fps = ReportTimes(name, played.Milliseconds);
            Report.Line($"{name}.main-cpu", played.Cpu.Main / played.Milliseconds.Count, "ms");
            Report.Line($"{name}.raster-cpu", played.Cpu.Raster / played.Milliseconds.Count, "ms");
            Report.Line($"{name}.triangles", played.Draws.TrianglesPerFrame / 1000, "k/frame");
            var (limit, limitRaster) = played.Draws.Replay(ReplayRounds);
            Report.Line($"render.limit.{level}.fps", limit, "frames/s");
            Report.Line($"render.limit.{level}.raster-cpu", limitRaster, "ms");
            Report.Line($"{name}.ratio", fps / limit, "");
        }
    }

    private static double ReportTimes(string name, List<double> milliseconds)
    {
        var samples = milliseconds.ToArray();
        Array.Sort(samples);
        double mean = samples.Average();
        Report.Line($"{name}.fps", 1000 / mean, "frames/s");
        Report.Line($"{name}.mean", mean, "ms");
        Report.Line($"{name}.p95", samples[(int)(samples.Length * 0.95)], "ms");
        return 1000 / mean;
    }

    /// <summary>What one quality level's pass over the wave measured.</summary>
    private sealed record Played(List<double> Milliseconds, ThreadTimes Cpu, DrawList Draws);

    private static Played[] PlayWave(string preferences)
    {
        _ = new HeadlessRunner();
        File.Delete(preferences);
        string wave = GameScenes.Arenas.Count.ToString(CultureInfo.InvariantCulture);
        // Every wave unlocked, so the last one can be opened straight away.
        GameSession.Start(GameOptions.Parse(["--autoplay", "--cheats", "--wave", wave, "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--prefs", preferences]));
        // The wave's own random numbers start from the same seed each time it is built.
        string scene = GameScenes.Arenas[^1].SceneName;
        SceneManager.SetBuildList([.. GameScenes.BuildList().Select(d => d.Name != scene ? d : d with
        {
            Build = () =>
            {
                GameRandom.Seed(Seed);
                d.Build();
            },
        })]);
        var probe = new SceneObject("Wave Probe");
        SceneObject.KeepAcrossSceneLoads(probe);
        var wavePlay = probe.AddComponent<WavePlay>();
        wavePlay.Scene = scene;
        Screen.VSync = false;
        Screen.FrameCap = 0;
        WindowHost.Run(new WindowOptions { Title = "render benchmark", FrameTime = 1f / 60 });
        _ = new HeadlessRunner();
        return [.. wavePlay.Levels];
    }

    /// <summary>
    /// For each quality level in turn: switches to it as the options do, opens the wave afresh, and once it has been in
    /// play for a moment, times frames and takes their draws; closes the window after the last level. A first pass at
    /// low warms up the compiled code and the rasteriser's shaders, and is not kept.
    /// </summary>
    private sealed class WavePlay : Behaviour
    {
        // Scene loads start on the same beat of the physics steps, so each pass plays exactly the same frames.
        private const int Beat = 6;

        private static readonly int[] Passes = [0, 0, 1, 2, 3, 4, 5];

        public readonly List<Played> Levels = [];
        public string Scene = "";
        private List<double> milliseconds = [];
        private DrawList? draws;
        private ThreadTimes startCpu;
        private int pass = -1;
        private bool switching = true;
        private int playing;
        private long last;

        protected override void OnFrame()
        {
            long now = Stopwatch.GetTimestamp();
            if (draws is not null && milliseconds.Count >= WaveFrames)
            {
                Renderer.Observer = null;
                if (pass > 0)
                {
                    Levels.Add(new Played(milliseconds, ThreadTimes.Now() - startCpu, draws));
                }
                draws = null;
                switching = true;
                if (pass == Passes.Length - 1)
                {
                    WindowHost.RequestQuit();
                    return;
                }
            }
            if (switching)
            {
                if (GameTime.FrameCount % Beat == 0)
                {
                    GameSettings.QualityLevel = Passes[++pass];
                    SceneManager.Load(Scene);
                    playing = 0;
                    switching = false;
                }
            }
            else if (draws is null && WJ_WaveManager.Instance is { totalEnemies: > 0 } && SceneManager.ActiveScene.Name == Scene && ++playing > WarmUpFrames)
            {
                milliseconds = [];
                draws = new DrawList();
                Renderer.Observer = draws.Observe;
                startCpu = ThreadTimes.Now();
            }
            else if (draws is not null)
            {
                milliseconds.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            }
            draws?.NextFrame();
            last = now;
        }
    }

    private static FrameClock BuildScene(int count, int level)
    {
        _ = new HeadlessRunner();
        Quality.Level = level;
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 28, -42);
        camera.Transform.LookAt(new Vector3(0, 0, 8));
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Shadows = true;
        sun.Transform.Rotation = Rotations.Euler(45, 120, 0);
        var ground = new SceneObject("ground").AddComponent<MeshRenderer>();
        ground.Mesh = Mesh.Plane();
        ground.Transform.LocalScale = new Vector3(10, 1, 10);
        Color[] colors = [Color.Red, Color.Green, Color.Blue, Color.Yellow, Color.Orange, Color.Cyan, Color.Magenta, Color.White];
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            var cube = new SceneObject("cube").AddComponent<MeshRenderer>();
            cube.Mesh = Mesh.Cube();
            cube.Color = colors[i % colors.Length];
            float spacing = 80f / side;
            cube.Transform.Position = new Vector3(((i % side) - (side / 2f)) * spacing, 0.5f, ((i / side) - (side / 2f)) * spacing);
            cube.Transform.LocalScale = new Vector3(spacing * 0.6f);
            cube.Transform.Rotation = Rotations.Euler(0, i * 17 % 90, 0);
        }
        for (int i = 0; i < 8; i++)
        {
            var lamp = new SceneObject("lamp").AddComponent<Light>();
            lamp.Kind = LightKind.Point;
            lamp.Color = Color.Orange;
            lamp.Intensity = 2;
            lamp.Range = 8;
            lamp.Transform.Position = new Vector3((i - 3.5f) * 9, 2, 0);
        }
        return new SceneObject("clock").AddComponent<FrameClock>();
    }
}
