/*
 * Exercises buttons and their click events by driving scripted mouse input through whole frames of
 * a test scene, then checking a click counter, a list or a tint. xUnit builds a new instance of
 * the class for each test case, so the scene, the canvas and the counter held in fields start
 * afresh. A typical pointer test builds controls with the Ui helpers, clicks a screen point
 * through UiScene and asserts what the listeners did. The tests of ClickEvent alone need no
 * pointer and call Invoke directly.
 */
using System.Numerics;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.UI;

namespace IronWake.Engine.Tests.UI;

public sealed class ButtonTests
{
    /// <summary>
    /// Field initialisers run in the order written, so the scene exists before the canvas is made;
    /// the constructor body runs after both.
    /// </summary>
    private readonly UiScene scene = new();

    public ButtonTests() => Log.EchoToConsole = false;
    private readonly Canvas canvas = Ui.Canvas("Canvas");
    private int clicks;

    /// <summary>
    /// Three more frames follow the click, so a listener that fired again later would add a
    /// repeated entry and fail the exact comparison.
    /// </summary>
    [Fact]
    public void AClickAtTheButtonRunsItsListenersOnceInOrder()
    {
        var order = new List<string>();
        var button = Ui.Button(canvas, "Play", "PLAY", () => order.Add("first"));
        button.OnClick.AddListener(() => order.Add("second"));

        scene.Click(UiScene.Centre(button));
        scene.Runner.RunFrames(3);

        Assert.Equal(["first", "second"], order);
    }

