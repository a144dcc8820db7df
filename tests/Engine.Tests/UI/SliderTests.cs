/*
 * Checks sliders as controls and as plain bars: dragging, arrow keys, limits on the value, change
 * events and the size of the fill. Pointer tests find the track through the parent of the Fill
 * image, turn a fraction of its width into a mouse position and run frames. Other tests set Value
 * or the ends directly and read the result back. Listeners collect reported values in a list, so
 * missing or repeated notifications show up.
 */
using System.Numerics;
using IronWake.Engine.Input;
using IronWake.Engine.Rendering;
using IronWake.Engine.UI;

namespace IronWake.Engine.Tests.UI;

public sealed class SliderTests
{
    private readonly UiScene scene = new();
    private readonly Canvas canvas = Ui.Canvas("Canvas");
    private readonly List<float> changes = [];

    [Fact]
    public void DraggingPastTheEndStopsAtTheMaximumAndEachChangeIsReportedOnce()
    {
        var volume = Ui.Slider(canvas, "Volume", 0, 1, 0.5f, Color.Green);
        volume.OnValueChanged.AddListener(changes.Add);
        var track = volume.Fill!.Transform.Parent!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        float y = track.Y + (track.Height / 2);

        ScriptedInput.MoveMouse(new Vector2(track.X + (track.Width * 0.25f), y));
        ScriptedInput.PressMouse(0);
        scene.Runner.RunFrame();
        Assert.Equal(0.25f, volume.Value, 0.001f);

        // The pointer goes 400 past the right end and 200 above the track. The drag must carry on
        // off the control, and the value must stop at 1.
        ScriptedInput.MoveMouse(new Vector2(track.Right + 400, y - 200));
        // Two frames at the same spot and one for the release may not report again, so the list
        // holds 1 only once.
        scene.Runner.RunFrames(2);
        ScriptedInput.ReleaseMouse(0);
        scene.Runner.RunFrame();

        Assert.Equal(1f, volume.Value);
        Assert.Equal([0.25f, 1f], changes, new ToleranceComparer());
    }

    [Fact]
    public void ABarThatIsNotInteractableIgnoresThePointerButFollowsCode()
    {
        var bar = Ui.Slider(canvas, "Health", 0, 100, 100, Color.Red, interactable: false);

        // A point 100 left of the centre would lower the value if the bar took input; at 100 of
        // 100 such a change could not go unnoticed.
        scene.Click(UiScene.Centre(bar) - new Vector2(100, 0));
        Assert.Equal(100f, bar.Value);

        bar.Value = 37.2f;
        Assert.Equal(37.2f, bar.Value);
        // A bar that is not interactable by design stays white and does not take on a disabled
        // tint.
        Assert.Equal(Color.White, bar.CurrentTint);
    }

    /// <summary>
    /// Values are clamped to 0–100, and rounded only when whole numbers are asked for: 33.3 stays
    /// as it is, 33.6 becomes 34, and 120.4 ends at 100.
    /// </summary>
    [Theory]
    [InlineData(false, 150f, 100f)]
    [InlineData(false, -3f, 0f)]
    [InlineData(false, 33.3f, 33.3f)]
    [InlineData(true, 33.6f, 34f)]
    [InlineData(true, 120.4f, 100f)]
    public void TheValueIsKeptInRangeAndWholeWhenAsked(bool wholeNumbers, float set, float expected)
    {
        var slider = Ui.Slider(canvas, "Wear", 0, 100, 0, Color.Green);
        slider.WholeNumbers = wholeNumbers;

        slider.Value = set;

        Assert.Equal(expected, slider.Value, 0.0001f);
    }

    [Fact]
    public void ChangingTheEndsBringsTheValueBackIntoRange()
    {
        var wear = Ui.Slider(canvas, "Wear", 0, 1, 1, Color.Green);
        wear.OnValueChanged.AddListener(changes.Add);

        // Widening the range leaves the value at 1, so nothing is reported. Lowering the maximum
        // to 50 pulls 70 down to 50, which is.
        wear.MaxValue = 100;
        Assert.Equal(1f, wear.Value);
        wear.Value = 70;
        wear.MaxValue = 50;
        Assert.Equal(50f, wear.Value);
        // The new minimum lies above the maximum of 50, and the value follows the minimum to 60.
        wear.MinValue = 60;
        Assert.Equal(60f, wear.Value);
        // This change must stay out of the list, which therefore ends at 60.
        wear.SetValueWithoutNotify(0);

        Assert.Equal([70f, 50f, 60f], changes);
    }

