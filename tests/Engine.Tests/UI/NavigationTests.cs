/*
 * Checks how keyboard and gamepad input move the focus between controls and press them. Tests
 * build buttons on a menu canvas, send keys, buttons or stick values through scripted input, let
 * frames run, and then look at IsFocused or UiSystem.Focused. Button listeners add names to a
 * shared list, so the order and number of presses can be compared as well. The last test adds a
 * behaviour that reads Submit as game code would, to see which presses get past the UI.
 */
using System.Numerics;
using IronWake.Engine.Input;
using IronWake.Engine.UI;

namespace IronWake.Engine.Tests.UI;

public sealed class NavigationTests
{
    private readonly UiScene scene = new();
    private readonly Canvas canvas = Ui.Canvas("Menu");
    private readonly List<string> pressed = [];

    // A 3×2 grid of buttons, the middle of the top row not usable (Right from the first jumps the gap).
    private Button[] Grid()
    {
        // Numbering follows reading order: B0 to B2 on top, B3 to B5 below, so B4 lies under the
        // unusable B1.
        var grid = Ui.Grid(canvas, "Buttons", new Vector2(200, 60), columns: 3, spacing: 20);
        grid.ChildAlignment = TextAlignment.MiddleCenter;
        var buttons = new Button[6];
        for (int i = 0; i < buttons.Length; i++)
        {
            string name = $"B{i}";
            buttons[i] = Ui.Button(grid, name, name, () => pressed.Add(name));
        }
        buttons[1].Interactable = false;
        return buttons;
    }

    // From the right on a right-to-left canvas, where the grid is mirrored too: the same buttons in the same order.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TabReachesEveryUsableButtonInReadingOrderAndWrapsAround(bool rightToLeft)
    {
        canvas.RightToLeft = rightToLeft;
        var buttons = Grid();
        var visited = new List<string>();

        // Five buttons are usable, so the sixth Tab is the one that shows the wrap back to B0.
        for (int i = 0; i < 6; i++)
        {
            scene.Tap(Key.Tab);
            visited.Add(((Button)UiSystem.Focused!).SceneObject.Name);
        }

        Assert.Equal(["B0", "B2", "B3", "B4", "B5", "B0"], visited);
        Assert.DoesNotContain(buttons[1], buttons.Where(b => b.IsFocused));
    }

    [Fact]
    public void ArrowsMoveToTheNearestButtonInTheirDirectionAndSubmitPressesIt()
    {
        var buttons = Grid();

        // With nothing focused yet, the first arrow only picks the first button; it does not move
        // on from it.
        scene.Tap(Key.Down);
        Assert.True(buttons[0].IsFocused);
        scene.Tap(Key.Right);
        Assert.True(buttons[2].IsFocused);
        scene.Tap(Key.Down);
        Assert.True(buttons[5].IsFocused);
        // Nothing lies below the bottom row, so the focus stays put and does not wrap as Tab does.
        scene.Tap(Key.Down);
        Assert.True(buttons[5].IsFocused);
        scene.Tap(Key.Left);
        Assert.True(buttons[4].IsFocused);

        scene.Tap(Key.Enter);
        // The named Submit button is pressed as well as the Enter key, and each must press B4
        // exactly once, hence two entries.
        ScriptedInput.Press("Submit");
        scene.Runner.RunFrame();
        ScriptedInput.Release("Submit");
        scene.Runner.RunFrame();

        Assert.Equal(["B4", "B4"], pressed);
    }

