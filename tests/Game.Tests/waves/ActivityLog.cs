using IronWake.Engine.Objects;
using IronWake.Engine.Timing;

namespace IronWake.Game.Tests.Waves;

/// <summary>Stands in for a zombie's animator: writes each activity message it receives, with the game time, into its journal.</summary>
internal sealed class ActivityLog : Behaviour
{
    public List<(string Message, float Time)> journal = [];

    public IEnumerable<string> Messages => journal.Select(entry => entry.Message);

    public void WalkingAnim() => Write(nameof(WalkingAnim));

    public void AttackAnim() => Write(nameof(AttackAnim));

    public void DyingAnim() => Write(nameof(DyingAnim));

    public void OnHitAnim() => Write(nameof(OnHitAnim));

    public void OnStandingUpAnim() => Write(nameof(OnStandingUpAnim));

    private void Write(string message) => journal.Add((message, GameTime.Time));
}