    [Fact]
    public void TheFillCoversTheFractionReachedAndItsColourCanBeReadAndSet()
    {
        var wear = Ui.Slider(canvas, "Wear", 0, 100, 30, Color.Green, interactable: false);
        var fill = wear.Fill!;
        var area = fill.Transform.Parent!.SceneObject.GetComponent<UiRect>()!.ScreenRect;

        Assert.Equal(area.Width * 0.3f, fill.GetComponent<UiRect>()!.ScreenRect.Width, 0.01f);
        Assert.Equal(Color.Green, fill.Color);

        // At 30 of 100 the blend is 0.3 of the way from red to green, hence (0.7, 0.3, 0). Setting
        // the value to 0 afterwards empties the fill but must not touch its colour.
        fill.Color = Color.Lerp(Color.Red, Color.Green, wear.Value / wear.MaxValue);
        wear.Value = 0;

        // Red and green are rounded to three places to absorb float error in the blend, and alpha
        // is set to 1 so that it plays no part.
        Assert.Equal(new Color(0.7f, 0.3f, 0), fill.Color with { A = 1 } with { R = MathF.Round(fill.Color.R, 3), G = MathF.Round(fill.Color.G, 3) });
        Assert.Equal(0f, fill.GetComponent<UiRect>()!.ScreenRect.Width);
    }

    /// <summary>
    /// A step is a tenth of the range: two from 0.5 give 0.7, and one down from 5 of 10 gives 4.
    /// The slider uses Left for itself, so the focus does not move away.
    /// </summary>
    [Fact]
    public void AFocusedSliderStepsWithLeftAndRight()
    {
        var volume = Ui.Slider(canvas, "Volume", 0, 1, 0.5f, Color.Green);
        var steps = Ui.Slider(canvas, "Steps", 0, 10, 5, Color.Green).At(Anchors.LowerCenter, new Vector2(0, 40), new Vector2(300, 24));
        steps.WholeNumbers = true;

        volume.Focus();
        scene.Tap(Key.Right);
        scene.Tap(Key.Right);
        Assert.Equal(0.7f, volume.Value, 0.001f);

        steps.Focus();
        scene.Tap(Key.Left);
        Assert.Equal(4f, steps.Value);
        Assert.True(steps.IsFocused);
    }

    [Fact]
    public void OnARightToLeftCanvasASliderFillsFromTheRightAndDragsAndStepsThatWay()
    {
        canvas.RightToLeft = true;
        var volume = Ui.Slider(canvas, "Volume", 0, 1, 0.3f, Color.Green);
        var area = volume.Fill!.Transform.Parent!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        var fill = volume.Fill.GetComponent<UiRect>()!.ScreenRect;

        Assert.Equal(area.Right, fill.Right, 0.01f);
        Assert.Equal(area.Width * 0.3f, fill.Width, 0.01f);

        // A quarter of the way from the left is three quarters from the right, where the fill
        // begins, so the value becomes 0.75.
        ScriptedInput.MoveMouse(new Vector2(area.X + (area.Width * 0.25f), area.Y + (area.Height / 2)));
        ScriptedInput.PressMouse(0);
        scene.Runner.RunFrame();
        ScriptedInput.ReleaseMouse(0);
        scene.Runner.RunFrame();
        Assert.Equal(0.75f, volume.Value, 0.001f);

        volume.Focus();
        // Left now points towards the full end and raises the value by 0.1; the two Rights take it
        // from 0.85 to 0.65.
        scene.Tap(Key.Left);
        Assert.Equal(0.85f, volume.Value, 0.001f);
        scene.Tap(Key.Right);
        scene.Tap(Key.Right);
        Assert.Equal(0.65f, volume.Value, 0.001f);
    }

    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 0.001f;

        /// <summary>
        /// Equal values must share a hash code, and closeness within a tolerance cannot be split
        /// into buckets that guarantee it, so a constant is used.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
