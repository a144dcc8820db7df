/*
 * Opens the menu with worn weapons and a filled score table, brings up its panels one after
 * another and draws each in a real window. Views gives the steps in a fixed order, Shoot runs the
 * window briefly and saves the picture, and the tests then measure labels, compare rectangles or
 * sample pixels. The steps share one menu, so each starts from what the last one left. The
 * narrow-window test instead measures while the window is open, through a FrameProbe.
 */
using System.Globalization;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Storage;
using IronWake.Engine.Tests.Conditions;
using IronWake.Engine.Tests.Rendering;
using IronWake.Engine.UI;
using IronWake.Game.Hud;
using IronWake.Game.Menu;
using IronWake.Game.Platform.Ads;

namespace IronWake.Game.Tests.Menu;

/// <summary>
/// Every panel of the menu drawn in a real window in both languages at the two usual window sizes: no text leaves its
/// box, and in Arabic the panels read from the right. The screenshots are kept in the temporary folder for a look;
/// rectangles are read after the window closed, at the reference size, which 1280×720 shots share.
/// </summary>
public sealed class MenuPanelsInWindowTests : IDisposable
{
    /// <summary>
    /// Shared by all cases; language, width and view in the file names keep their pictures from
    /// overwriting each other.
    /// </summary>
    private static readonly string Folder = ScratchFolder.For("iron-wake-menu-panels");

    /// <summary>
    /// xUnit calls this after each test. It hides the overlay that the last view may have left
    /// showing; when no overlay was made, nothing happens.
    /// </summary>
    public void Dispose() => SponsorOverlay.Existing?.Canvas.SceneObject.SetActive(false);

    [WindowTheory]
    [InlineData(1, 1280, 720)]
    [InlineData(1, 1920, 1080)]
    [InlineData(0, 1280, 720)]
    [InlineData(0, 1920, 1080)]
    public void EveryPanelFitsItsTextsInItsBoxes(int language, int width, int height)
    {
        var (fixture, menu) = Open(language);
        var overflows = new List<string>();
        // Views is lazy: the code between its steps runs only when the loop asks for the next one,
        // after the current view has been drawn and measured.
        foreach (var (view, show) in Views(menu))
        {
            show();
            // Two frames let the newly opened panel lay out its texts before it is drawn and
            // measured.
            fixture.Runner.RunFrames(2);
            Shoot(language, width, height, view);
            foreach (var text in VisibleTexts())
            {
                var size = text.ContentSize;
                var box = text.GetComponent<UiRect>()!.Size;
                // Glyphs reach about an em high: a line's box may stand past the label's, its letters may not.
                float ink = size.Y - (text.Font ?? IronWake.Engine.Resources.Resources.Load<Font>("english")!).LineHeight(text.FontSize) + text.FontSize;
                // Only the last line's spare height is taken off. Two lines of height 30 at font
                // size 22 measure 60, and their ink is 60 - 30 + 22 = 52, so a box 52 high is
                // enough. Half a unit is allowed for rounding.
                if (size.X > box.X + 0.5f || ink > box.Y + 0.5f)
                {
                    // Problems are collected and not thrown at once, so one run names all the
                    // labels that do not fit. Line breaks are written as \n to keep each report on
                    // one line.
                    overflows.Add($"{view}: {PathOf(text)} \"{text.Content.Replace("\n", "\\n", StringComparison.Ordinal)}\" needs {size.X:0}×{size.Y:0} in {box.X:0}×{box.Y:0}");
                }
            }
        }
        Assert.True(overflows.Count == 0, string.Join("\n", overflows));
    }

