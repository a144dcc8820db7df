/*
 * Opens the options pages in a real window, takes screenshots and judges them by counting pixels
 * of a given colour inside the controls' rectangles. A test builds the menu with Open, changes
 * settings, then calls Shoot, which runs the window to its end and loads the picture for Count.
 * Positions and thresholds are written for a 1280-wide picture and scaled up for larger ones. The
 * fullscreen test instead plans its steps on a FrameScript beforehand, because nothing else in the
 * test can act while the window runs.
 */
using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Tests.Conditions;
using IronWake.Engine.Tests.Rendering;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Menu;

namespace IronWake.Game.Tests.Menu;

/// <summary>The settings pages of the options panel as the player sees them, in a real window, in both languages.</summary>
public sealed class OptionsInWindowTests : IDisposable
{
    /// <summary>
    /// Screenshots go into a temporary folder of this instance's own, which Dispose deletes with
    /// its contents when xUnit is done with the test.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-options-").FullName;
    private MenuFixture? fixture;
    private WJ_MainMenuManager? menu;

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Channels run from 0 to 1. The upper limit on green keeps yellow out and the one on blue
    /// keeps white out: (1, 0.7, 0.2) passes, (1, 1, 1) does not.
    /// </summary>
    private static bool IsAmber(Color c) => c.R > 0.75f && c.G > 0.5f && c.G < 0.85f && c.B < 0.4f;

    private static bool IsGreen(Color c) => c.G > 0.55f && c.R < 0.4f && c.B < 0.5f;

    private static bool IsWhite(Color c) => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f;

    private Transform Card => menu!.optionsMenu!.Transform.Find("Card")!;

    // The menu in a language with the options open on a page, before the window opens.
    private void Open(int language, int page)
    {
        // Language 0 is Arabic and 1 is English.
        fixture = new MenuFixture(language);
        menu = fixture.Open();
        menu.OpenMenu(menu.optionsMenu!);
        fixture.Runner.RunFrame();
        menu.optionsMenu!.GetComponent<OptionPages>()!.Show(page);
    }

