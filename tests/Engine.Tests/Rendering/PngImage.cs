/*
 * Decodes a PNG file into a flat byte array that tests read by pixel. Load walks the file's
 * chunks, takes the size and format from IHDR, joins the IDAT data, inflates it and passes it to
 * Unfilter, which undoes the per-row prediction. Instances come only from Load and do not change
 * afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using IronWake.Engine.Rendering;

namespace IronWake.Engine.Tests.Rendering;

/// <summary>Reads the 8-bit RGB or RGBA PNG files the window saves, so tests can check pixels.</summary>
internal sealed class PngImage
{
    private readonly byte[] pixels;
    private readonly int channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.channels = channels;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y]
    {
        get
        {
            // Rows lie one after another without padding, so x must stay below Width or the index
            // runs into the next row.
            int i = ((y * Width) + x) * channels;
            return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], channels == 4 ? pixels[i + 3] : (byte)255);
        }
    }

    /// <summary>The mean colour of the square of side 2 × <paramref name="half"/> + 1 around a pixel.</summary>
    public Color Average(int x, int y, int half = 3)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        // The square is cut off at the image borders and n counts only the pixels read; at a
        // corner with half = 3 that is 4 × 4 = 16.
        for (int yy = Math.Max(0, y - half); yy <= Math.Min(Height - 1, y + half); yy++)
        {
            for (int xx = Math.Max(0, x - half); xx <= Math.Min(Width - 1, x + half); xx++)
            {
                var c = this[xx, yy];
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }
        return new Color(r / n, g / n, b / n);
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        // The first eight bytes are the PNG signature.
        int offset = 8;
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        while (offset < data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(offset));
            string type = System.Text.Encoding.ASCII.GetString(data, offset + 4, 4);
            var body = data.AsSpan(offset + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Bytes 8, 9 and 12 of IHDR are bit depth, colour type (2 is RGB, 6 is RGBA) and
                // interlacing. Anything else would break the fixed pixel stride used later.
                if (body[8] != 8 || (body[9] != 2 && body[9] != 6) || body[12] != 0)
                {
                    throw new InvalidDataException("Only 8-bit RGB or RGBA without interlacing is read.");
                }
                channels = body[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks together form one zlib stream that may be split anywhere, so
                // they are joined before inflating.
                compressed.Write(body);
            }
            // Twelve bytes surround each body: four of length, four of type and four of checksum.
            offset += 12 + length;
        }
        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngImage(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        // Each raw row is one byte longer than a result row because its filter type comes first.
        // For two RGB pixels the stride is 6, so row 1 has its filter at raw[7] and its data from
        // raw[8].
        int stride = width * channels;
        var result = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            int source = (y * (stride + 1)) + 1;
            int row = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // The neighbours to the left, above and above left come from bytes already
                // decoded, so rows and columns must be processed in ascending order. Outside the
                // image they count as 0.
                int a = x >= channels ? result[row + x - channels] : 0;
                int b = y > 0 ? result[row - stride + x] : 0;
                int c = x >= channels && y > 0 ? result[row - stride + x - channels] : 0;
                int value = raw[source + x];
                // The cast keeps the low eight bits, as PNG filters add modulo 256: 200 + 100
                // becomes 44.
                result[row + x] = (byte)(filter switch
                {
                    0 => value,
                    1 => value + a,
                    2 => value + b,
                    3 => value + ((a + b) / 2),
                    _ => value + Paeth(a, b, c),
                });
            }
        }
        return result;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
