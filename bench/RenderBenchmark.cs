using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;
using IronWake.Game;
using IronWake.Game.Content.Scenes;
using IronWake.Game.Waves;

namespace IronWake.Bench;

/// <summary>
/// Whole frames in a 1280×720 window (no vsync) with 500, 2,000 and 5,000 lit cubes in eight colours on a ground plane,
/// a shadowing sun and eight point lights, at low, medium and high quality: frames per second, mean and 95th-percentile
/// milliseconds per frame. Then the game itself in its busiest wave (the last one), driven by the autoplay driver, at
/// every quality level: frames per second, mean and 95th-percentile milliseconds over frames of the wave in play.
/// </summary>
internal static class RenderBenchmark
{
    private const int WarmUpFrames = 30;
    private const int MeasuredFrames = 120;

    private const int WaveFrames = 300;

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
            var samples = clock.Milliseconds.ToArray();
            Array.Sort(samples);
            double mean = samples.Average();
            string name = $"render-{count}-{Quality.Names[level].ToLowerInvariant()}";
            Report.Line($"{name}-fps", 1000 / mean, "frames/s");
            Report.Line($"{name}-mean", mean, "ms");
            Report.Line($"{name}-p95", samples[(int)(samples.Length * 0.95)], "ms");
        }
        string preferences = Path.Combine(Path.GetTempPath(), $"ironwake-bench-render-{Environment.ProcessId}.json");
        for (int level = 0; level < Quality.Names.Count; level++)
        {
            var samples = PlayWave(level, preferences);
            double mean = samples.Average();
            string name = $"render-wave-{level}";
            Report.Line($"{name}-fps", 1000 / mean, "frames/s");
            Report.Line($"{name}-mean", mean, "ms");
            Report.Line($"{name}-p95", samples[(int)(samples.Length * 0.95)], "ms");
        }
        File.Delete(preferences);
    }

    private static double[] PlayWave(int level, string preferences)
    {
        _ = new HeadlessRunner();
        File.Delete(preferences);
        // Every wave unlocked, so the last one can be opened straight away.
        GameSession.Start(GameOptions.Parse(["--autoplay", "--cheats", "--wave", GameScenes.Arenas.Count.ToString(CultureInfo.InvariantCulture), "--seed", "7", "--prefs", preferences]), Console.Out);
        Quality.Level = level;
        var probe = new SceneObject("Wave Clock");
        SceneObject.KeepAcrossSceneLoads(probe);
        var clock = probe.AddComponent<WaveClock>();
        Screen.VSync = false;
        WindowHost.Run(new WindowOptions { Title = "render benchmark" });
        _ = new HeadlessRunner();
        var samples = clock.Milliseconds.ToArray();
        Array.Sort(samples);
        return samples;
    }

    /// <summary>Times frames once the wave has been in play for a second, and closes the window after enough of them.</summary>
    private sealed class WaveClock : Behaviour
    {
        public readonly List<double> Milliseconds = [];
        private long last;
        private int playing;

        protected override void OnFrame()
        {
            long now = Stopwatch.GetTimestamp();
            if (WJ_WaveManager.Instance is { totalEnemies: > 0 } && ++playing > WarmUpFrames)
            {
                Milliseconds.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                if (Milliseconds.Count >= WaveFrames)
                {
                    WindowHost.RequestQuit();
                }
            }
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
