using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace IronWake.Engine.UI;

/// <summary>
/// One font file at one pixel size, as raylib draws text from it: the glyphs text has asked for, rasterised when first
/// asked for and packed in rows into one texture, which grows as they come. A glyph once placed never moves, so quads
/// already queued from the texture stay right when glyphs are added to it.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    // Empty pixels around each glyph, as raylib's own atlases have: bilinear sampling at a glyph's edge reads only these.
    private const int Padding = 4;

    private const int BytesPerPixel = 2;

    private readonly byte[] fontFile;
    private readonly int size;
    private readonly HashSet<int> placed = [];
    private Raylib_cs.Font font;
    private int capacity;
    // Every pixel of the texture (white, the glyphs' coverage as alpha), kept to grow the texture from.
    private byte* pixels;
    private int width;
    private int height;
    private bool uploaded;
    private int penX = Padding;
    private int rowTop = Padding;
    private int rowHeight;

    /// <param name="fontFile">The font file's bytes.</param>
    /// <param name="size">Raylib's size of the glyphs, ascent to descent, in pixels.</param>
    public GlyphAtlas(byte[] fontFile, int size)
    {
        this.fontFile = fontFile;
        this.size = size;
        // Room for a few rows of a line's glyphs; it grows downwards, and wider for a glyph wider than it.
        width = Math.Clamp((int)BitOperations.RoundUpToPowerOf2((uint)((size + (2 * Padding)) * 16)), 256, 2048);
        height = Math.Max(64, width / 4);
        pixels = Blank(width, height);
        font = new Raylib_cs.Font { BaseSize = size, GlyphPadding = Padding };
    }

    /// <summary>The font raylib draws from: valid until the next <see cref="Add"/>.</summary>
    public Raylib_cs.Font Font => font;

    /// <summary>Whether <paramref name="codepoint"/> has been added.</summary>
    public bool Has(int codepoint) => placed.Contains(codepoint);

    /// <summary>
    /// Rasterises and places the codepoints not added yet (each must have a glyph in the file), and updates the
    /// texture; call in the window, before drawing text from <see cref="Font"/>.
    /// </summary>
    public void Add(ReadOnlySpan<int> codepoints)
    {
        var fresh = new List<int>();
        foreach (int codepoint in codepoints)
        {
            if (placed.Add(codepoint))
            {
                fresh.Add(codepoint);
            }
        }
        if (fresh.Count == 0)
        {
            return;
        }
        var wanted = CollectionsMarshal.AsSpan(fresh);
        GlyphInfo* glyphs;
        fixed (byte* file = fontFile)
        fixed (int* asked = wanted)
        {
            glyphs = Raylib.LoadFontData(file, fontFile.Length, size, asked, wanted.Length, FontType.Default);
        }
        if (glyphs is null)
        {
            return;
        }
        Reserve(font.GlyphCount + wanted.Length);
        int top = rowTop;
        bool grew = false;
        for (int i = 0; i < wanted.Length; i++)
        {
            var glyph = glyphs[i];
            grew |= Place(glyph.Image, out var box);
            Raylib.UnloadImage(glyph.Image);
            glyph.Image = default;
            font.Recs[font.GlyphCount] = box;
            font.Glyphs[font.GlyphCount] = glyph;
            font.GlyphCount++;
        }
        Raylib.MemFree(glyphs);
        Upload(grew, top);
    }

    // Copies the glyph's coverage to the next free place in the rows; true when the pixels had to grow for it.
    private bool Place(Raylib_cs.Image image, out Rectangle box)
    {
        int w = image.Width;
        int h = image.Height;
        bool grew = false;
        if (penX + w + Padding > width)
        {
            penX = Padding;
            rowTop += rowHeight;
            rowHeight = 0;
        }
        while (penX + w + Padding > width || rowTop + h + Padding > height)
        {
            Resize(penX + w + Padding > width ? width * 2 : width, rowTop + h + Padding > height ? height * 2 : height);
            grew = true;
        }
        byte* source = (byte*)image.Data;
        for (int y = 0; y < h && source is not null; y++)
        {
            byte* row = pixels + ((((rowTop + y) * width) + penX) * BytesPerPixel);
            for (int x = 0; x < w; x++)
            {
                row[(x * BytesPerPixel) + 1] = source[(y * w) + x];
            }
        }
        box = new Rectangle(penX, rowTop, w, h);
        penX += w + (2 * Padding);
        rowHeight = Math.Max(rowHeight, h + (2 * Padding));
        return grew;
    }

    private void Resize(int newWidth, int newHeight)
    {
        byte* larger = Blank(newWidth, newHeight);
        for (int y = 0; y < height; y++)
        {
            Buffer.MemoryCopy(pixels + (y * width * BytesPerPixel), larger + (y * newWidth * BytesPerPixel), width * BytesPerPixel, width * BytesPerPixel);
        }
        NativeMemory.Free(pixels);
        pixels = larger;
        width = newWidth;
        height = newHeight;
    }

    // Transparent white, as raylib's atlases are: filtering at a glyph's edge blends its coverage with no colour but the tint's.
    private static byte* Blank(int w, int h)
    {
        byte* blank = (byte*)NativeMemory.Alloc((nuint)(w * h * BytesPerPixel));
        new Span<ushort>(blank, w * h).Fill(BitConverter.IsLittleEndian ? (ushort)0x00FF : (ushort)0xFF00);
        return blank;
    }

    private void Reserve(int count)
    {
        if (count <= capacity)
        {
            return;
        }
        capacity = Math.Max(count, Math.Max(64, capacity * 2));
        font.Recs = (Rectangle*)NativeMemory.Realloc(font.Recs, (nuint)(capacity * sizeof(Rectangle)));
        font.Glyphs = (GlyphInfo*)NativeMemory.Realloc(font.Glyphs, (nuint)(capacity * sizeof(GlyphInfo)));
    }

    // A texture of the new size when the pixels grew (after drawing what was queued from the old one), else only the
    // rows from the first new glyph's on.
    private void Upload(bool grew, int firstRow)
    {
        if (!uploaded || grew)
        {
            if (uploaded)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.UnloadTexture(font.Texture);
            }
            font.Texture = Raylib.LoadTextureFromImage(new Raylib_cs.Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha,
            });
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            uploaded = true;
            return;
        }
        int rows = Math.Min(height, rowTop + rowHeight) - firstRow;
        Raylib.UpdateTextureRec(font.Texture, new Rectangle(0, firstRow, width, rows), pixels + (firstRow * width * BytesPerPixel));
    }

    /// <summary>Frees the texture and the glyphs; call while the window's graphics context still exists.</summary>
    public void Dispose()
    {
        if (uploaded)
        {
            Raylib.UnloadTexture(font.Texture);
        }
        NativeMemory.Free(font.Recs);
        NativeMemory.Free(font.Glyphs);
        NativeMemory.Free(pixels);
        font = default;
        pixels = null;
    }
}
