/*
 * Checks when routines and delayed calls run, by stepping a headless runner frame by frame and
 * reading the log each Ticker keeps. A routine runs up to its first yield as soon as it starts;
 * after that it moves on only while the runner advances frames. GameTime is static, so the scale a
 * test sets governs every routine in that test.
 */
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Timing;

public sealed class RoutineTests
{
    /// <summary>
    /// At scale 1 each frame adds 0.1 s of game time, which is where the frame numbers in the
    /// expected steps come from.
    /// </summary>
    private readonly HeadlessRunner runner = new(frameTime: 0.1f);

    /// <summary>
    /// Writes down each step with the frame it ran in, such as "after-wait@3", so one list shows
    /// both the order and the timing.
    /// </summary>
    private sealed class Ticker : Behaviour
    {
        public readonly List<string> steps = [];

        public Routine Begin(float seconds) => StartRoutine(Steps(seconds));

        public void End(Routine routine) => StopRoutine(routine);

        private IEnumerator<Wait> Steps(float seconds)
        {
            steps.Add($"first@{GameTime.FrameCount}");
            yield return Wait.ForSeconds(seconds);
            steps.Add($"after-wait@{GameTime.FrameCount}");
            yield return Wait.NextFrame;
            steps.Add($"next-frame@{GameTime.FrameCount}");
        }

        /// <summary>
        /// Called only by its name as text, through Schedule, so renaming it breaks the delayed
        /// call without a compile error; the same goes for Ping. The yield makes it a routine, so
        /// it covers the routine side of delayed calls.
        /// </summary>
        private IEnumerator<Wait> Later()
        {
            steps.Add($"later@{GameTime.FrameCount}");
            yield break;
        }

        private void Ping() => steps.Add($"ping@{GameTime.FrameCount}");

        public void Schedule(string name, float seconds) => CallLater(name, seconds);
    }

    [Fact]
    public void FirstStepRunsAtOnceAndWaitsResumeOnTheFirstFrameTheirTimeHasPassed()
    {
        var ticker = new SceneObject().AddComponent<Ticker>();
        ticker.Begin(0.3f);
        Assert.Equal(["first@0"], ticker.steps);

        // Frames 1-3 take 0.1 s each: the 0.3 s wait is over at frame 3; the one-frame wait ends at frame 4.
        runner.RunFrames(5);
        Assert.Equal(["first@0", "after-wait@3", "next-frame@4"], ticker.steps);
    }

    /// <summary>
    /// At scale 0.5 a frame adds 0.05 s, so 0.25 s is reached at frame 5 and not at 4 (0.2 s). At
    /// scale 1 it has passed at frame 3 (0.3 s) but not at 2 (0.2 s).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5, 4)]
    [InlineData(1f, 3, 2)]
    public void WaitsFollowTheTimeScale(float scale, int resumedFrame, int notYetFrame)
    {
        var ticker = new SceneObject().AddComponent<Ticker>();
        GameTime.Scale = scale;
        ticker.Begin(0.25f);

        runner.RunFrames(notYetFrame);
        Assert.Single(ticker.steps);
        runner.RunFrames(resumedFrame - notYetFrame);
        Assert.Equal($"after-wait@{resumedFrame}", ticker.steps[1]);
    }

    [Fact]
    public void WaitIsHeldWhileTimeScaleIsZeroEvenForOneFrameWaitsOfZeroSeconds()
    {
        var ticker = new SceneObject().AddComponent<Ticker>();
        GameTime.Scale = 0;
        ticker.Begin(0f);

        runner.RunFrames(10);
        // A zero-second wait still needs the next frame; game time has not moved but zero seconds have passed.
        Assert.Equal(["first@0", "after-wait@1", "next-frame@2"], ticker.steps);

        // With the scale at zero, 0.1 s never passes, so only the step made at the start is
        // recorded.
        var held = new SceneObject().AddComponent<Ticker>();
        held.Begin(0.1f);
        runner.RunFrames(10);
        Assert.Single(held.steps);
    }

    [Fact]
    public void RoutinesStopWhenTheObjectIsDeactivatedOrOnRequestButNotWhenTheBehaviourIsDisabled()
    {
        var obj = new SceneObject();
        var ticker = obj.AddComponent<Ticker>();
        ticker.Begin(0.1f);
        // Disabling the behaviour leaves its routine running, so all three steps arrive by frame
        // 2.
        ticker.Enabled = false;
        runner.RunFrames(3);
        Assert.Equal(3, ticker.steps.Count);

        var second = obj.AddComponent<Ticker>();
        second.Begin(0.1f);
        // Switching the object back on does not revive the routine: it ended at the deactivation.
        obj.SetActive(false);
        obj.SetActive(true);
        runner.RunFrames(3);
        Assert.Single(second.steps);

        var third = obj.AddComponent<Ticker>();
        var routine = third.Begin(0.1f);
        third.End(routine);
        runner.RunFrames(3);
        Assert.Single(third.steps);
        Assert.False(routine.IsRunning);
    }

    // Finished routines' records serve later ones: a handle kept past its routine's end must not reach the next.
    [Fact]
    public void AHandleOfAFinishedRoutineNeitherReadsNorStopsALaterOne()
    {
        var ticker = new SceneObject().AddComponent<Ticker>();
        var finished = ticker.Begin(0.1f);
        runner.RunFrames(3);
        Assert.False(finished.IsRunning);

        // The first routine ended at frame 2 and this one starts at frame 3. Stopping through the
        // old handle must have no effect, or the last two steps would be missing.
        var later = ticker.Begin(0.1f);
        ticker.End(finished);
        Assert.False(finished.IsRunning);
        Assert.True(later.IsRunning);
        runner.RunFrames(3);
        Assert.Equal(["first@0", "after-wait@1", "next-frame@2", "first@3", "after-wait@4", "next-frame@5"], ticker.steps);
        Assert.False(later.IsRunning);
    }

    [Fact]
    public void DelayedCallsRunMethodsAndRoutinesByNameInGameTimeAndDieWithTheirBehaviour()
    {
        var ticker = new SceneObject().AddComponent<Ticker>();
        ticker.Schedule("Ping", 0.2f);
        ticker.Schedule("Later", 0.3f);
        var doomed = new SceneObject().AddComponent<Ticker>();
        doomed.Schedule("Ping", 0.1f);
        // Destroyed before any frame runs, so its call, due at frame 1, must not happen.
        SceneObject.DestroyNow(doomed.SceneObject);

        runner.RunFrames(4);
        Assert.Equal(["ping@2", "later@3"], ticker.steps);
        Assert.Empty(doomed.steps);
    }

    [Fact]
    public void FrameTimeIsClampedToAThirdOfASecondBeforeScaling()
    {
        // The 2 s frame is first cut to a third of a second, then halved by the scale to a sixth.
        // Scaling before the cut would give a third for both.
        var slow = new HeadlessRunner(frameTime: 2f);
        GameTime.Scale = 0.5f;
        slow.RunFrame();
        Assert.Equal(1f / 3f, GameTime.UnscaledDeltaTime, 5);
        Assert.Equal(1f / 6f, GameTime.DeltaTime, 5);
        Assert.Equal(1, GameTime.FrameCount);
    }
}
