/*
 * Builds one animated rig per test and checks the Animator's poses and clock against values worked
 * out from two short clips. Every frame lasts 0.1 s, so a frame count is also a clip time: five
 * frames are 0.5 s. The constructor adds a looping "Walk" and a one-shot "Die", and each test then
 * plays states, runs frames and reads the transforms back. The runner field is declared first, so
 * it is set up before the rig exists.
 */
using System.Numerics;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Rendering;

public sealed class AnimatorTests
{
    private readonly HeadlessRunner runner = new(frameTime: 0.1f);
    private readonly SceneObject rig = new("rig");
    private readonly Transform arm;
    private readonly Animator animator;

    public AnimatorTests()
    {
        Log.EchoToConsole = false;
        arm = new SceneObject("Arm", rig.Transform).Transform;
        animator = rig.AddComponent<Animator>();
        // With no fade, poses equal the clip samples exactly; the blending test sets its own fade.
        animator.CrossFade = 0;
        animator.AddClip(new AnimationClip("Walk", 1, loop: true)
            .AddPosition("", 0, Vector3.Zero)
            .AddPosition("", 1, new Vector3(0, 0, 2))
            .AddRotation("Arm", 0, Vector3.Zero)
            .AddRotation("Arm", 1, new Vector3(0, 90, 0)));
        animator.AddClip(new AnimationClip("Die", 0.5f)
            .AddPosition("", 0, new Vector3(0, 1, 0))
            .AddPosition("", 0.5f, new Vector3(0, -1, 0)));
    }

    /// <summary>
    /// Walk moves z from 0 to 2 and turns the arm from 0 to 90 degrees in one second. Frame 15 is
    /// 1.5 s, which wraps to 0.5 and repeats the first case; frame 12 wraps to 0.2, giving z 0.4
    /// and yaw 18.
    /// </summary>
    [Theory]
    [InlineData(5, 1f, 45f)]
    [InlineData(15, 1f, 45f)]
    [InlineData(12, 0.4f, 18f)]
    public void DefaultStateSampledAtSetTimesGivesTheKeyframedPosesAndLoops(int frames, float z, float armYaw)
    {
        runner.RunFrames(frames);

        Assert.Equal("Walk", animator.CurrentState);
        Assert.Equal(z, rig.Transform.LocalPosition.Z, 3);
        Assert.True(Rotations.Angle(Rotations.Euler(0, armYaw, 0), arm.LocalRotation) < 0.01f);
    }

    [Fact]
    public void OneShotStateHoldsItsLastPose()
    {
        animator.Play("Die");
        runner.RunFrames(2);
        // Two frames are 0.2 s of 0.5, so y is 1 - 2 × 0.4 = 0.2.
        Assert.Equal(0.2f, rig.Transform.LocalPosition.Y, 3);

        runner.RunFrames(10);
        Assert.Equal(-1f, rig.Transform.LocalPosition.Y, 3);
        Assert.Equal("Die", animator.CurrentState);
    }

    [Fact]
    public void UnknownStateWarnsAndKeepsTheCurrentOneAndItsTime()
    {
        runner.RunFrames(3);

        animator.Play("Dance");
        runner.RunFrames(1);

        Assert.Equal("Walk", animator.CurrentState);
        // Three frames before the refused call and one after it add up, so the clock was not
        // reset.
        Assert.Equal(0.4f, animator.Time, 3);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"Dance\"", StringComparison.Ordinal));
    }

    [Fact]
    public void PlayingTheCurrentStateAgainKeepsItsTimeWhileATimeArgumentRestartsIt()
    {
        runner.RunFrames(3);
        animator.Play("Walk");
        Assert.Equal(0.3f, animator.Time, 3);

        animator.Play("Walk", 0);
        runner.RunFrames(1);
        Assert.Equal(0.1f, animator.Time, 3);
    }

    [Fact]
    public void ChangeOfStateBlendsFromThePoseItFound()
    {
        animator.CrossFade = 0.2f;
        runner.RunFrames(5); // z = 1, y = 0
        animator.Play("Die");

        runner.RunFrames(1); // halfway through the fade; the new state samples y = 0.6
        Assert.Equal(0.3f, rig.Transform.LocalPosition.Y, 3);
        // Die has no z movement and samples z = 0, so halfway from 1 is 0.5.
        Assert.Equal(0.5f, rig.Transform.LocalPosition.Z, 3);

        // The second frame completes the 0.2 s fade, leaving the pure Die sample at 0.2 s.
        runner.RunFrames(1);
        Assert.Equal(0.2f, rig.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void DisabledAnimatorLeavesTheTransformsAlone()
    {
        runner.RunFrames(2);
        animator.Enabled = false;
        rig.Transform.LocalPosition = new Vector3(5, 5, 5);

        runner.RunFrames(3);

        Assert.Equal(new Vector3(5, 5, 5), rig.Transform.LocalPosition);
    }

    [Fact]
    public void CopiesOfAnAnimatedObjectPlayTheSameStatesOnTheirOwnTransforms()
    {
        var copy = SceneObject.Instantiate(rig);
        var copied = copy.GetComponent<Animator>()!;
        copied.Play("Die");

        // One second is twice the length of Die, so the copy holds its end pose while the source
        // still walks.
        runner.RunFrames(10);

        Assert.Equal(["Walk", "Die"], copied.States);
        Assert.Equal(-1f, copy.Transform.LocalPosition.Y, 3);
        Assert.Equal("Walk", animator.CurrentState);
    }
}
