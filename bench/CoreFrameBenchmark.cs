/*
 * Fills a headless runner with behaviours whose frame call is empty, runs warm-up frames that go
 * unreported, then lets FrameTimes time the rest, so what remains is the loop's own cost.
 */
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;

namespace IronWake.Bench;

/// <summary>A frame of 10,000 behaviours whose frame call does nothing: the engine's own cost per frame.</summary>
internal static class CoreFrameBenchmark
{
    private const int BehaviourCount = 10_000;
    private const int WarmUpFrames = 200;
    private const int MeasuredFrames = 2_000;

    private sealed class Idle : Behaviour
    {
        protected override void OnFrame()
        {
        }
    }

    public static void Run()
    {
        var runner = new HeadlessRunner();
        for (int i = 0; i < BehaviourCount; i++)
        {
            new SceneObject("idle").AddComponent<Idle>();
        }
        // First-time compilation and the behaviours' pending starts fall in these frames, which
        // keeps them out of the figures.
        runner.RunFrames(WarmUpFrames);

        var times = FrameTimes.Measure(runner, MeasuredFrames);
        Report.Line("frame-core.median", times.Median, "us");
        Report.Line("frame-core.p95", times.P95, "us");
        Report.Line("frame-core.allocated", times.AllocatedPerFrame, "bytes/frame");
    }
}
