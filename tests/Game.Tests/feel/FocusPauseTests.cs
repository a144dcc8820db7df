/*
 * Checks that losing the window's focus pauses a running wave through the options panel, and does
 * nothing before or after one. Lose and Regain call FocusChanged directly and then run a frame;
 * results are read from the panels shown and from GameTime.Scale, which is 0 while paused.
 */
using IronWake.Engine.Timing;
using IronWake.Game.Hud;
using IronWake.Game.Tests.Hud;

namespace IronWake.Game.Tests.Feel;

public sealed class FocusPauseTests
{
    private readonly HudScene scene = new(english: true, groups: ("walker", 2));
    private readonly FocusPause focus;

    public FocusPauseTests() => focus = scene.Hud.GetComponent<FocusPause>()!;

    private void Lose()
    {
        focus.FocusChanged(false);
        scene.Runner.RunFrame();
    }

    private void Regain()
    {
        focus.FocusChanged(true);
        scene.Runner.RunFrame();
    }

    [Fact]
    public void LosingTheFocusWhilePlayingPausesOnceAndTheFocusComingBackLeavesItPaused()
    {
        scene.StartWave();
        Lose();
        Assert.Equal(["gamePlay", "options"], scene.Shown);
        Assert.Equal(0, GameTime.Scale);

        Regain();
        Lose();
        // The second loss meets a paused game and must not open the options again.
        Assert.Equal(["gamePlay", "options"], scene.Shown);
        Assert.Equal(0, GameTime.Scale);

        scene.ButtonOf("options", "Resume").OnClick.Invoke();
        Assert.Equal(1, GameTime.Scale);
        // After Resume a new loss pauses once more, so the pause is not limited to the first one.
        Lose();
        Assert.Equal(0, GameTime.Scale);
    }

    [Fact]
    public void LosingTheFocusBeforePlayOrAfterTheWaveChangesNothing()
    {
        Lose();
        Assert.Equal(["entrance"], scene.Shown);
        Assert.Equal(1, GameTime.Scale);

        scene.StartWave();
        // Both walkers of the group die, which ends the wave.
        scene.Kill("walker", 2);
        Lose();
        Assert.Equal(["waveOver"], scene.Shown);
        Assert.Equal(1, GameTime.Scale);
    }

    [Fact]
    public void AWaveAlreadyPausedStaysPaused()
    {
        scene.StartWave();
        scene.ButtonOf("gamePlay", "Pause").OnClick.Invoke();
        Lose();
        Assert.Equal(["gamePlay", "options"], scene.Shown);
        Assert.Equal(0, GameTime.Scale);
    }
}