    /// <summary>
    /// A click takes both press and release on the button. Frames run between the steps so that the
    /// press, the move and the release are seen one after another.
    /// </summary>
    [Fact]
    public void PressingOnTheButtonAndReleasingElsewhereIsNoClick()
    {
        var button = Ui.Button(canvas, "Play", "PLAY", () => clicks++);

        ScriptedInput.MoveMouse(UiScene.Centre(button));
        ScriptedInput.PressMouse(0);
        scene.Runner.RunFrame();
        ScriptedInput.MoveMouse(new Vector2(5, 5));
        scene.Runner.RunFrame();
        ScriptedInput.ReleaseMouse(0);
        scene.Runner.RunFrame();
        // A whole click on empty canvas follows, showing that the abandoned press left nothing
        // behind for a later release to complete.
        scene.Click(new Vector2(5, 5));

        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// The first four values make the button itself unusable; the last two leave it usable but put
    /// a panel in front. The closing asserts of the test depend on that split.
    /// </summary>
    public enum Blocker
    {
        NotInteractable,
        InactiveParent,
        DisabledComponent,
        GroupNotInteractable,
        PanelOnTop,
        HigherCanvasOnTop,
    }

    [Theory]
    [InlineData(Blocker.NotInteractable)]
    [InlineData(Blocker.InactiveParent)]
    [InlineData(Blocker.DisabledComponent)]
    [InlineData(Blocker.GroupNotInteractable)]
    [InlineData(Blocker.PanelOnTop)]
    [InlineData(Blocker.HigherCanvasOnTop)]
    public void AButtonThatCannotBeUsedOrIsCoveredIgnoresTheClick(Blocker blocker)
    {
        var group = Ui.Group(canvas, "Panel");
        var button = Ui.Button(group, "Play", "PLAY", () => clicks++);
        // Measured before the blocker is applied, so the six cases click the same point whatever
        // the blocker does to the layout.
        var at = UiScene.Centre(button);
        switch (blocker)
        {
            case Blocker.NotInteractable:
                button.Interactable = false;
                break;
            case Blocker.InactiveParent:
                group.SceneObject.SetActive(false);
                break;
            case Blocker.DisabledComponent:
                button.Enabled = false;
                break;
            case Blocker.GroupNotInteractable:
                group.Interactable = false;
                break;
            case Blocker.PanelOnTop:
                // Added to the canvas after the group, which puts the panel in front of the
                // button.
                Ui.Panel(canvas, "Cover", Ui.PanelColor);
                break;
            case Blocker.HigherCanvasOnTop:
                Ui.Panel(Ui.Canvas("Popup", sortOrder: 1), "Cover", Ui.PanelColor);
                break;
        }

        scene.Click(at);

        Assert.Equal(0, clicks);
        // A cover does not alter the button's own state, so IsInteractable stays true in those two
        // cases and is false in the other four. HitTest gives null in all six, because the
        // covering panel stops the pointer without being a control itself.
        bool covered = blocker is Blocker.PanelOnTop or Blocker.HigherCanvasOnTop;
        Assert.Equal(covered, button.IsInteractable);
        Assert.Null(UiInput.HitTest(at));
    }

    /// <summary>
    /// The overlay is made after the button and so lies over it. The first click passes through and
    /// counts 1; once the group blocks raycasts, the same click leaves the count at 1.
    /// </summary>
    [Fact]
    public void AGroupThatDoesNotBlockRaycastsLetsThePointerThroughToTheButtonBeneath()
    {
        var button = Ui.Button(canvas, "Play", "PLAY", () => clicks++);
        var overlay = Ui.Group(canvas, "Overlay");
        Ui.Panel(overlay, "Glass", Color.White.WithAlpha(0.2f));
        overlay.BlocksRaycasts = false;

        scene.Click(UiScene.Centre(button));
        Assert.Equal(1, clicks);

        overlay.BlocksRaycasts = true;
        scene.Click(UiScene.Centre(button));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The twenty bars exist in all three cases, but only BarsOverIt leaves them in line with the
    /// button, so the panel case is decided by the panel alone.
    /// </summary>
    public enum InFront
    {
        BarsToTheSide,
        BarsOverIt,
        PanelOnANearerCanvas,
    }

    // A crowd of health bars, none of them usable, stands nearer the camera than a button on a world canvas; a control
    // that cannot be used still stops the pointer.
    [Theory]
    [InlineData(InFront.BarsToTheSide, 1)]
    [InlineData(InFront.BarsOverIt, 0)]
    [InlineData(InFront.PanelOnANearerCanvas, 0)]
    public void AButtonOnAWorldCanvasTakesTheClickUnlessSomethingNearerCoversIt(InFront inFront, int expected)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.LookAt(Vector3.UnitZ);
        var sign = Ui.WorldCanvas("Sign", new Vector2(200, 100));
        sign.Transform.Position = new Vector3(0, 0, 10);
        var button = Ui.Button(sign, "Press", "PRESS", () => clicks++).Stretch();
        for (int i = 0; i < 20; i++)
        {
            var bar = Ui.WorldCanvas("Bar", new Vector2(100, 12));
            // Depths run from 3 to 4.9 (3 + 19 × 0.1), all nearer than the cover at 5 and the sign
            // at 10.
            bar.Transform.Position = new Vector3(0, 0, 3 + (i * 0.1f));
            Ui.Slider(bar, "Health", 0, 100, 50, Color.Red, interactable: false).Stretch();
            if (inFront != InFront.BarsOverIt)
            {
                bar.Transform.Position += new Vector3(0, 5, 0);
            }
        }
        if (inFront == InFront.PanelOnANearerCanvas)
        {
            var cover = Ui.WorldCanvas("Cover", new Vector2(200, 100));
            cover.Transform.Position = new Vector3(0, 0, 5);
            Ui.Panel(cover, "Board", Ui.PanelColor).Stretch();
        }

        scene.Click(UiScene.Centre(button));

        Assert.Equal(expected, clicks);
    }

    /// <summary>
    /// The panel that is hit has no control of its own, so the search for one has to climb past the
    /// inner canvas to the Button on the holder.
    /// </summary>
    [Fact]
    public void AControlOnAnObjectAboveACanvasTakesClicksOnThatCanvasElements()
    {
        var holder = new SceneObject("Holder");
        var control = holder.AddComponent<Button>();
        control.OnClick.AddListener(() => clicks++);
        var inner = Ui.Canvas("Inner", sortOrder: 1);
        inner.Transform.SetParent(holder.Transform);
        var panel = Ui.Panel(inner, "Face", Ui.ButtonColor).At(Anchors.MiddleCenter, Vector2.Zero, new Vector2(200, 100));

        scene.Click(UiScene.Centre(panel));

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The tint is held apart from the image's colour: it goes through normal, hover, pressed and
    /// disabled while Image.Color keeps the value read at the start.
    /// </summary>
    [Fact]
    public void ThePointerTintsTheTargetGraphicWithoutChangingItsColour()
    {
        var button = Ui.Button(canvas, "Play", "PLAY");
        var image = button.GetComponent<Image>()!;
        var colour = image.Color;
        Assert.Same(image, button.TargetGraphic);
        Assert.Equal(button.NormalColor, button.CurrentTint);

        ScriptedInput.MoveMouse(UiScene.Centre(button));
        scene.Runner.RunFrame();
        Assert.Equal(button.HoverColor, button.CurrentTint);

        ScriptedInput.PressMouse(0);
        scene.Runner.RunFrame();
        Assert.Equal(button.PressedColor, button.CurrentTint);

        // Release and disabling fall in the same frame, with the pointer still over the button;
        // the disabled tint has to win over hover.
        ScriptedInput.ReleaseMouse(0);
        button.Interactable = false;
        scene.Runner.RunFrame();
        Assert.Equal(button.DisabledColor, button.CurrentTint);
        Assert.Equal(colour, image.Color);
    }

    /// <summary>
    /// The same delegate added twice runs twice: 1 + 1 + 10 = 12. Removing it once takes away one
    /// entry, so the next call adds 1 + 10 and reaches 23.
    /// </summary>
    [Fact]
    public void ListenersAreAddedRemovedOneAtATimeOrAllAndInvokedFromCode()
    {
        var events = new ClickEvent();
        Action count = () => clicks++;
        events.AddListener(count);
        events.AddListener(count);
        events.AddListener(() => clicks += 10);

        events.Invoke();
        Assert.Equal(12, clicks);

        events.RemoveListener(count);
        // This lambda was never added, so removing it must change nothing and raise no error.
        events.RemoveListener(() => { });
        events.Invoke();
        Assert.Equal(23, clicks);
        Assert.Equal(2, events.ListenerCount);

        events.RemoveAllListeners();
        events.Invoke();
        Assert.Equal(23, clicks);
        Assert.Equal(0, events.ListenerCount);
    }

    /// <summary>
    /// The throwing listener comes first on purpose: the second can only count if the exception is
    /// caught around each listener and not around the whole loop.
    /// </summary>
    [Fact]
    public void AListenerThatThrowsIsLoggedAndTheOthersStillRun()
    {
        var events = new ClickEvent();
        events.AddListener(() => throw new InvalidOperationException("broken"));
        events.AddListener(() => clicks++);

        events.Invoke();

        Assert.Equal(1, clicks);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("broken", StringComparison.Ordinal));
    }

    [Fact]
    public void ACopiedButtonHasItsOwnListenersSoClearingThemLeavesTheOriginals()
    {
        var template = Ui.Button(canvas, "Wave", "Wave 1", () => clicks++);
        var row = Ui.Row(canvas, "Line");

        // The copy starts with the template's listener. After its list is cleared and refilled,
        // the template still adds 1 and the copy adds 100, giving 101, which shows that the lists
        // are separate.
        var copy = SceneObject.Instantiate(template.SceneObject, row.Transform).GetComponent<Button>()!;
        Assert.Equal(1, copy.OnClick.ListenerCount);
        copy.OnClick.RemoveAllListeners();
        copy.OnClick.AddListener(() => clicks += 100);

        template.OnClick.Invoke();
        Assert.Equal(1, clicks);
        Assert.Equal(1, template.OnClick.ListenerCount);
        copy.OnClick.Invoke();
        Assert.Equal(101, clicks);
        Assert.NotSame(template.Label, copy.Label);
        Assert.Equal(copy.SceneObject, copy.Label!.Transform.Parent!.SceneObject);
    }

    [Fact]
    public void TheLabelIsTheFirstTextOnTheButtonOrBelowIt()
    {
        var button = Ui.Button(canvas, "Buy", "BUY");
        var text = button.Label!;

        Assert.Equal("BUY", text.Content);
        // Null does not leave the button without a label; the next read finds the text again. A
        // text that is switched off still counts.
        button.Label = null;
        Assert.Same(text, button.Label);
        text.SceneObject.SetActive(false);
        Assert.Same(text, button.Label);
    }
}
