using System.Numerics;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Tests.Rendering;
using IronWake.Engine.UI;
using Assets = IronWake.Engine.Resources.Resources;
using RectangleF = System.Drawing.RectangleF;
using IronWake.Engine.Tests.Conditions;

namespace IronWake.Engine.Tests.UI;

/// <summary>A menu panel drawn in a real window (under Xvfb in CI) and checked by pixels (skipped without a display).</summary>
public sealed class UiWindowTests
{
    private const string Arrow = "ﻢﻬﺴﻟﺍ";
    private static readonly string Folder = ScratchFolder.For("ironwake-ui-window-tests");
    private static readonly Color Backdrop = new(0.3f, 0.45f, 0.6f);
    private static readonly Color PanelColour = new(0.1f, 0.12f, 0.16f);
    private static readonly Color[] CellColours = [Color.Red, Color.Yellow];
    private readonly Image panel;
    private readonly Text english;
    private readonly Text arabic;
    private readonly Text missing;
    private readonly Button play;
    private readonly Slider bar;
    private readonly Image[] cells;

    public UiWindowTests()
    {
        _ = new UiScene();
        Log.EchoToConsole = false;
        SceneEnvironment.Sky = Backdrop;
        // As the game pairs them: the Arabic face draws signs it lacks, '?' among them, from the Latin one.
        Assets.Load<Font>("arabic")!.Fallback = Assets.Load<Font>("english");
        var canvas = Ui.Canvas("Menu");
        panel = Ui.Panel(canvas, "Panel", PanelColour, cornerRadius: 18).At(Anchors.MiddleCenter, Vector2.Zero, new Vector2(760, 520));
        panel.BorderWidth = 3;
        panel.BorderColor = new Color(0.5f, 0.6f, 0.75f);
        english = Ui.Label(panel, "Title", "IRON WAKE", 56).At(Anchors.UpperCenter, new Vector2(0, -24), new Vector2(700, 76));
        arabic = Ui.Label(panel, "Arabic", Arrow, 48, TextAlignment.MiddleCenter, "arabic").At(Anchors.UpperCenter, new Vector2(-120, -110), new Vector2(300, 90));
        missing = Ui.Label(panel, "Missing", "?????", 48, TextAlignment.MiddleCenter, "arabic").At(Anchors.UpperCenter, new Vector2(200, -110), new Vector2(300, 90));
        bar = Ui.Slider(panel, "Bar", 0, 100, 65, Color.Green, interactable: false).At(Anchors.MiddleCenter, new Vector2(0, 10), new Vector2(500, 28)).Slider;
        var row = Ui.Row(panel, "Row", spacing: 10).At(Anchors.MiddleCenter, new Vector2(0, -60), new Vector2(470, 40));
        cells = new Image[8];
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i] = Ui.Panel(row, $"Cell {i}", CellColours[i % 2], cornerRadius: 6).At(Anchors.MiddleCenter, Vector2.Zero, new Vector2(50, 40));
        }
        play = Ui.Button(panel, "Play", "PLAY", null, 30).At(Anchors.LowerCenter, new Vector2(0, 36), new Vector2(260, 64)).Button;
    }

    [WindowFact]
    public void AMenuPanelShowsBothLabelsTheButtonTheBarAndTheRowAtTheReferenceSize()
    {
        var image = Render("menu-1280x720", 1280, 720);

        Assert.Equal(PanelColour, image.Average(Px(panel).X + 40, Px(panel).Y + 200, 2), ColourComparer.Instance);
        Assert.Equal(Backdrop, image.Average(20, 20, 2), ColourComparer.Instance);
        Assert.InRange(Ink(image, english), 0.015, 0.5);
        Assert.InRange(Ink(image, arabic), 0.01, 0.5);
        Assert.InRange(Ink(image, play.Label!), 0.01, 0.5);
        Assert.Equal(Ui.ButtonColor, image.Average((int)Rect(play).X + 14, (int)(Rect(play).Y + (Rect(play).Height / 2)), 2), ColourComparer.Instance);
        var track = Rect(bar.Fill!.Transform.Parent!.GetComponent<UiRect>()!);
        int middle = (int)(track.Y + (track.Height / 2));
        Assert.Equal(Color.Green, image.Average((int)(track.X + (track.Width * 0.3f)), middle, 2), ColourComparer.Instance);
        Assert.Equal(Ui.TrackColor, image.Average((int)(track.X + (track.Width * 0.9f)), middle, 2), ColourComparer.Loose);
        for (int i = 0; i < cells.Length; i++)
        {
            var centre = UiScene.Centre(cells[i]);
            Assert.Equal(CellColours[i % 2], image.Average((int)centre.X, (int)centre.Y, 2), ColourComparer.Instance);
        }
    }

    [WindowFact]
    public void PreShapedArabicDrawsJoinedGlyphsNotMissingGlyphMarks()
    {
        var font = Assets.Load<Font>("arabic")!;
        Assert.All(Arrow, c => Assert.True(font.HasGlyph(c)));

        var image = Render("arabic-1280x720", 1280, 720);

        // Meem, heh, seen and lam join into one stroke; the alef stands apart: at most two runs of inked columns.
        // Five question marks give five runs.
        Assert.InRange(InkRuns(image, arabic), 1, 2);
        Assert.Equal(5, InkRuns(image, missing));
    }

    [WindowFact]
    public void TheFocusedButtonWearsARingAndTheOthersDoNot()
    {
        play.Focus();

        var image = Render("focus-1280x720", 1280, 720);

        var button = Rect(play);
        int y = (int)(button.Y + (button.Height / 2));
        // The ring lies a few pixels outside the button: its middle, wherever the rasteriser puts the ring's edges.
        var ring = image.Average((int)button.X - 5, y, 0);
        Assert.True(ring.R > 0.8f && ring.G > 0.6f && ring.B < 0.4f, $"ring {ring}");
        Assert.Equal(PanelColour, image.Average((int)button.X - 12, y, 1), ColourComparer.Instance);
        Assert.Equal(play.HoverColor * Ui.ButtonColor, image.Average((int)button.X + 14, y, 2), ColourComparer.Instance);
    }

    [WindowFact]
    public void TheSameCanvasAtFullHdKeepsItsLayoutProportions()
    {
        var small = Render("menu-1280x720", 1280, 720);
        var smallEdges = PanelEdges(small);
        var large = Render("menu-1920x1080", 1920, 1080);
        var largeEdges = PanelEdges(large);

        Assert.Equal(1920, large.Width);
        Assert.Equal(smallEdges.Left * 1.5f, largeEdges.Left, 3f);
        Assert.Equal(smallEdges.Right * 1.5f, largeEdges.Right, 3f);
        Assert.InRange(Ink(large, english), 0.015, 0.5);
        Assert.InRange(Ink(large, arabic), 0.01, 0.5);
        Assert.InRange(InkRuns(large, arabic), 1, 2);
        var centre = UiScene.Centre(cells[3]);
        Assert.Equal(CellColours[1], large.Average((int)centre.X, (int)centre.Y, 3), ColourComparer.Instance);
    }

    // Glyphs are rasterised as text first shows them: a large text with many new ones grows the atlas the title is drawn
    // from, and the title still draws as it did; a sign the font lacks draws as '?'.
    [WindowFact]
    public void TextDrawsTheSameAfterNewGlyphsGrowItsAtlas()
    {
        string before = Path.Combine(Folder, "glyphs-before.png");
        string after = Path.Combine(Folder, "glyphs-after.png");
        File.Delete(before);
        File.Delete(after);
        var unknown = Ui.Label(panel, "Unknown", "\u4E00\u4E01\u4E02", 48).At(Anchors.LowerLeft, new Vector2(20, 110), new Vector2(200, 60));
        var script = new SceneObject("Script").AddComponent<FrameScript>();
        script.Plan[2] = () => WindowHost.CapturePath = before;
        // Every Latin letter with its accented forms, at the title's size: more than the atlas first has room for.
        string many = string.Concat(Enumerable.Range(0x41, 0x17F - 0x41).Select(c => (char)c));
        // Below the window: drawn, so its glyphs are made, but nowhere near the title.
        script.Plan[3] = () => Ui.Label(panel, "Many", many, 56).At(Anchors.LowerCenter, new Vector2(0, -500), new Vector2(4000, 76));
        script.Plan[4] = () => WindowHost.CapturePath = after;

        int code = WindowHost.Run(new WindowOptions { Title = "glyphs", Width = 1280, Height = 720, Frames = 5 });

        Assert.Equal(0, code);
        Screen.SetSize(1280, 720);
        var first = PngImage.Load(before);
        var second = PngImage.Load(after);
        var title = Rect(english);
        for (int y = (int)title.Top; y < (int)title.Bottom; y++)
        {
            for (int x = (int)title.Left; x < (int)title.Right; x++)
            {
                Assert.Equal(first[x, y], second[x, y]);
            }
        }
        Assert.InRange(Ink(first, english), 0.015, 0.5);
        Assert.Equal(3, InkRuns(second, unknown));
    }

    private static PngImage Render(string name, int width, int height)
    {
        string path = Path.Combine(Folder, name + ".png");
        File.Delete(path);
        int code = WindowHost.Run(new WindowOptions { Title = name, Width = width, Height = height, Frames = 3, ScreenshotPath = path });
        Assert.Equal(0, code);
        var image = PngImage.Load(path);
        Assert.Equal((width, height), (image.Width, image.Height));
        // Rectangles are read while the window's size still holds.
        Screen.SetSize(width, height);
        return image;
    }

    private static RectangleF Rect(Component element) => element.GetComponent<UiRect>()!.ScreenRect;

    private static (int X, int Y) Px(Component element) => ((int)Rect(element).X, (int)Rect(element).Y);

    // The share of a label's box whose pixels are much brighter than the panel behind.
    private static double Ink(PngImage image, Text label)
    {
        var box = Rect(label);
        int inked = 0;
        int total = 0;
        for (int y = (int)box.Top; y < (int)box.Bottom; y++)
        {
            for (int x = (int)box.Left; x < (int)box.Right; x++)
            {
                total++;
                if (IsInk(image[x, y]))
                {
                    inked++;
                }
            }
        }
        return (double)inked / total;
    }

    // Runs of neighbouring columns of a label's box that hold ink.
    private static int InkRuns(PngImage image, Text label)
    {
        var box = Rect(label);
        int runs = 0;
        bool inRun = false;
        for (int x = (int)box.Left; x < (int)box.Right; x++)
        {
            bool ink = false;
            for (int y = (int)box.Top; y < (int)box.Bottom && !ink; y++)
            {
                ink = IsInk(image[x, y]);
            }
            if (ink && !inRun)
            {
                runs++;
            }
            inRun = ink;
        }
        return runs;
    }

    private static bool IsInk(Color c) => (c.R + c.G + c.B) / 3 > 0.55f;

    // Where the panel starts and ends along the row through the window's middle.
    private static (float Left, float Right) PanelEdges(PngImage image)
    {
        int y = image.Height / 2;
        int left = -1;
        int right = -1;
        for (int x = 0; x < image.Width; x++)
        {
            if (ColourComparer.Instance.Equals(image[x, y], PanelColour))
            {
                if (left < 0)
                {
                    left = x;
                }
                right = x;
            }
        }
        return (left, right + 1);
    }
}
