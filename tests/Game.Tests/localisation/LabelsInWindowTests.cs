using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Resources;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using IronWake.Game.Localisation;

namespace IronWake.Game.Tests.Localisation;

public sealed class LabelsInWindowTests : IDisposable
{
    private const int Columns = 3;
    private static readonly int[] ids = [.. Enumerable.Range(1, 36), 111, 112, 113];

    public void Dispose() => xmlReader.instance = null;

    // Every label of the dictionary in Arabic, drawn in a real window; the screenshot is kept for a look.
    [Fact]
    public void ArabicLabelsAreDrawnRightAlignedInTheirCells()
    {
        if (!WindowHost.HasDisplay)
        {
            return;
        }
        var runner = new HeadlessRunner();
        xmlReader.instance = null;
        PreferenceStore.UseMemory();
        Resources.Clear();
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        var cells = new List<UiRect>();
        SceneManager.SetBuildList([new SceneDefinition("labels", () => cells.AddRange(BuildScene()))]);
        runner.LoadScene(0);

        string shot = Path.Combine(Path.GetTempPath(), "iron-wake-arabic-labels.png");
        File.Delete(shot);
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = "Arabic labels", Frames = 30, ScreenshotPath = shot }));

        var (width, height, pixels) = ReadPng(shot);
        float scale = width / 1280f;
        foreach (UiRect cell in cells)
        {
            var rect = cell.ScreenRect;
            int x0 = (int)(rect.X * scale), x1 = (int)((rect.X + rect.Width) * scale);
            int y0 = (int)(rect.Y * scale), y1 = (int)((rect.Y + rect.Height) * scale);
            int mid = (x0 + x1) / 2;
            int right = CountBright(pixels, width, height, mid, x1, y0, y1);
            int left = CountBright(pixels, width, height, x0, x0 + ((x1 - x0) / 6), y0, y1);
            Assert.True(right > 20, $"{cell.SceneObject.Name}: no text drawn in the right half ({right})");
            Assert.True(left < right, $"{cell.SceneObject.Name}: text reaches the left edge");
            // The title's marks sit over their letters: none spills past the end of the line.
            Assert.Equal(0, CountBright(pixels, width, height, x1, x1 + 5, y0, y1));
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

    private static int CountBright(byte[] rgba, int width, int height, int x0, int x1, int y0, int y1)
    {
        int count = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(width, x1); x++)
            {
                int i = ((y * width) + x) * 4;
                if (rgba[i] > 160 && rgba[i + 1] > 160 && rgba[i + 2] > 160)
                {
                    count++;
                }
            }
        }
        return count;
    }

    // Reads an 8-bit RGB or RGBA PNG without interlacing, as the window saves them, into RGBA bytes.
    private static (int Width, int Height, byte[] Rgba) ReadPng(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        int width = 0, height = 0, channels = 0;
        using var data = new MemoryStream();
        for (int at = 8; at < file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var body = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                Assert.Equal(8, body[8]);
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("unexpected colour type") };
            }
            else if (type == "IDAT")
            {
                data.Write(body);
            }
            at += 12 + length;
        }
        data.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(data, CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }
        byte[] raw = inflated.ToArray();
        int stride = width * channels;
        byte[] previous = new byte[stride];
        byte[] rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            byte[] row = raw.AsSpan((y * (stride + 1)) + 1, stride).ToArray();
            for (int x = 0; x < stride; x++)
            {
                int a = x >= channels ? row[x - channels] : 0;
                int b = previous[x];
                int c = x >= channels ? previous[x - channels] : 0;
                int predictor = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                row[x] = (byte)(row[x] + predictor);
            }
            for (int x = 0; x < width; x++)
            {
                int o = ((y * width) + x) * 4;
                rgba[o] = row[x * channels];
                rgba[o + 1] = row[(x * channels) + 1];
                rgba[o + 2] = row[(x * channels) + 2];
                rgba[o + 3] = channels == 4 ? row[(x * channels) + 3] : (byte)255;
            }
            previous = row;
        }
        return (width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
