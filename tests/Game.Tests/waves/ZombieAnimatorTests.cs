/*
 * Checks how WJ_ZombieAnimator turns a message sent to a zombie into a state on the animators
 * below it. Each test builds a zombie with one or more animators, adds the receiver, runs a frame
 * so that it can start, and then sends the message. The outcome is read from each animator's
 * CurrentState.
 */
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;
using IronWake.Game.Waves;

namespace IronWake.Game.Tests.Waves;

public sealed class ZombieAnimatorTests
{
    private readonly HeadlessRunner runner = new();

    /// <summary>
    /// Idle is added first and is the state an animator holds until it is told to play another, so
    /// Idle in a result means that no message reached that animator.
    /// </summary>
    private static Animator Animated(SceneObject owner, string name)
    {
        var animator = new SceneObject(name, owner.Transform).AddComponent<Animator>();
        foreach (var state in new[] { "Idle", "Walking", "Attacking", "Dying", "Hit", "Standing Up" })
        {
            animator.AddClip(new AnimationClip(state, 1));
        }
        return animator;
    }

    [Fact]
    public void WithNoAnimatorsGivenEveryActiveAnimatorBelowPlaysTheState()
    {
        var zombie = new SceneObject("Zombie");
        var upper = Animated(zombie, "Upper");
        var lower = Animated(zombie, "Lower");
        var hidden = Animated(zombie, "Hidden");
        // Switched off before the receiver's first frame, so the list the receiver gathers for
        // itself leaves it out.
        hidden.SceneObject.SetActive(false);
        var receiver = zombie.AddComponent<WJ_ZombieAnimator>();
        runner.RunFrame();

        zombie.SendMessage("AttackAnim");

        Assert.Equal([upper, lower], receiver.animator);
        Assert.Equal(("Attacking", "Attacking", "Idle"), (upper.CurrentState, lower.CurrentState, hidden.CurrentState));
    }

    [Fact]
    public void WithAnimatorsGivenOnlyThoseAreDriven()
    {
        var zombie = new SceneObject("Zombie");
        var chosen = Animated(zombie, "Chosen");
        var other = Animated(zombie, "Other");
        var receiver = zombie.AddComponent<WJ_ZombieAnimator>();
        // Filled in before the first frame, so the receiver keeps this list and does not gather
        // its own.
        receiver.animator = [chosen];
        runner.RunFrame();

        zombie.SendMessage("DyingAnim");

        Assert.Equal(("Dying", "Idle"), (chosen.CurrentState, other.CurrentState));
    }

    [Theory]
    [InlineData("WalkingAnim", "Walking")]
    [InlineData("AttackAnim", "Attacking")]
    [InlineData("DyingAnim", "Dying")]
    [InlineData("OnHitAnim", "Hit")]
    [InlineData("OnStandingUpAnim", "Standing Up")]
    public void EachMessagePlaysItsState(string message, string state)
    {
        var zombie = new SceneObject("Zombie");
        var animator = Animated(zombie, "Model");
        zombie.AddComponent<WJ_ZombieAnimator>();
        runner.RunFrame();

        zombie.SendMessage(message);

        Assert.Equal(state, animator.CurrentState);
    }
}
