using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;

namespace IronWake.Game.Waves;

/// <summary>
/// Turns a zombie's activity messages into animation states: every animator of the model plays the same state at once.
/// </summary>
public sealed class WJ_ZombieAnimator : Behaviour
{
    /// <summary>The animators to drive; when left empty, every active animator on this object and below.</summary>
    public Animator[] animator = [];

    /// <summary>State played when walking resumes.</summary>
    public string moving = "Walking";

    /// <summary>State played when an attack starts.</summary>
    public string attacking = "Attacking";

    /// <summary>State played at death.</summary>
    public string dying = "Dying";

    /// <summary>State played when a hit reaction starts.</summary>
    public string hit = "Hit";

    /// <summary>State played when the zombie stands up after a hit.</summary>
    public string standingUp = "Standing Up";

    protected override void OnStart()
    {
        if (animator.Length == 0)
        {
            animator = Array.FindAll(SceneObject.GetComponentsInChildren<Animator>(), a => a.Enabled);
        }
    }

    /// <summary>Answers the zombie's walking message.</summary>
    public void WalkingAnim() => PlayAll(moving);

    /// <summary>Answers the zombie's attack message.</summary>
    public void AttackAnim() => PlayAll(attacking);

    /// <summary>Answers the zombie's dying message.</summary>
    public void DyingAnim() => PlayAll(dying);

    /// <summary>Answers the zombie's hit message.</summary>
    public void OnHitAnim() => PlayAll(hit);

    /// <summary>Answers the zombie's standing-up message.</summary>
    public void OnStandingUpAnim() => PlayAll(standingUp);

    private void PlayAll(string state)
    {
        foreach (var each in animator)
        {
            each.Play(state);
        }
    }
}