    [WindowFact]
    public void InArabicTheGarageTheShopAndTheListsReadFromTheRightAndTheBarsFillFromTheRight()
    {
        var (fixture, menu) = Open(0);
        // The bars are sampled by pixel below, so they get six seconds to reach their values
        // first.
        fixture.Runner.RunSeconds(6);
        var image = Shoot(0, 1280, 720, "garage-bars");
        var stats = menu.hpSlider!.Transform.Parent!.GetComponent<UiRect>()!.ScreenRect;
        var shop = menu.weaponButtons[0].content!.Transform.Parent!.Parent!.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(stats.X > shop.Right, $"the stats ({stats}) are not right of the shop ({shop})");
        // The Scout's health is 80 of 100: the bar's fill runs from its right end, its left fifth is empty track.
        var track = menu.hpSlider.Fill!.Transform.Parent!.GetComponent<UiRect>()!.ScreenRect;
        // Samples lie on the bar's middle line, six pixels inside each end. The picture is 1280
        // wide like the reference size, so rectangle positions serve directly as pixel positions.
        int y = (int)(track.Y + (track.Height / 2));
        Assert.True(IsGreen(image.Average((int)(track.Right - 6), y, 1)), $"no fill at the bar's right end: {image.Average((int)(track.Right - 6), y, 1)}");
        Assert.False(IsGreen(image.Average((int)(track.X + 6), y, 1)), "the bar is filled from the left");

        menu.OpenMenu(menu.sceneSelectMenu!);
        fixture.Runner.RunFrames(2);
        image = Shoot(0, 1280, 720, "waves-order");
        // Wave 1 (open) comes first from the right; wave 2 (locked) stands to its left under a shade.
        var cells = menu.waveButton!.lines[0].Children.Select(c => c.SceneObject.GetComponent<UiRect>()!.ScreenRect).ToArray();
        Assert.True(cells[0].X > cells[1].X && cells[1].X > cells[2].X, "the waves do not run from the right");
        float open = Brightness(image, cells[0]);
        float shut = Brightness(image, cells[1]);
        // The open cell must be at least 30 percent brighter, so a slight difference between the
        // two pictures is not taken for the shade.
        Assert.True(open > shut * 1.3f, $"the first wave from the right ({open}) is not brighter than the locked one beside it ({shut})");

        menu.OpenMenu(menu.optionsMenu!);
        fixture.Runner.RunFrames(2);
        Shoot(0, 1280, 720, "options-order");
        var card = menu.optionsMenu!.Transform.Find("Card")!.Find("General")!;
        var label = card.Find("Volume")!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        var slider = card.Find("Master Volume")!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(label.X > slider.Right, $"the volume label ({label}) is not right of its slider ({slider})");
    }

    [WindowTheory]
    [InlineData(1)]
    [InlineData(0)]
    public void InANarrowWindowTheCarArrowsStayClearOfTheCar(int language)
    {
        var (fixture, menu) = Open(language);
        var arrows = new[] { "Previous", "Next" }.Select(n => menu.vehicleSelectMenu!.Transform.Find(n)!.SceneObject.GetComponent<UiRect>()!).ToArray();
        var seen = new List<string>();
        int narrowFrames = 0;
        var probe = new SceneObject("Probe").AddComponent<FrameProbe>();
        // The rectangles depend on the window's width, so they are read in each frame while it is
        // open. Frames at any other width, such as those run before the window opens, are passed
        // over.
        probe.look = () =>
        {
            if (Screen.Width != 800)
            {
                return;
            }
            narrowFrames++;
            var car = CarOnScreen(fixture.Shown.SceneObject);
            seen.AddRange(arrows.Where(a => a.ScreenRect.IntersectsWith(car)).Select(a => $"{a.SceneObject.Name} {a.ScreenRect} meets the car {car}"));
        };
        fixture.Runner.RunFrames(2);

        Shoot(language, 800, 720, "narrow");

        // Without this check the test would also pass if the probe had never looked.
        Assert.True(narrowFrames > 0, "the probe never saw the narrow window");
        Assert.True(seen.Count == 0, string.Join("\n", seen.Distinct()));
    }

