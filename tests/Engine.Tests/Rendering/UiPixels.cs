using IronWake.Engine.Rendering;
using IronWake.Engine.UI;

namespace IronWake.Engine.Tests.Rendering;

/// <summary>What a screenshot shows where an interface element is.</summary>
internal static class UiPixels
{
    /// <summary>A point inside the rectangle, in the screenshot's pixels: at the given share from its left edge, half way down.</summary>
    public static (int X, int Y) Centre(UiRect rect, PngImage image, float fromLeft)
    {
        var box = rect.ScreenRect;
        float scale = image.Width / (float)Screen.Width;
        return ((int)((box.X + (box.Width * fromLeft)) * scale), (int)((box.Y + (box.Height / 2)) * scale));
    }

    public static void Near(PngImage image, (int X, int Y) at, Color expected)
    {
        var seen = image.Average(at.X, at.Y, 2);
        float distance = MathF.Abs(seen.R - expected.R) + MathF.Abs(seen.G - expected.G) + MathF.Abs(seen.B - expected.B);
        Assert.True(distance < 0.25f, $"At {at}: {seen} is not near {expected}");
    }

    /// <summary>Text was drawn in the label's rectangle: at least <paramref name="pixels"/> pixels (at 1280×720) near its colour.</summary>
    public static void InkIn(PngImage image, Text label, int pixels = 30)
    {
        var box = label.GetComponent<UiRect>()!.ScreenRect;
        float scale = image.Width / (float)Screen.Width;
        int inked = 0;
        for (int y = Math.Max(0, (int)(box.Y * scale)); y < Math.Min(image.Height, (int)((box.Y + box.Height) * scale)); y++)
        {
            for (int x = Math.Max(0, (int)(box.X * scale)); x < Math.Min(image.Width, (int)((box.X + box.Width) * scale)); x++)
            {
                var c = image[x, y];
                if (MathF.Abs(c.R - label.Color.R) + MathF.Abs(c.G - label.Color.G) + MathF.Abs(c.B - label.Color.B) < 0.2f)
                {
                    inked++;
                }
            }
        }
        Assert.True(inked > pixels * scale, $"{label.SceneObject.Name}: only {inked} pixels of text");
    }
}
