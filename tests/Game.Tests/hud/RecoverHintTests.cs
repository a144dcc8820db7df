/*
 * Checks the recover hint from the moment the car is put on its roof until it stands upright
 * again. Capsized builds a running wave with the car upside down; the tests then run scaled-down
 * bits of time, press keys through ScriptedInput and read the hint's label and Showing flag. Key
 * bindings are static and outlive a scene, so tests that rebind reset them in a finally block. The
 * window test takes a screenshot instead and counts amber and dark pixels inside the card's
 * rectangle.
 */
using System.Globalization;
using System.Numerics;
using IronWake.Engine.Input;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Tests.Conditions;
using IronWake.Engine.Tests.Rendering;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Hud;
using IronWake.Game.Platform;

namespace IronWake.Game.Tests.Hud;

/// <summary>The line that tells a player with a capsized car how to put it right: when it shows, what it says, how it looks.</summary>
public sealed class RecoverHintTests
{
    private static readonly string Folder = ScratchFolder.For("iron-wake-recover-hint");

    /// <summary>
    /// The null text stands for the Arabic case, whose expected line is computed in the test by
    /// ArabicShaper, because the label holds shaped letters and not the plain string.
    /// </summary>
    [Theory]
    [InlineData(true, "Stuck? Press R (pad X) to recover", "english")]
    [InlineData(false, null, "arabic")]
    public void TheHintShowsOnceTheCarHasLainOnItsRoofForTwoSecondsAndGoesWhenItIsRighted(bool english, string? text, string font)
    {
        var scene = Capsized(english);
        var hint = scene.Hud.SceneObject.GetComponentInChildren<RecoverHint>(includeInactive: true)!;
        // One second is short of the two-second wait, and the 1.5 s that follow bring the total to
        // 2.5 s, past it.
        scene.Runner.RunSeconds(1f);
        Assert.False(hint.Showing);

        scene.Runner.RunSeconds(1.5f);
        Assert.True(hint.Showing);
        Assert.Equal(text ?? ArabicShaper.Shape("عالق؟ اضغط R أو X لاستعادة السيارة", false, false), hint.label!.Content);
        Assert.Equal(font, hint.label.Font!.Name);

        // The key is down for a single frame; the second after it gives the car time to turn over
        // and the hint time to notice.
        ScriptedInput.PressKey(Key.R);
        scene.Runner.RunFrame();
        ScriptedInput.ReleaseKey(Key.R);
        scene.Runner.RunSeconds(1f);
        // An up vector with Y above 0.95 means the car leans less than about 18 degrees from
        // upright.
        Assert.True(scene.Vehicle.Transform.Up.Y > 0.95f);
        Assert.False(hint.Showing);
    }

    [Fact]
    public void TheHintNamesTheKeyThePlayerGaveTheAction()
    {
        var scene = Capsized(english: true);
        // The binding changes before the hint first appears, so its first text must already name
        // Q. Pressing Q below shows that the action itself moved too, not just the wording.
        KeyBindings.Bind(KeyBindings.Actions.First(a => a.Input == "Recover"), Key.Q);
        try
        {
            scene.Runner.RunSeconds(2.5f);
            var hint = scene.Hud.SceneObject.GetComponentInChildren<RecoverHint>()!;
            Assert.Equal("Stuck? Press Q (pad X) to recover", hint.label!.Content);

            ScriptedInput.PressKey(Key.Q);
            scene.Runner.RunFrame();
            ScriptedInput.ReleaseKey(Key.Q);
            scene.Runner.RunSeconds(1f);
            Assert.True(scene.Vehicle.Transform.Up.Y > 0.95f);
        }
        finally
        {
            // Without the reset, later tests in the same process would find Recover on Q, and
            // those that press R would fail.
            KeyBindings.ResetAll();
        }
    }

    [Fact]
    public void TheHintShownAgainAfterTheKeyWasChangedNamesTheNewKey()
    {
        // Unlike the test above, the hint has already been shown with R before the rebinding, so a
        // label written just once would still say R at the end.
        var scene = Capsized(english: true);
        scene.Runner.RunSeconds(2.5f);
        var hint = scene.Hud.SceneObject.GetComponentInChildren<RecoverHint>()!;
        Assert.Equal("Stuck? Press R (pad X) to recover", hint.label!.Content);
        ScriptedInput.PressKey(Key.R);
        scene.Runner.RunFrame();
        ScriptedInput.ReleaseKey(Key.R);
        scene.Runner.RunSeconds(1f);
        Assert.False(hint.Showing);

        // Rebound from the pause menu, then capsized again.
        KeyBindings.Bind(KeyBindings.Actions.First(a => a.Input == "Recover"), Key.Q);
        try
        {
            // The same car and the same hint are used again, so the text has to be renewed when
            // the hint comes back.
            scene.Vehicle.Transform.SetPositionAndRotation(new Vector3(0, 1.5f, 0), Rotations.Euler(0, 0, 180f));
            scene.Runner.RunSeconds(2.5f);
            Assert.True(hint.Showing);
            Assert.Equal("Stuck? Press Q (pad X) to recover", hint.label.Content);
        }
        finally
        {
            KeyBindings.ResetAll();
        }
    }