    // The box on screen round the car's colliders, seen by the garage camera.
    private static System.Drawing.RectangleF CarOnScreen(SceneObject car)
    {
        // Projects the eight corners of each collider's bounds and keeps the outermost screen
        // positions. The result can be larger than the visible car, which makes the test stricter.
        var camera = Camera.Main!;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var collider in car.GetComponentsInChildren<IronWake.Engine.Physics.Collider>())
        {
            var b = collider.Bounds;
            for (int corner = 0; corner < 8; corner++)
            {
                // The three bits of the number pick minimum or maximum for X, Y and Z: corner 5 is
                // binary 101, so maximum X, minimum Y and maximum Z.
                var point = new System.Numerics.Vector3(
                    (corner & 1) == 0 ? b.Min.X : b.Max.X, (corner & 2) == 0 ? b.Min.Y : b.Max.Y, (corner & 4) == 0 ? b.Min.Z : b.Max.Z);
                var at = camera.WorldToScreen(point);
                (left, right, top, bottom) = (Math.Min(left, at.X), Math.Max(right, at.X), Math.Min(top, at.Y), Math.Max(bottom, at.Y));
            }
        }
        return new System.Drawing.RectangleF(left, top, right - left, bottom - top);
    }

    private static bool IsGreen(Color c) => c.G > 0.6f && c.R < 0.5f && c.B < 0.6f;

    /// <summary>
    /// Averages red, green and blue added together, from 0 for black to 3 for white, over every
    /// third pixel each way. Four pixels are left out at each edge to keep borders from counting. A
    /// rectangle no more than 8 high gives no samples, and the result is then 0.
    /// </summary>
    private static float Brightness(PngImage image, System.Drawing.RectangleF rect)
    {
        float sum = 0;
        int n = 0;
        for (int y = (int)rect.Y + 4; y < rect.Bottom - 4; y += 3)
        {
            for (int x = (int)rect.X + 4; x < rect.Right - 4; x += 3)
            {
                var c = image[x, y];
                sum += c.R + c.G + c.B;
                n++;
            }
        }
        return sum / Math.Max(1, n);
    }

    /// <summary>
    /// The order matters: the fixture's constructor brings the empty store, so damage and scores
    /// are written after it, and before Open loads the menu that shows them.
    /// </summary>
    private static (MenuFixture Fixture, WJ_MainMenuManager Menu) Open(int language)
    {
        var fixture = new MenuFixture(language);
        // Every weapon of the Scout worn out: the repair buttons show their longest texts.
        foreach (string weapon in new[] { "Bumper", "Nails", "Saw", "Wrecking Ball" })
        {
            PreferenceStore.SetFloat("Scout_" + weapon + "_Damage", 1_000_000);
        }
        HighScoreTable.Report(120);
        HighScoreTable.Report(36);
        HighScoreTable.Report(5);
        var menu = fixture.Open();
        return (fixture, menu);
    }

    /// <summary>
    /// The order is part of the test. Each step undoes what would cover the next: the waves step
    /// hides the info box and goes back to the first car, and the display step closes the delete
    /// question.
    /// </summary>
    private static IEnumerable<(string View, Action Show)> Views(WJ_MainMenuManager menu)
    {
        yield return ("garage", () => { });
        yield return ("garage-unowned", menu.SelectNext);
        // Asks to buy the car chosen in the step before. The fixture starts with no coins, so the
        // answer comes in the info box.
        yield return ("info", menu.BuyVehicle);
        yield return ("waves", () =>
        {
            WJ_UIInfo.Instance!.root!.SceneObject.SetActive(false);
            menu.SelectPrevious();
            menu.OpenMenu(menu.sceneSelectMenu!);
        });
        var pages = menu.optionsMenu!.GetComponent<OptionPages>()!;
        var confirm = menu.optionsMenu.Transform.Find("Card")!.Find("General")!.Find("Confirm Delete")!.SceneObject;
        yield return ("options", () => menu.OpenMenu(menu.optionsMenu!));
        yield return ("delete", () => confirm.SetActive(true));
        yield return ("options-display", () =>
        {
            confirm.SetActive(false);
            pages.Show(1);
        });
        yield return ("options-controls", () => pages.Show(2));
        yield return ("credits", () => menu.OpenMenu(menu.creditsMenu!));
        yield return ("loading", () => menu.OpenMenu(menu.loadingMenu!));
        yield return ("scores", () =>
        {
            menu.OpenMenu(menu.loadingMenu!);
            menu.ShowLeaderboard();
        });
        yield return ("sponsor", () =>
        {
            // The scores are closed first, so the card is drawn and measured alone.
            SponsorOverlay.Existing!.ScoresCloseButton.OnClick.Invoke();
            SponsorOverlay.Existing.ShowCard(Sponsors.All[2]);
        });
    }

    // Every label drawn now: live, with text, and under no hidden or see-through parent.
    private static IEnumerable<Text> VisibleTexts() =>
        SceneObject.FindAll<Text>().Where(t => t.Content.Length > 0 && t.SceneObject.ActiveInHierarchy && t.Color.A > 0 && !Faded(t.SceneObject));

    /// <summary>
    /// Climbs from the object itself to the root, since a group hides everything below it. Only an
    /// enabled group at zero counts: a label at 0.1 is still measured, and a disabled group hides
    /// nothing.
    /// </summary>
    private static bool Faded(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Enabled: true, Alpha: <= 0 })
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Names are gathered from the label upwards and then reversed, so the path reads from the root
    /// down, as in Canvas/Card/Title.
    /// </summary>
    private static string PathOf(Component component)
    {
        var names = new List<string>();
        for (var t = component.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.SceneObject.Name);
        }
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>
    /// Running the window also moves the scene on by two frames. Language 0 at width 1280 in the
    /// waves view is saved as ar-1280-waves.png; a second shot with the same three values replaces
    /// the first.
    /// </summary>
    private static PngImage Shoot(int language, int width, int height, string view)
    {
        Directory.CreateDirectory(Folder);
        string path = System.IO.Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"{(language == 0 ? "ar" : "en")}-{width}-{view}.png"));
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Width = width, Height = height, Frames = 2, ScreenshotPath = path, FrameTime = 1f / 60 }));
        return PngImage.Load(path);
    }

    /// <summary>Calls <see cref="look"/> every frame, to read what is on screen while the window is open.</summary>
    private sealed class FrameProbe : Behaviour
    {
        /// <summary>
        /// Null until the test sets it, and frames before that do nothing.
        /// </summary>
        public Action? look;

        protected override void OnFrame() => look?.Invoke();
    }
}
