/*
 * Feeds scripted key, mouse and axis events to the engine and checks what Controls reports frame
 * by frame. An injected event changes nothing until the runner runs a frame, which works out the
 * down, held and up states and moves the axes; a test therefore injects, runs frames and then
 * reads. Scripted input and key bindings are static, and a new HeadlessRunner resets them, so the
 * runner field also gives a test its clean start. Its fixed frame time makes the axis values
 * predictable.
 */
using System.Numerics;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Input;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Input;

public sealed class ControlsTests
{
    // 0.1 s frames: a key-driven axis moves 0.3 per frame.
    private readonly HeadlessRunner runner = new(frameTime: 0.1f);

    /// <summary>
    /// Reads the three states together, so a test also proves that the other two are not set in
    /// that frame.
    /// </summary>
    private static (bool Down, bool Held, bool Up) Brake() =>
        (Controls.GetButtonDown("Brake"), Controls.GetButton("Brake"), Controls.GetButtonUp("Brake"));

    [Fact]
    public void PressedButtonIsDownForOneFrameHeldUntilReleasedAndUpForOneFrame()
    {
        ScriptedInput.Press("Brake");
        // Still all false: the press waits for the next frame.
        Assert.Equal((false, false, false), Brake());
        runner.RunFrame();
        Assert.Equal((true, true, false), Brake());
        runner.RunFrames(3);
        Assert.Equal((false, true, false), Brake());

        ScriptedInput.Release("Brake");
        runner.RunFrame();
        Assert.Equal((false, false, true), Brake());
        runner.RunFrame();
        Assert.Equal((false, false, false), Brake());
    }

    [Fact]
    public void TapBetweenTwoFramesIsHeldForOneFrame()
    {
        // Both events arrive before one frame. The press is reported in that frame and the release
        // is put off to the next, so a quick tap is not lost.
        ScriptedInput.PressKey(Key.Space);
        ScriptedInput.ReleaseKey(Key.Space);
        runner.RunFrame();
        Assert.Equal((true, true, false), Brake());
        Assert.True(Controls.GetKeyDown(Key.Space));
        runner.RunFrame();
        Assert.Equal((false, false, true), Brake());
        Assert.True(Controls.GetKeyUp(Key.Space));
    }

    [Theory]
    [InlineData(Key.D, "Horizontal", 1)]
    [InlineData(Key.Right, "Horizontal", 1)]
    [InlineData(Key.A, "Horizontal", -1)]
    [InlineData(Key.Left, "Horizontal", -1)]
    [InlineData(Key.W, "Vertical", 1)]
    [InlineData(Key.Up, "Vertical", 1)]
    [InlineData(Key.S, "Vertical", -1)]
    [InlineData(Key.Down, "Vertical", -1)]
    [InlineData(Key.Space, "Brake", 1)]
    [InlineData(Key.Escape, "Pause", 1)]
    [InlineData(Key.P, "Pause", 1)]
    [InlineData(Key.Enter, "Submit", 1)]
    [InlineData(Key.KeypadEnter, "Submit", 1)]
    [InlineData(Key.Escape, "Cancel", 1)]
    [InlineData(Key.L, "Headlights", 1)]
    public void KeysDriveTheirNamedInputs(Key key, string name, float direction)
    {
        ScriptedInput.PressKey(key);
        // Five frames are enough for a ramping axis to reach its end: 0.3, 0.6, 0.9, then held at
        // 1. The exact comparison below relies on that.
        runner.RunFrames(5);
        // A negative key counts as held too: A gives axis −1 and a held "Horizontal".
        Assert.True(Controls.GetButton(name));
        Assert.Equal(direction, Controls.GetAxis(name));
    }

    [Fact]
    public void KeyAxisRampsTowardItsDirectionAndBackToCentre()
    {
        var seen = new List<float>();
        ScriptedInput.PressKey(Key.D);
        for (int i = 0; i < 4; i++)
        {
            runner.RunFrame();
            seen.Add(Controls.GetAxis("Horizontal"));
        }
        ScriptedInput.ReleaseKey(Key.D);
        for (int i = 0; i < 4; i++)
        {
            runner.RunFrame();
            seen.Add(Controls.GetAxis("Horizontal"));
        }
        // The fourth step stops at 1 instead of 1.2, so the way back starts from 1: 0.7, 0.4, 0.1,
        // and then 0 instead of −0.2. Repeated float steps are not exact, hence the tolerance.
        Assert.Equal([0.3f, 0.6f, 0.9f, 1f, 0.7f, 0.4f, 0.1f, 0f], seen, new Tolerance(1e-4f));
    }