    [WindowTheory]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 1920, 1080)]
    [InlineData(false, 1920, 1080)]
    public void TheHintIsDrawnLowInTheMiddleInAmberOnADarkCard(bool english, int width, int height)
    {
        var scene = Capsized(english);
        scene.Runner.RunSeconds(2.5f);
        var hint = scene.Hud.SceneObject.GetComponentInChildren<RecoverHint>()!;
        Assert.True(hint.Showing);

        string path = Path.Combine(Folder,
            string.Create(CultureInfo.InvariantCulture, $"iron-wake-recover-hint-{(english ? "en" : "ar")}-{width}.png"));
        // Removes a picture left by an earlier run, which would otherwise be loaded if this run
        // wrote none.
        File.Delete(path);
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = "Hint", Width = width, Height = height, Frames = 8, ScreenshotPath = path, FrameTime = 1f / 60 }));
        var image = PngImage.Load(path);

        var box = hint.card!.GetComponent<UiRect>()!.ScreenRect;
        // The card's rectangle is in Screen units and the picture in its own pixels. With a
        // picture twice as wide as Screen.Width, a card edge at 100 is looked up at pixel 200.
        float scale = image.Width / (float)Screen.Width;
        int x0 = (int)(box.X * scale), x1 = (int)((box.X + box.Width) * scale);
        int y0 = (int)(box.Y * scale), y1 = (int)((box.Y + box.Height) * scale);
        Assert.InRange((y0 + y1) / 2f, image.Height * 0.7f, image.Height * 0.9f);
        Assert.InRange((x0 + x1) / 2f, image.Width * 0.45f, image.Width * 0.55f);
        var amber = Color.FromHex("#f2a33a");
        // inkLeft starts at the largest int and inkRight at 0, so the first amber pixel sets both.
        int inked = 0, dark = 0, inkLeft = int.MaxValue, inkRight = 0;
        // Four pixels are left out on each side so that the card's edge and what shows around it
        // are not counted; the area below takes off the same 8 per direction.
        for (int y = y0 + 4; y < y1 - 4; y++)
        {
            for (int x = x0 + 4; x < x1 - 4; x++)
            {
                var c = image[x, y];
                // The three channel differences are added up, so slightly blended letter edges
                // count as amber while the card does not.
                if (MathF.Abs(c.R - amber.R) + MathF.Abs(c.G - amber.G) + MathF.Abs(c.B - amber.B) < 0.25f)
                {
                    inked++;
                    inkLeft = Math.Min(inkLeft, x);
                    inkRight = Math.Max(inkRight, x);
                }
                else if (c.R + c.G + c.B < 1f)
                {
                    dark++;
                }
            }
        }
        // For a card of 400 by 50 pixels this is 392 × 42 = 16464, which asks for at least 247
        // amber pixels and more than 8232 dark ones.
        float area = (x1 - x0 - 8) * (y1 - y0 - 8);
        Assert.True(inked > area * 0.015f, $"only {inked} amber pixels of text in {area}");
        Assert.True(dark > area * 0.5f, $"only {dark} dark pixels of the card in {area}");
        // One line across much of the card, kept inside it.
        Assert.InRange(inkRight - inkLeft, (x1 - x0) * 0.45f, x1 - x0);
    }

    /// <summary>
    /// Starts the wave first and then rolls the car by 180 degrees, a little above the ground. No
    /// time runs after that, so callers count the hint's two seconds from the return.
    /// </summary>
    private static HudScene Capsized(bool english)
    {
        var scene = new HudScene(english, wave: 0, groups: [("walker", 1)]);
        scene.Runner.RunSeconds(0.2f);
        scene.StartWave();
        scene.Vehicle.Transform.SetPositionAndRotation(new Vector3(0, 1.5f, 0), Rotations.Euler(0, 0, 180f));
        return scene;
    }
}
