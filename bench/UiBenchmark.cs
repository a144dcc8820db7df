/*
 * Sets up both kinds of interface in one scene, lets it run unmeasured for a while, then times
 * single frames on the calling thread. Each timing covers a whole runner frame, not the interface
 * code alone. The median, 95th percentile and allocation per frame go out through Report.
 */
using System.Diagnostics;
using System.Numerics;
using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;

namespace IronWake.Bench;

/// <summary>
/// The interface's frame pass without a window: a menu of 48 buttons in a grid under the moving pointer, and 150
/// world-space health bars in front of a camera, hit-tested and ordered every frame.
/// </summary>
internal static class UiBenchmark
{
    private const int WarmUpFrames = 200;
    private const int MeasuredFrames = 2_000;

    public static void Run()
    {
        var runner = new HeadlessRunner();
        new SceneObject("Camera").AddComponent<Camera>().Transform.LookAt(Vector3.UnitZ);
        var canvas = Ui.Canvas("Menu");
        var grid = Ui.Grid(Ui.Panel(canvas, "Panel", Ui.PanelColor, 16), "Waves", new Vector2(120, 48), columns: 8, spacing: 10);
        for (int i = 0; i < 48; i++)
        {
            Ui.Button(grid, $"Wave {i}", $"Wave {i + 1}");
        }
        for (int i = 0; i < 150; i++)
        {
            var bar = Ui.WorldCanvas($"Bar {i}", new Vector2(110, 13));
            // Ten rows of fifteen, at depths from 8 to 14 so the bars differ in distance: bar 149
            // stands at (7, 4.5, 10).
            bar.Transform.Position = new Vector3((i % 15) - 7, (i / 15) * 0.5f, 8 + (i % 7));
            Ui.Slider(bar, "Health", 0, 100, 100, Color.Red, interactable: false).Stretch();
        }
        runner.RunFrames(WarmUpFrames);

        var samples = new double[MeasuredFrames];
        // Read after the samples array is made, so that array is not counted; moving the pointer
        // is counted here but not timed.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            ScriptedInput.MoveMouse(new Vector2(i % 1280, (i * 7) % 720));
            long start = Stopwatch.GetTimestamp();
            runner.RunFrame();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Array.Sort(samples);
        Report.Line("ui.median", samples[MeasuredFrames / 2], "us");
        // Sorted ascending, so index 1900 of 2,000 has 95% of the frames before it.
        Report.Line("ui.p95", samples[MeasuredFrames * 95 / 100], "us");
        Report.Line("ui.allocated", (double)allocated / MeasuredFrames, "bytes/frame");
    }
}