    [Fact]
    public void ReversingAKeyAxisStartsFromCentre()
    {
        ScriptedInput.PressKey(Key.W);
        runner.RunFrames(2);
        // Two frames have brought the axis to 0.6. Release and opposite press fall into the same
        // frame, and the axis drops to 0 before it takes one step to −0.3; ramping down from 0.6
        // would give 0.3.
        ScriptedInput.ReleaseKey(Key.W);
        ScriptedInput.PressKey(Key.S);
        runner.RunFrame();
        Assert.Equal(-0.3f, Controls.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void OpposingKeysCancelOut()
    {
        ScriptedInput.PressKey(Key.A);
        ScriptedInput.PressKey(Key.D);
        runner.RunFrames(3);
        Assert.Equal(0, Controls.GetAxis("Horizontal"));
    }

    [Fact]
    public void InjectedAxisIsTakenAtOnceAndCountsAsHeldPastHalfway()
    {
        // An injected value skips the key ramp. 0.7 is past one half, so the button goes down;
        // −0.3 is short of it in size, so the button goes up although the axis is not 0.
        ScriptedInput.SetAxis("Vertical", 0.7f);
        runner.RunFrame();
        Assert.Equal(0.7f, Controls.GetAxis("Vertical"));
        Assert.True(Controls.GetButtonDown("Vertical"));

        ScriptedInput.SetAxis("Vertical", -0.3f);
        runner.RunFrame();
        Assert.Equal(-0.3f, Controls.GetAxis("Vertical"));
        Assert.True(Controls.GetButtonUp("Vertical"));

        // Out-of-range values are limited, so 4 reads as 1.
        ScriptedInput.SetAxis("Horizontal", 4);
        runner.RunFrame();
        Assert.Equal(1, Controls.GetAxis("Horizontal"));
    }

    [Fact]
    public void UnknownNameReadsReleasedWithOneWarning()
    {
        // Keeps the expected warning off the test console; it is still recorded in Log.Lines.
        Log.EchoToConsole = false;
        ScriptedInput.Press("Jump");
        runner.RunFrame();
        Assert.False(Controls.GetButton("Jump"));
        Assert.False(Controls.GetButtonDown("Jump"));
        Assert.Equal(0, Controls.GetAxis("Jump"));
        // One press and three reads use the unknown name, yet only one warning may appear, or a
        // read in every frame would flood the log.
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"Jump\"", StringComparison.Ordinal));
    }

    [Fact]
    public void KeysHaveOneFrameEdges()
    {
        ScriptedInput.PressKey(Key.F1);
        runner.RunFrame();
        Assert.True(Controls.GetKeyDown(Key.F1));
        Assert.True(Controls.GetKey(Key.F1));
        runner.RunFrame();
        Assert.False(Controls.GetKeyDown(Key.F1));
        Assert.True(Controls.GetKey(Key.F1));
        ScriptedInput.ReleaseKey(Key.F1);
        runner.RunFrame();
        Assert.True(Controls.GetKeyUp(Key.F1));
        Assert.False(Controls.GetKey(Key.F1));
        runner.RunFrame();
        Assert.False(Controls.GetKeyUp(Key.F1));
        // Key.None stands for no key and must read as not held.
        Assert.False(Controls.GetKey(Key.None));
    }

    [Fact]
    public void MouseButtonsPositionAndWheel()
    {
        ScriptedInput.MoveMouse(new Vector2(640, 360));
        ScriptedInput.PressMouse(0);
        ScriptedInput.ScrollMouse(2);
        runner.RunFrame();
        Assert.Equal(new Vector2(640, 360), Controls.MousePosition);
        Assert.True(Controls.GetMouseButtonDown(0));
        Assert.True(Controls.GetMouseButton(0));
        Assert.False(Controls.GetMouseButton(1));
        // A button number past those a mouse usually has reads as released and does not throw.
        Assert.False(Controls.GetMouseButton(7));
        Assert.Equal(2, Controls.MouseWheel);

        ScriptedInput.ReleaseMouse(0);
        runner.RunFrame();
        Assert.True(Controls.GetMouseButtonUp(0));
        // The wheel value covers a single frame and falls back to 0, while the position stays
        // until the mouse moves again.
        Assert.Equal(0, Controls.MouseWheel);
        Assert.Equal(new Vector2(640, 360), Controls.MousePosition);
    }