    /// <summary>
    /// Runs the current scene in a window for 30 frames of a fixed 1/60 second and returns the
    /// screenshot. An exit code other than 0 fails the test before the picture is read.
    /// </summary>
    private PngImage Shoot(string name, int width, int height)
    {
        string path = Path.Combine(folder, name + ".png");
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Width = width, Height = height, Frames = 30, ScreenshotPath = path, FrameTime = 1f / 60 }));
        return PngImage.Load(path);
    }

    // Pixels passing the test inside an element of the options card.
    private int Count(PngImage image, string path, Func<Color, bool> test) => Count(image, Card.Find(path)!.SceneObject.GetComponent<UiRect>()!, test);

    // Pixels passing the test inside an element (its place at 1280×720 scaled to the picture).
    private static int Count(PngImage image, UiRect rect, Func<Color, bool> test)
    {
        // Width alone gives the scale, so the picture must keep the 16:9 shape of 1280×720. At
        // 1920 it is 1.5, and a box from 100 to 300 covers pixels 150 to 449.
        float scale = image.Width / 1280f;
        var box = rect.ScreenRect;
        int hits = 0;
        for (int y = (int)(box.Y * scale); y < (int)((box.Y + box.Height) * scale); y++)
        {
            for (int x = (int)(box.X * scale); x < (int)((box.X + box.Width) * scale); x++)
            {
                hits += test(image[x, y]) ? 1 : 0;
            }
        }
        return hits;
    }

    [WindowTheory]
    [InlineData(1, 1280, 720)]
    [InlineData(0, 1920, 1080)]
    public void TheSoundRowsFillAsFarAsTheirVolumes(int language, int width, int height)
    {
        Open(language, 0);
        GameSettings.MusicVolume = 0.25f;
        GameSettings.EffectsVolume = 1;
        menu!.OpenMenu(menu.optionsMenu!);
        // The volumes were set directly, not through the sliders, so the panel is opened again to
        // make it read them before the picture is taken.
        menu.OpenMenu(menu.optionsMenu!);
        var image = Shoot($"sound-{language}", width, height);

        int music = Count(image, "General/Music Volume", IsAmber);
        int effects = Count(image, "General/Effects Volume", IsAmber);
        Assert.True(effects > 3000 * (width / 1280f), $"the full effects bar has only {effects} amber pixels");
        // Both bars are measured in the same picture, so its size cancels out: a volume of 0.25
        // against a full one should give a ratio near 0.25.
        Assert.InRange(music / (float)effects, 0.18f, 0.32f);
        Assert.True(Count(image, "General/Music", IsWhite) > 40, "the music row has no label");
        Assert.True(Count(image, "General/Effects", IsWhite) > 40, "the effects row has no label");
    }

    [WindowTheory]
    [InlineData(1, 1280, 720)]
    [InlineData(0, 1920, 1080)]
    public void TheDisplayPageLightsTheChoiceInForce(int language, int width, int height)
    {
        Open(language, 1);
        GameSettings.CameraShake = false;
        GameSettings.CameraView = 1;
        GameSettings.VSync = false;
        GameSettings.FrameCap = 60;
        GameSettings.RenderScale = 0.75f;
        menu!.OpenMenu(menu.optionsMenu!);
        menu.OpenMenu(menu.optionsMenu!);
        // The page is chosen again after the reopening, so the picture does not depend on which
        // page that leaves on show.
        menu.optionsMenu!.GetComponent<OptionPages>()!.Show(1);
        var image = Shoot($"display-{language}", width, height);

        Assert.True(Count(image, "Display/Screen Choices/0", IsGreen) > 2000, "the window is not lit");
        Assert.True(Count(image, "Display/VSync Choices/0", IsGreen) > 2000, "vsync's Off is not lit");
        Assert.True(Count(image, "Display/Frame Cap Choices/60", IsGreen) > 1000, "the cap of 60 is not lit");
        // The low limit on a choice not in force matters as much as the high one on the chosen:
        // together they catch a row with two choices lit.
        Assert.True(Count(image, "Display/Frame Cap Choices/0", IsGreen) < 200, "no cap is lit as well");
        int scale = Count(image, "Display/Render Scale Slider", IsAmber);
        // The amber count is divided by an area of 360 by 18, and an area grows with the square of
        // the scale: 6480 pixels at 1280 wide, 14580 at 1920. The range is centred on half, not on
        // 0.75, so the fill is not the raw render scale.
        Assert.InRange(scale / (360f * 18 * (width / 1280f) * (width / 1280f)), 0.35f, 0.65f);
        Assert.True(Count(image, "Display/Render Scale Percent", IsWhite) > 40, "the render scale is not written");

        Assert.True(Count(image, "Display/Camera Shake Choices/0", IsGreen) > 2000, "the shake's Off is not lit");
        Assert.True(Count(image, "Display/Camera Shake Choices/1", IsGreen) < 200, "the shake's On is lit");
        Assert.True(Count(image, "Display/Camera Choices/1", IsGreen) > 2000, "the chase camera is not lit");
        Assert.True(Count(image, "Display/Camera Choices/0", IsGreen) < 200, "the arena camera is lit");
        Assert.True(Count(image, "Display/Camera Shake", IsWhite) > 40, "the shake row has no label");
    }

    [WindowTheory]
    [InlineData(1, 1280, 720)]
    [InlineData(0, 1920, 1080)]
    public void TheControlsPageNamesEachActionsKeysAndAsksForANewOneOverIt(int language, int width, int height)
    {
        Open(language, 2);
        // A binding changed before the picture is taken makes the page draw a key that was chosen,
        // not only defaults.
        KeyBindings.Bind(KeyBindings.Actions[4], Key.B);
        var image = Shoot($"controls-{language}", width, height);
        foreach (var action in KeyBindings.Actions)
        {
            Assert.True(Count(image, "Controls/Keys " + action.Name, IsWhite) > 15, $"no keys are written for {action.Name}");
            Assert.True(Count(image, "Controls/Action " + action.Name, IsWhite) > 40, $"{action.Name} has no name");
        }

        Card.Find("Controls/Keys HEADLIGHTS")!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        fixture!.Runner.RunFrame();
        image = Shoot($"capture-{language}", width, height);
        var capture = Card.Find("Controls/Keys HEADLIGHTS")!.SceneObject.GetComponent<KeyBindingButton>()!.capture!;
        // The capture is reached through the button's field instead of a path under the options
        // card, hence the overload of Count that takes a rectangle.
        int amber = Count(image, capture.Transform.Find("Shade/Card")!.SceneObject.GetComponent<UiRect>()!, IsAmber);
        Assert.True(amber > 1500 * (width / 1280f), $"the key card shows only {amber} amber pixels");
    }

    [WindowFact]
    public void FullscreenChosenFillsTheScreenAndWhatF11ChoosesIsKeptToo()
    {
        Open(1, 1);
        // As the game does as it starts: from then on the window's own toggles are kept.
        GameSettings.Apply(window: true);
        var seen = new List<(bool Fullscreen, int Stored, int Width)>();
        // The fallback of -1 tells a setting never stored apart from a stored 0, which means
        // windowed.
        void Look() => seen.Add((Screen.IsFullscreen, IronWake.Engine.Storage.PreferenceStore.GetInt("FULLSCREEN", -1), Screen.Width));
        // Shoot does not return until the window has closed, so the steps have to be in place
        // before it is called.
        var script = new SceneObject("Script").AddComponent<FrameScript>();
        script.Steps[5] = () => Card.Find("Display/Screen Choices/1")!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        // Each look comes seven frames after the change it checks, which leaves the window time to
        // resize. The last, on frame 20, still falls within the 30 that Shoot runs.
        script.Steps[12] = Look;
        script.Steps[13] = Screen.ToggleFullscreen;
        script.Steps[20] = Look;

        Shoot("fullscreen", 1280, 720);

        // The fullscreen width of 1920 is that of the display, so this test needs a screen that
        // wide.
        Assert.Equal([(true, 1, 1920), (false, 0, 1280)], seen);
    }

    // Runs each step on the frame it is given, counted from its own first frame.
    private sealed class FrameScript : IronWake.Engine.Objects.Behaviour
    {
        private int frame;

        public Dictionary<int, Action> Steps { get; } = [];

        protected override void OnFrame()
        {
            // The counter is raised before the lookup, so the first frame is number 1 and a step
            // at 0 would never run. Remove also takes the step out, so it runs once.
            if (Steps.Remove(++frame, out var step))
            {
                step();
            }
        }
    }
}
