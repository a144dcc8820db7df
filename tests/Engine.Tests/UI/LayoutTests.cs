/*
 * Checks where UI elements end up on screen by comparing ScreenRect with rectangles worked out by
 * hand. The constructor sets up a scene and one screen canvas; each test hangs elements on it or
 * on world canvases, places them with At, Stretch or a layout component, and reads the rectangle
 * back. No frames are run, so a changed window size, alignment, direction or active state has to
 * show at the next read. Anchored offsets count upwards in y, while ScreenRect counts down from
 * the top.
 */
using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.UI;

namespace IronWake.Engine.Tests.UI;

public sealed class LayoutTests
{
    private readonly Canvas canvas;

    public LayoutTests()
    {
        // The scene is built only for what its construction sets up, so the reference is dropped.
        // It comes before the canvas, which is why the canvas is made here and not in a field
        // initialiser.
        _ = new UiScene();
        canvas = Ui.Canvas("Canvas");
    }

    /// <summary>
    /// Offsets move the matching corner of the element. For lower-right, x is 1280 - 10 - 100 =
    /// 1170 and y is 720 - 10 - 50 = 660. For left-half, the anchors span 640 and the size delta of
    /// -20 leaves 620, centred, so x is 10.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Placements => new()
    {
        // anchor, then the expected rectangle at 1280×720: x, y (down from the top), width, height
        { "centre", 540, 310, 200, 100 },
        { "upper-left", 20, 30, 100, 50 },
        { "lower-right", 1170, 660, 100, 50 },
        { "stretched", 20, 20, 1240, 680 },
        { "left-half", 10, 0, 620, 720 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotPositionAndSizePlaceAnElementOnTheReferenceScreen(string placement, float x, float y, float width, float height)
    {
        var element = Place(Ui.Element(canvas, placement), placement);

        Assert.Equal(new RectangleF(x, y, width, height), element.ScreenRect);
    }

    /// <summary>
    /// The panel spans x 340 to 940 and starts at y 160. The corner therefore lands at 940 - 10 -
    /// 100 = 830 and 160 + 10 = 170, measured from the panel and not from the canvas.
    /// </summary>
    [Fact]
    public void ChildrenArePlacedInsideTheirParent()
    {
        var panel = Ui.Panel(canvas, "Panel", Color.Black).At(Anchors.MiddleCenter, Vector2.Zero, new Vector2(600, 400));
        var corner = Ui.Element(panel, "Corner").At(Anchors.UpperRight, new Vector2(-10, -10), new Vector2(100, 40));

        Assert.Equal(new RectangleF(340, 160, 600, 400), panel.GetComponent<UiRect>()!.ScreenRect);
        Assert.Equal(new RectangleF(830, 170, 100, 40), corner.ScreenRect);
        Assert.Equal(new Vector2(100, 40), corner.Size);
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720. At 2560×1080 that is 1.5, not 2,
    /// so lower-right sits at 2560 - 15 - 150 = 2395. At 1280×1024 it is 1, and the extra height
    /// only moves the bottom edge: 1024 - 10 - 50 = 964.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, "upper-left", 30, 45, 150, 75)]
    [InlineData(1920, 1080, "lower-right", 1755, 990, 150, 75)]
    [InlineData(1920, 1080, "stretched", 30, 30, 1860, 1020)]
    [InlineData(2560, 1080, "upper-left", 30, 45, 150, 75)]
    [InlineData(2560, 1080, "lower-right", 2395, 990, 150, 75)]
    [InlineData(1280, 1024, "lower-right", 1170, 964, 100, 50)]
    public void ScreenCanvasesScaleTheReferenceToFitAndAnchorsFollowTheWindowEdges(int width, int height, string placement, float x, float y, float w, float h)
    {
        var element = Place(Ui.Element(canvas, placement), placement);

        // The element is placed first and the window resized after, so the rectangle must not be
        // fixed at placement.
        Screen.SetSize(width, height);

        var rect = element.ScreenRect;
        Assert.Equal(x, rect.X, 0.01f);
        Assert.Equal(y, rect.Y, 0.01f);
        Assert.Equal(w, rect.Width, 0.01f);
        Assert.Equal(h, rect.Height, 0.01f);
    }

    [Fact]
    public void ARowLinesUpItsActiveChildrenAfterThePaddingWithSpacing()
    {
        var bar = Ui.Element(canvas, "Bar").At(Anchors.UpperLeft, Vector2.Zero, new Vector2(1000, 100));
        var row = bar.SceneObject.AddComponent<LinearLayout>();
        row.Spacing = 10;
        row.Padding = 5;
        // The anchor and the offset of 999 are there to be overruled: the row decides the position
        // and keeps only the size.
        var cells = Enumerable.Range(0, 3).Select(i => Ui.Element(bar, $"Cell {i}").At(Anchors.MiddleCenter, new Vector2(999, 999), new Vector2(100, 40))).ToArray();

        Assert.Equal([5f, 115f, 225f], cells.Select(c => c.ScreenRect.X));
        Assert.All(cells, c => Assert.Equal(5f, c.ScreenRect.Y));

        // An inactive child takes neither room nor spacing, so the third cell moves up to the
        // second one's place at 115.
        cells[1].SceneObject.SetActive(false);
        Assert.Equal(115f, cells[2].ScreenRect.X);

        // Two cells remain, 210 wide with their spacing, inside 990 × 90 after padding. That gives
        // x = 5 + (990 - 210) / 2 = 395 and y = 5 + (90 - 40) / 2 = 30.
        row.ChildAlignment = TextAlignment.MiddleCenter;
        Assert.Equal(new RectangleF(395, 30, 100, 40), cells[0].ScreenRect);
    }

    /// <summary>
    /// Each row starts 30 + 4 below the one before, from the padding of 10. Stretching replaces the
    /// width of 50 with 1280 - 2 × 10 = 1260 and leaves the height alone.
    /// </summary>
    [Fact]
    public void AColumnStacksItsChildrenAndCanStretchThemAcross()
    {
        var list = Ui.Column(canvas, "List", spacing: 4);
        list.StretchAcross = true;
        list.Padding = 10;
        var rows = Enumerable.Range(0, 3).Select(i => Ui.Element(list, $"Row {i}").At(Anchors.MiddleCenter, Vector2.Zero, new Vector2(50, 30))).ToArray();

        Assert.Equal([10f, 44f, 78f], rows.Select(r => r.ScreenRect.Y));
        Assert.All(rows, r => Assert.Equal(new RectangleF(10, r.ScreenRect.Y, 1260, 30), r.ScreenRect));
    }

    /// <summary>
    /// Cells repeat every 60 units. Index 7 is the last of the first row at 7 × 60 = 420; index 8
    /// returns to x 0 one row down.
    /// </summary>
    [Fact]
    public void AGridOfEightColumnsStartsANewRowWithTheNinthChild()
    {
        var lines = Ui.Grid(canvas, "Waves", new Vector2(50, 50), columns: 8, spacing: 10);
        var buttons = Enumerable.Range(0, 10).Select(i => Ui.Element(lines, $"Wave {i}")).ToArray();

        Assert.Equal(new RectangleF(420, 0, 50, 50), buttons[7].ScreenRect);
        Assert.Equal(new RectangleF(0, 60, 50, 50), buttons[8].ScreenRect);
        Assert.Equal(new RectangleF(60, 60, 50, 50), buttons[9].ScreenRect);
    }

    [Fact]
    public void ARightToLeftCanvasMirrorsEveryPlaceInsideItsParentAndRunsRowsAndGridsFromTheRight()
    {
        canvas.RightToLeft = true;
        var panel = Ui.Panel(canvas, "Panel", Color.Black).At(Anchors.UpperLeft, new Vector2(40, -20), new Vector2(600, 400));
        var corner = Ui.Element(panel, "Corner").At(Anchors.UpperLeft, new Vector2(10, -10), new Vector2(100, 40));
        var row = Ui.Row(panel, "Row", spacing: 10).At(Anchors.LowerLeft, Vector2.Zero, new Vector2(400, 50));
        var cells = Enumerable.Range(0, 2).Select(i => Ui.Element(row, $"Cell {i}").At(Anchors.MiddleCenter, Vector2.Zero, new Vector2(100, 50))).ToArray();
        var grid = Ui.Grid(canvas, "Grid", new Vector2(50, 50), columns: 2);
        var waves = Enumerable.Range(0, 3).Select(i => Ui.Element(grid, $"Wave {i}")).ToArray();

        // The panel hangs from the upper-right corner, its corner child and its row from its own right edge.
        Assert.Equal(new RectangleF(640, 20, 600, 400), panel.GetComponent<UiRect>()!.ScreenRect);
        // The panel's right edge is at 1240, so the corner starts at 1240 - 10 - 100 = 1130. The
        // row's cells run leftwards from the same edge: 1140, then 1140 - 10 - 100 = 1030.
        Assert.Equal(new RectangleF(1130, 30, 100, 40), corner.ScreenRect);
        Assert.Equal([1140f, 1030f], cells.Select(c => c.ScreenRect.X));
        // No spacing is given for this grid, and the expected places rest on a default of 8: 1280
        // - 50 = 1230, then 1230 - 8 - 50 = 1172, with the third cell 58 down. Changing that
        // default breaks these numbers.
        Assert.Equal([1230f, 1172f, 1230f], waves.Select(w => w.ScreenRect.X));
        Assert.Equal([0f, 0f, 58f], waves.Select(w => w.ScreenRect.Y));

        // Mirroring is applied when the rectangle is worked out and not written into the elements,
        // so switching it off brings back the left-hand places.
        canvas.RightToLeft = false;
        Assert.Equal(new RectangleF(50, 30, 100, 40), corner.ScreenRect);
        Assert.Equal([40f, 150f], cells.Select(c => c.ScreenRect.X));
    }

    [Fact]
    public void AWorldCanvasSitsAtItsProjectedPositionAndShrinksWithDistance()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.LookAt(Vector3.UnitZ);
        var near = Ui.WorldCanvas("Near", new Vector2(100, 20));
        near.Transform.Position = new Vector3(0, 0, 5);
        var far = Ui.WorldCanvas("Far", new Vector2(100, 20));
        far.Transform.Position = new Vector3(0, 0, 10);
        var behind = Ui.WorldCanvas("Behind", new Vector2(100, 20));
        behind.Transform.Position = new Vector3(0, 0, -5);

        var nearRect = near.GetComponent<UiRect>()!.ScreenRect;
        var farRect = far.GetComponent<UiRect>()!.ScreenRect;
        var projected = camera.WorldToScreen(near.Transform.Position);

        Assert.Equal(projected.X, nearRect.X + (nearRect.Width / 2), 0.01f);
        Assert.Equal(projected.Y, nearRect.Y + (nearRect.Height / 2), 0.01f);
        // Twice the distance gives half the size, as perspective demands; the 5:1 shape of the
        // canvas is kept.
        Assert.Equal(nearRect.Width / 2, farRect.Width, 0.01f);
        Assert.Equal(5f, nearRect.Width / nearRect.Height, 0.01f);
        Assert.True(behind.GetComponent<UiRect>()!.ScreenRect.IsEmpty);
        // Farther canvases come first so that nearer ones paint over them, and the one behind the
        // camera is left out. The filter on mode drops the screen canvas made in the constructor.
        Assert.Equal(["Far", "Near"], UiSystem.DrawingOrder().Where(c => c.Mode == CanvasMode.World).Select(c => c.SceneObject.Name));
    }

    private static UiRect Place(UiRect element, string placement) => placement switch
    {
        "centre" => element.At(Anchors.MiddleCenter, Vector2.Zero, new Vector2(200, 100)),
        "upper-left" => element.At(Anchors.UpperLeft, new Vector2(20, -30), new Vector2(100, 50)),
        "lower-right" => element.At(Anchors.LowerRight, new Vector2(-10, 10), new Vector2(100, 50)),
        "stretched" => element.Stretch(20),
        "left-half" => Half(element),
        _ => throw new ArgumentOutOfRangeException(nameof(placement)),
    };

    /// <summary>
    /// Position and pivot stay at their defaults; a negative size delta shrinks the element inside
    /// the span of its anchors, here by 10 on either side.
    /// </summary>
    private static UiRect Half(UiRect element)
    {
        element.AnchorMin = Vector2.Zero;
        element.AnchorMax = new Vector2(0.5f, 1);
        element.SizeDelta = new Vector2(-20, 0);
        return element;
    }
}
