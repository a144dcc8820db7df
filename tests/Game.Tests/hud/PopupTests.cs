/*
 * Drives the two HUD popups, the info panel and the floating points number, on a headless runner
 * whose seconds stand in for real waiting. Each test builds its popup from bare scene objects,
 * shows it, then runs time to just before and just after the expected end. The info panel hides
 * and can be shown again, while the points popup destroys its whole object. GameTime.Scale is
 * shared static state, so the pause test sets it back to 1.
 */
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using IronWake.Game.Hud;

namespace IronWake.Game.Tests.Hud;

public sealed class PopupTests
{
    private readonly HeadlessRunner runner = new();

    /// <summary>
    /// Leaving the texts out keeps the panel valid but title and description null, the case in
    /// which Show must log an error and leave the panel hidden.
    /// </summary>
    private static WJ_UIInfo InfoPopup(bool withTexts = true)
    {
        var info = new SceneObject("Info").AddComponent<WJ_UIInfo>();
        var panel = new SceneObject("Panel", info.Transform);
        info.root = panel.AddComponent<CanvasGroup>();
        if (withTexts)
        {
            info.title = new SceneObject("Title", panel.Transform).AddComponent<Text>();
            info.description = new SceneObject("Description", panel.Transform).AddComponent<Text>();
        }
        // Activation hides the panel whatever the scene said.
        info.SceneObject.SetActive(false);
        info.SceneObject.SetActive(true);
        return info;
    }

    [Fact]
    public void TheInfoPopupStartsHidden() => Assert.False(InfoPopup().root!.SceneObject.ActiveSelf);

    [Fact]
    public void ALaterShowReplacesTheTextsAndTheFirstCountdownHidesThePanel()
    {
        var info = InfoPopup();
        info.Show("Bought", "Saw");
        runner.RunSeconds(1);
        info.Show("Repaired", "Nails");
        Assert.Equal("Repaired", info.title!.Content);
        Assert.True(info.root!.SceneObject.ActiveSelf);
        // That makes 1.9 s since the first Show, and the next step 2.1 s. The panel goes on the
        // first call's two seconds; the second call, at 1 s, did not extend them.
        runner.RunSeconds(0.9f);
        Assert.True(info.root.SceneObject.ActiveSelf);
        runner.RunSeconds(0.2f);
        Assert.False(info.root.SceneObject.ActiveSelf);
        // Runs to 3.6 s, past the point at 3 s where a countdown of the second Show would end.
        runner.RunSeconds(1.5f);
        Assert.False(info.root.SceneObject.ActiveSelf);
    }

    [Fact]
    public void APauseHoldsTheInfoPopupUp()
    {
        var info = InfoPopup();
        info.Show("Paused", "");
        GameTime.Scale = 0;
        runner.RunSeconds(10);
        Assert.True(info.root!.SceneObject.ActiveSelf);
        GameTime.Scale = 1;
        runner.RunSeconds(2.1f);
        Assert.False(info.root.SceneObject.ActiveSelf);
    }

    [Fact]
    public void MissingTextsShowNothingAndLogAnError()
    {
        var info = InfoPopup(withTexts: false);
        info.Show("a", "b");
        Assert.False(info.root!.SceneObject.ActiveSelf);
        Assert.True(Log.Contains(LogLevel.Error, "Texts are not found!"));
    }

    [Theory]
    [InlineData(0f, "0")]
    [InlineData(-15f, "-15")]
    [InlineData(1234.9f, "1234")]
    public void APointsPopupShowsItsNumberAndGoesAfterASecond(float sent, string shown)
    {
        var template = SceneObject.CreateTemplate("PointsPopup");
        template.AddComponent<WJ_UIPoints>();
        new SceneObject("Label", template.Transform).AddComponent<Text>();
        var popup = SceneObject.Instantiate(template);
        // The popup is reached by method name with a float argument. The fraction is cut off, not
        // rounded: 1234.9 shows as 1234.
        popup.SendMessage("Display", sent);
        Assert.Equal(shown, popup.GetComponentInChildren<Text>()!.Content);
        runner.RunSeconds(0.9f);
        Assert.True(popup.IsAlive);
        runner.RunSeconds(0.2f);
        Assert.False(popup.IsAlive);
    }
}
