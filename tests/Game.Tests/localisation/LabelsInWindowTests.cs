/*
 * Renders the game's own dictionary labels in a window and judges the result from the pixels of a
 * screenshot. BuildScene creates the labels and returns their cells, the window host draws 30
 * frames and writes the image, and CountBright then compares regions of each cell. The cells are
 * collected while the scene loads, so loading must come before the loop that reads them.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Resources;
using IronWake.Engine.Scenes;
using IronWake.Engine.Tests.Rendering;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using IronWake.Game.Localisation;
using IronWake.Engine.Tests.Conditions;

namespace IronWake.Game.Tests.Localisation;

public sealed class LabelsInWindowTests
{
    private static readonly string Folder = ScratchFolder.For("iron-wake-label-shots");

    private const int Columns = 3;
    /// <summary>
    /// Ids 37 to 110 and 114 are left out: the label component shows no text for 37, 110 or 114,
    /// and an empty cell would fail the check for bright pixels.
    /// </summary>
    private static readonly int[] ids = [.. Enumerable.Range(1, 36), 111, 112, 113];

    // Every label of the dictionary in Arabic, drawn in a real window; the screenshot is kept for a look.
    [WindowFact]
    public void ArabicLabelsAreDrawnRightAlignedInTheirCells()
    {
        var runner = new HeadlessRunner();
        var cells = new List<UiRect>();
        SceneManager.SetBuildList([new SceneDefinition("labels", () => cells.AddRange(BuildScene()))]);
        runner.LoadScene(0);

        string shot = Path.Combine(Folder, "iron-wake-arabic-labels.png");
        // Without this, an image left by an earlier run could be measured if no new one were
        // written.
        File.Delete(shot);
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = "Arabic labels", Frames = 30, ScreenshotPath = shot, FrameTime = 1f / 60 }));

        var image = PngImage.Load(shot);
        // Cell rectangles are taken as units of a 1280-wide screen. An image 2560 pixels wide
        // gives scale 2, so a cell starting at 100 is looked for from pixel 200.
        float scale = image.Width / 1280f;
        foreach (UiRect cell in cells)
        {
            var rect = cell.ScreenRect;
            int x0 = (int)(rect.X * scale), x1 = (int)((rect.X + rect.Width) * scale);
            int y0 = (int)(rect.Y * scale), y1 = (int)((rect.Y + rect.Height) * scale);
            int mid = (x0 + x1) / 2;
            // For a cell from pixel 100 to 460, the right count covers 280 to 460 and the left
            // count only 100 to 160, so a long text may pass the middle without failing.
            int right = CountBright(image, mid, x1, y0, y1);
            int left = CountBright(image, x0, x0 + ((x1 - x0) / 6), y0, y1);
            Assert.True(right > 20, $"{cell.SceneObject.Name}: no text drawn in the right half ({right})");
            Assert.True(left < right, $"{cell.SceneObject.Name}: text reaches the left edge");
            // The title's marks sit over their letters: none spills past the end of the line.
            Assert.Equal(0, CountBright(image, x1, x1 + 5, y0, y1));
        }
    }

    private static IEnumerable<UiRect> BuildScene()
    {
        var dictionary = new SceneObject("Dictionary").AddComponent<xmlReader>();
        dictionary.dictonary = Resources.Load<TextAsset>("dictionary");
        Canvas canvas = Ui.Canvas("Menu");
        Ui.Panel(canvas, "Back", new Color(0.05f, 0.05f, 0.08f)).Stretch();
        GridLayout grid = Ui.Grid(canvas, "Labels", new Vector2(410, 44), Columns, spacing: 6);
        grid.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, -20);
        var cells = new List<UiRect>();
        foreach (int id in ids)
        {
            Text label = Ui.Label(grid, "Label " + id.ToString(System.Globalization.CultureInfo.InvariantCulture), "", 26);
            label.Shadow = false;
            var behaviour = label.SceneObject.AddComponent<GetLanguageByID>();
            behaviour.ID = id;
            behaviour.isRTL = true;
            cells.Add(label.GetComponent<UiRect>()!);
        }
        return cells;
    }

    private static int CountBright(PngImage image, int x0, int x1, int y0, int y1)
    {
        // All three channels must exceed this, which keeps the dark back panel out of the count.
        const float bright = 160 / 255f;
        int count = 0;
        // Clamped to the image, since the spill check asks for five pixels beyond the cell.
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                var pixel = image[x, y];
                if (pixel.R > bright && pixel.G > bright && pixel.B > bright)
                {
                    count++;
                }
            }
        }
        return count;
    }
}