    [Fact]
    public void ClearAndEngineResetLetGoOfEverything()
    {
        ScriptedInput.PressKey(Key.D);
        ScriptedInput.Press("Brake");
        runner.RunFrame();
        ScriptedInput.Clear();
        runner.RunFrame();
        Assert.False(Controls.GetButton("Brake"));
        // Clear releases what was held as an ordinary release, so the next frame still reports the
        // up edge.
        Assert.True(Controls.GetButtonUp("Brake"));
        Assert.False(Controls.GetKey(Key.D));

        ScriptedInput.Press("Brake");
        runner.RunFrame();
        // Brake is pressed again and not cleared here, so it is the new runner alone that must let
        // go of it.
        new HeadlessRunner().RunFrame();
        Assert.False(Controls.GetButton("Brake"));
        Assert.Equal(0, Controls.GetAxis("Horizontal"));
    }

    [Fact]
    public void AltEnterBelongsToTheWindowAndIsNeverSubmit()
    {
        ScriptedInput.PressKey(Key.LeftAlt);
        // Alt goes down a frame ahead, so it is already held when Enter arrives.
        runner.RunFrame();
        ScriptedInput.PressKey(Key.Enter);
        runner.RunFrame();
        Assert.Equal((false, false, false), (Controls.GetButtonDown("Submit"), Controls.GetButton("Submit"), Controls.GetKeyDown(Key.Enter)));

        // Alt let go first: the Enter still held stays the window's until it is released too.
        ScriptedInput.ReleaseKey(Key.LeftAlt);
        runner.RunFrames(2);
        Assert.False(Controls.GetButton("Submit"));
        // Ends the window's claim on this Enter. Its release gives no up edge, and the next press,
        // without Alt, is an ordinary Submit.
        ScriptedInput.ReleaseKey(Key.Enter);
        runner.RunFrame();
        Assert.False(Controls.GetButtonUp("Submit"));

        ScriptedInput.PressKey(Key.Enter);
        runner.RunFrame();
        Assert.True(Controls.GetButtonDown("Submit"));
    }

    [Fact]
    public void ANamedInputTakesTheKeysItIsGivenUntilTheEngineResets()
    {
        // Replaces the negative side only; the positive keys stay D and Right, as the checks below
        // show.
        Controls.BindKeys("Horizontal", [Key.J], negative: true);
        // Duplicates and Key.None are dropped, which leaves the single key B.
        Controls.BindKeys("Brake", [Key.B, Key.B, Key.None]);

        Assert.Equal([Key.J], Controls.KeysOf("Horizontal", negative: true));
        Assert.Equal([Key.D, Key.Right], Controls.KeysOf("Horizontal"));
        Assert.Equal([Key.B], Controls.KeysOf("Brake"));
        Assert.Equal([Key.Space], Controls.DefaultKeysOf("Brake"));
        // The former keys must do nothing after rebinding: Space no longer brakes and A no longer
        // steers.
        ScriptedInput.PressKey(Key.Space);
        ScriptedInput.PressKey(Key.A);
        runner.RunFrames(3);
        Assert.Equal((false, 0f), (Controls.GetButton("Brake"), Controls.GetAxis("Horizontal")));
        ScriptedInput.PressKey(Key.B);
        ScriptedInput.PressKey(Key.J);
        // Four frames take the axis to its end, −1. They also leave the key presses behind, so
        // GetKeyPressed, which reports only keys that went down in the current frame, returns
        // None.
        runner.RunFrames(4);
        Assert.Equal((true, -1f), (Controls.GetButton("Brake"), Controls.GetAxis("Horizontal")));
        Assert.Equal(Key.None, Controls.GetKeyPressed());

        ScriptedInput.Clear();
        // Clear drops held keys but the bindings are restored by the new runner.
        new HeadlessRunner().RunFrame();
        Assert.Equal([Key.A, Key.Left], Controls.KeysOf("Horizontal", negative: true));
        Assert.Equal([Key.Space], Controls.KeysOf("Brake"));
    }

    [Fact]
    public void TheKeyPressedThisFrameIsOneThatWentDown()
    {
        ScriptedInput.PressKey(Key.K);
        runner.RunFrame();
        Assert.Equal(Key.K, Controls.GetKeyPressed());
        runner.RunFrame();
        Assert.Equal(Key.None, Controls.GetKeyPressed());
    }

    /// <summary>
    /// Compares floats within a fixed distance, for values built up by repeated addition.
    /// </summary>
    private sealed class Tolerance(float epsilon) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= epsilon;

        /// <summary>
        /// Values that count as equal must share a hash code, and closeness gives no way to group
        /// them, so one constant serves for all.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
