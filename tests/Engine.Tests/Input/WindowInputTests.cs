/*
 * Opens a real window and sends it clicks and keys through the display server, to check input on
 * its whole way into the engine. WindowHost.Run blocks until its frame count is reached, so a test
 * first queues its steps with Script, which performs them from inside the frame loop, and asserts
 * after Run returns. DisplayServerInput finds the window by its exact title, so the title given to
 * the steps must match the one in WindowOptions.
 */
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Tests.Conditions;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;

namespace IronWake.Engine.Tests.Input;

/// <summary>A real window fed through the display server as a person's mouse and keyboard feed it.</summary>
public sealed class WindowInputTests
{
    public WindowInputTests()
    {
        _ = new HeadlessRunner();
        Log.EchoToConsole = false;
        new SceneObject("camera").AddComponent<Camera>();
    }

    // A button over the whole window, counting its clicks.
    private static Button WindowButton(List<int> clicks)
    {
        // Stores the frame number of each click, so a failed count also shows when the clicks
        // arrived.
        var button = Ui.Button(Ui.Canvas("Screen"), "Everywhere", "", () => clicks.Add(GameTime.FrameCount));
        return button.Stretch();
    }

    [WindowFact]
    public void ClicksShorterThanAFrameAllCount()
    {
        var clicks = new List<int>();
        WindowButton(clicks);
        // Seven clicks four frames apart, the last at 29 of 36, which leaves frames for events to
        // travel through the display server before the window closes.
        foreach (int frame in (int[])[5, 9, 13, 17, 21, 25, 29])
        {
            Script.Add(frame, () => DisplayServerInput.InstantClick("instant clicks"));
        }

        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = "instant clicks", Frames = 36 }));

        Assert.Equal(7, clicks.Count);
    }

    [WindowFact]
    public void F11AndAltEnterToggleFullscreenAndAltEnterPressesNothing()
    {
        var clicks = new List<int>();
        var button = WindowButton(clicks);
        var fullscreen = new List<bool>();
        const string title = "window keys";
        // Focused so that an Enter which got through to the UI would have a button to press;
        // without this the empty click list would prove little.
        Script.Add(3, button.Focus);
        Script.Add(5, () =>
        {
            DisplayServerInput.Key(title, DisplayServerInput.F11, press: true);
            DisplayServerInput.Key(title, DisplayServerInput.F11, press: false);
        });
        // Read nine frames after F11, to give the window time to change, and before the second
        // toggle is sent.
        Script.Add(14, () => fullscreen.Add(Screen.IsFullscreen));
        Script.Add(15, () =>
        {
            // X events carry the modifiers held just before them, so Alt's own press goes without
            // the Alt state while its release has it.
            DisplayServerInput.Key(title, DisplayServerInput.AltLeft, press: true);
            DisplayServerInput.Key(title, DisplayServerInput.Return, press: true, alt: true);
            DisplayServerInput.Key(title, DisplayServerInput.Return, press: false, alt: true);
            DisplayServerInput.Key(title, DisplayServerInput.AltLeft, press: false, alt: true);
        });
        Script.Add(24, () => fullscreen.Add(Screen.IsFullscreen));

        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = title, Frames = 26 }));

        Assert.Equal([true, false], fullscreen);
        Assert.Empty(clicks);
    }

    // Runs each step on the frame it is given, inside the window's frame loop.
    private sealed class Script : Behaviour
    {
        private readonly SortedDictionary<int, List<Action>> steps = [];

        /// <summary>
        /// Finds the script already in the scene or creates it, so the steps of one test share a
        /// single object; steps for the same frame run in the order added.
        /// </summary>
        public static void Add(int frame, Action step)
        {
            var script = SceneObject.FindFirst<Script>() ?? new SceneObject("Script").AddComponent<Script>();
            if (!script.steps.TryGetValue(frame, out var list))
            {
                script.steps[frame] = list = [];
            }
            list.Add(step);
        }

        protected override void OnFrame()
        {
            // Taking the list out as it is found makes its steps run once. The frame must match
            // exactly, so a step added for a frame already past does not run.
            if (steps.Remove(GameTime.FrameCount, out var list))
            {
                list.ForEach(step => step());
            }
        }
    }
}
