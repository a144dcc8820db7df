/*
 * Decodes a PNG file into a flat RGBA array that tests index by pixel. Read walks the file's
 * chunks, joins and inflates the image data, then undoes the row filters from top to bottom, since
 * a row may be coded relative to the one above it. The fourth byte of each pixel stays zero and
 * the indexer does not return it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace IronWake.Game.Tests.World;

/// <summary>Reads the 8-bit RGB or RGBA screenshots the window writes, for pixel checks.</summary>
internal sealed class PngImage
{
    private readonly byte[] rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (x, y) from the top left, as bytes.</summary>
    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            int o = ((y * Width) + x) * 4;
            return (rgba[o], rgba[o + 1], rgba[o + 2]);
        }
    }

    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        int width = 0, height = 0, channels = 0;
        using var data = new MemoryStream();
        // Chunks start after the 8-byte signature. Each holds a 4-byte length, a 4-byte type, the
        // body and a 4-byte checksum, hence the step of 12 plus the length; the checksum is not
        // compared.
        for (int at = 8; at < file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var body = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Colour type 6 is RGBA; any other type is read as three channels.
                channels = body[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // The chunks are pieces of one compressed stream, so they are joined before
                // inflating.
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
            // A filter byte precedes each row: with 2 RGB pixels the stride is 6 and row 1 starts
            // at byte 7.
            int filter = raw[y * (stride + 1)];
            byte[] row = raw.AsSpan((y * (stride + 1)) + 1, stride).ToArray();
            for (int x = 0; x < stride; x++)
            {
                int a = x >= channels ? row[x - channels] : 0;
                int b = previous[x];
                int c = x >= channels ? previous[x - channels] : 0;
                // Decoding in place works because the byte to the left is already restored. The
                // cast wraps the sum to a byte, as the format requires: 250 + 10 gives 4.
                row[x] = (byte)(row[x] + filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 });
            }
            for (int x = 0; x < width; x++)
            {
                int o = ((y * width) + x) * 4;
                rgba[o] = row[x * channels];
                rgba[o + 1] = row[(x * channels) + 1];
                rgba[o + 2] = row[(x * channels) + 2];
            }
            previous = row;
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 15
    /// the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
