using System.Diagnostics;
using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;

namespace IronWake.Bench;

/// <summary>
/// Whole frames in a 1280×720 window (no vsync) with 500, 2,000 and 5,000 lit cubes in eight colours on a ground plane,
/// a shadowing sun and eight point lights, at low, medium and high quality: frames per second, mean and 95th-percentile
/// milliseconds per frame.
/// </summary>
internal static class RenderBenchmark
{
    private const int WarmUpFrames = 30;
    private const int MeasuredFrames = 120;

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
            WindowHost.Run(new WindowOptions { Title = "render benchmark", Frames = WarmUpFrames + MeasuredFrames + 1, VSync = false });
            var samples = clock.Milliseconds.ToArray();
            Array.Sort(samples);
            double mean = samples.Average();
            string name = $"render-{count}-{Quality.Names[level].ToLowerInvariant()}";
            Report.Line($"{name}-fps", 1000 / mean, "frames/s");
            Report.Line($"{name}-mean", mean, "ms");
            Report.Line($"{name}-p95", samples[(int)(samples.Length * 0.95)], "ms");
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
