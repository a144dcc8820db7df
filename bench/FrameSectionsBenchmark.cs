/*
 * Splits the cost of a frame by running the frame loop's phases by hand instead of through the
 * runner. Run takes a started wave from FrameBenchmark, warms it up, then passes each phase to
 * Time, which adds to the shared sections table. Frame calls are summed by type in a table of
 * their own and merged in before the report. Figures stay totals until they are printed, slowest
 * first, divided by the number of measured frames.
 */
using System.Diagnostics;
using System.Reflection;
using IronWake.Engine.Audio;
using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using Jitter2;

namespace IronWake.Bench;

/// <summary>
/// Where the frame of the <c>frame</c> benchmark's 1,000-zombie wave goes: the frame loop's phases run one by one, frame
/// calls summed by behaviour type, and the physics world's own stages of the frame's last step, each as milliseconds and
/// bytes allocated per frame. The timing around every frame call adds a little to each figure.
/// </summary>
internal static class FrameSectionsBenchmark
{
    private const int Zombies = 1_000;
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 600;

    private static readonly Dictionary<string, (double Milliseconds, long Bytes)> sections = new(StringComparer.Ordinal);

    public static void Run()
    {
        string preferences = Path.Combine(Path.GetTempPath(), $"ironwake-bench-sections-{Environment.ProcessId}.json");
        var runner = FrameBenchmark.StartWave(Zombies, preferences);
        runner.RunFrames(WarmUpFrames);
        // Reads a private field by name: if it is renamed, GetField returns null and this line
        // throws.
        var frameList = (BehaviourList)typeof(Lifecycle).GetField("frameList", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        var byType = new Dictionary<Type, (double Milliseconds, long Bytes)>();
        // The same frame time as the runner from StartWave, so the wave goes on at its warm-up
        // pace.
        const float frameTime = 1f / 60f;
        for (int frame = 0; frame < MeasuredFrames; frame++)
        {
            Time("input", () => InputSystem.Poll(frameTime));
            // Comes before the audio and physics phases, which take their deltas from GameTime.
            Time("time", () => GameTime.BeginFrame(frameTime));
            Time("audio", () => AudioSystem.Advance(GameTime.UnscaledDeltaTime));
            Time("starts", Lifecycle.RunPendingStarts);
            Time("physics", () => PhysicsSystem.Advance(GameTime.FrameDelta));
            var stages = PhysicsScene.World.DebugTimings;
            // Last serves as the number of stages, each earlier value being an index into the
            // timings. This time is already inside "physics", so the sections add up to more than
            // the frame; the bytes stay 0.
            for (int stage = 0; stage < (int)World.Timings.Last; stage++)
            {
                string key = "physics-world." + ((World.Timings)stage).ToString().ToLowerInvariant();
                var (ms, bytes) = sections.GetValueOrDefault(key);
                sections[key] = (ms + stages[stage], bytes);
            }
            Time("ui-input", UiInput.Advance);
            var items = frameList.Items;
            // Taken once, so entries added beyond it by a frame call wait for the next frame.
            int count = items.Count;
            for (int i = 0; i < count; i++)
            {
                var behaviour = items[i];
                if (behaviour is { IsLive: true, IsStarted: true })
                {
                    long allocated = GC.GetAllocatedBytesForCurrentThread();
                    long start = Stopwatch.GetTimestamp();
                    behaviour.RunFrame();
                    double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    var (sum, bytes) = byType.GetValueOrDefault(behaviour.GetType());
                    byType[behaviour.GetType()] = (sum + ms, bytes + GC.GetAllocatedBytesForCurrentThread() - allocated);
                }
            }
            // Left until the loop is over, as removing entries earlier would shift the indexes it
            // walks by.
            frameList.Compact();
            Time("routines", Routines.Advance);
            Time("delayed-calls", DelayedCalls.Advance);
            Time("end-of-frame", () =>
            {
                Destruction.RunDue();
                SceneManager.EndOfFrame();
                PreferenceStore.Flush();
            });
        }
        foreach (var (type, figures) in byType)
        {
            sections["frame-call." + type.Name] = figures;
        }
        foreach (var (name, (ms, bytes)) in sections.OrderByDescending(s => s.Value.Milliseconds))
        {
            Report.Line($"frame-sections.{name}.time", ms / MeasuredFrames, "ms");
            Report.Line($"frame-sections.{name}.allocated", (double)bytes / MeasuredFrames, "bytes/frame");
        }
        _ = new HeadlessRunner();
        File.Delete(preferences);
    }

    /// <summary>
    /// Adds one run of a phase to its section; a name not seen yet starts from (0, 0). Bytes are
    /// those of the calling thread, so allocations on worker threads are left out.
    /// </summary>
    private static void Time(string name, Action phase)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        phase();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var (sum, total) = sections.GetValueOrDefault(name);
        sections[name] = (sum + ms, total + bytes);
    }
}