    [Fact]
    public void TheGamepadStickMovesTheFocusOncePerPush()
    {
        var buttons = Grid();
        buttons[3].Focus();

        // Held over for five frames, the stick moves the focus one step, from B3 to B4. It has to
        // come back to zero before the same direction counts again.
        ScriptedInput.SetAxis("Horizontal", 1);
        scene.Runner.RunFrames(5);
        Assert.True(buttons[4].IsFocused);
        ScriptedInput.SetAxis("Horizontal", 0);
        scene.Runner.RunFrame();
        ScriptedInput.SetAxis("Horizontal", 1);
        scene.Runner.RunFrame();
        Assert.True(buttons[5].IsFocused);
        // The push changes axis with no idle frame between, and still counts as a new one;
        // positive Vertical goes up, from B5 to B2.
        ScriptedInput.SetAxis("Horizontal", 0);
        ScriptedInput.SetAxis("Vertical", 1);
        scene.Runner.RunFrame();

        Assert.True(buttons[2].IsFocused);
    }

    [Fact]
    public void FocusLeavesAButtonThatStopsBeingUsableAndTheMouseHidesIt()
    {
        var buttons = Grid();
        buttons[0].Focus();
        // Disabling the button does not need to clear the focus at once; the test only looks after
        // the next frame has run.
        buttons[0].Interactable = false;
        scene.Runner.RunFrame();
        Assert.Null(UiSystem.Focused);

        buttons[2].Focus();
        scene.Click(new Vector2(5, 5));
        Assert.Null(UiSystem.Focused);
        // Asking for focus on an unusable button is ignored and leaves nothing focused.
        buttons[1].Focus();
        Assert.Null(UiSystem.Focused);
    }

    [Fact]
    public void ACanvasWithoutNavigationIsSkipped()
    {
        var hud = Ui.Canvas("Hud", sortOrder: 5);
        hud.Navigation = false;
        Ui.Button(hud, "Pause", "II");
        var play = Ui.Button(canvas, "Play", "PLAY");

        // Play is the only button in reach, so a second Tab must come back to it. Two taps would
        // land on Pause at some point if the upper canvas were included.
        scene.Tap(Key.Tab);
        scene.Tap(Key.Tab);

        Assert.True(play.IsFocused);
    }

    [Fact]
    public void AModalCanvasKeepsTheKeysToItselfAndSwallowsThePressThatClosesIt()
    {
        var below = Ui.Button(canvas, "Below", "Below", () => pressed.Add("Below")).At(Anchors.LowerCenter, new Vector2(0, 40), new Vector2(200, 60));
        var seen = new List<bool>();
        // The watcher is given the test's own list, so what it records in later frames can be read
        // here directly.
        new IronWake.Engine.Objects.SceneObject("Listener").AddComponent<SubmitWatcher>().Seen = seen;
        below.Focus();
        var card = Ui.Canvas("Card", sortOrder: 5);
        card.Modal = true;
        Ui.Panel(card, "Shade", new IronWake.Engine.Rendering.Color(0, 0, 0, 0.5f));
        var close = Ui.Button(card, "Close", "Close", () =>
        {
            pressed.Add("Close");
            card.SceneObject.SetActive(false);
        });
        scene.Runner.RunFrame();

        // Focused from before, the button under the card is out of reach; Tab only finds the card's own.
        scene.Tap(Key.Enter);
        Assert.Empty(pressed);
        scene.Tap(Key.Tab);
        scene.Tap(Key.Tab);
        Assert.True(close.IsFocused);
        scene.Tap(Key.Enter);
        Assert.Equal(["Close"], pressed);
        Assert.False(card.SceneObject.ActiveSelf);
        // Not even the Enter that closed the card reached game code, although the card was already
        // inactive once its listener had run.
        Assert.DoesNotContain(true, seen);

        // With the card gone, the same key works the lower button and is visible to the watcher
        // too, which proves that the watcher could have seen the earlier presses.
        below.Focus();
        scene.Tap(Key.Enter);
        Assert.Equal(["Close", "Below"], pressed);
        Assert.Contains(true, seen);
    }

    // Records each frame whether Submit went down, as game behaviours read it.
    private sealed class SubmitWatcher : IronWake.Engine.Objects.Behaviour
    {
        public List<bool> Seen { get; set; } = [];

        protected override void OnFrame() => Seen.Add(Controls.GetButtonDown("Submit"));
    }
}
