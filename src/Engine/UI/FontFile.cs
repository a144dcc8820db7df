/*
 * Parse turns the big-endian bytes of a font file into a codepoint-to-glyph map, an advance table
 * and line metrics, all in font units, which Font scales by size over UnitsPerEm. It finds each
 * table through the file's directory, and ReadCmap picks the character map to decode. Everything
 * needed is copied out, so an instance keeps no reference to the bytes and does not change after
 * construction. Reads past the end of the data surface as InvalidDataException, which Font.Read
 * logs and turns into null.
 */
using System.Buffers.Binary;

namespace IronWake.Engine.UI;

/// <summary>
/// The few tables of a TrueType file that text layout needs: units per em, the line metrics, which codepoints
/// have glyphs and their advance widths. Read once, so text can be measured and wrapped without a window.
/// </summary>
internal sealed class FontFile
{
    /// <summary>
    /// Holds no entry for a codepoint mapped to glyph 0, the missing glyph, so the presence of a
    /// key alone answers HasGlyph.
    /// </summary>
    private readonly Dictionary<int, ushort> glyphOfCodepoint;
    /// <summary>
    /// Indexed by glyph number and never empty, because Parse allocates at least one element;
    /// Advance relies on that.
    /// </summary>
    private readonly ushort[] advances;

    private FontFile(int unitsPerEm, int ascender, int descender, int lineGap, Dictionary<int, ushort> glyphOfCodepoint, ushort[] advances)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        this.glyphOfCodepoint = glyphOfCodepoint;
        this.advances = advances;
    }

    /// <summary>
    /// The divisor that scales font units: at 2048 units per em, an advance of 1024 in size 20 text
    /// is 10.
    /// </summary>
    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in font units (positive).</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline, in font units (negative).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public bool HasGlyph(int codepoint) => glyphOfCodepoint.ContainsKey(codepoint);

    /// <summary>The advance of <paramref name="codepoint"/> in font units, or -1 when the font has no glyph for it.</summary>
    public int Advance(int codepoint)
    {
        if (!glyphOfCodepoint.TryGetValue(codepoint, out ushort glyph))
        {
            return -1;
        }
        // Glyphs past the end of the table share its last advance: with 3 entries, glyph 7 uses
        // entry 2.
        return advances[Math.Min(glyph, advances.Length - 1)];
    }

    /// <exception cref="InvalidDataException">The data is not a TrueType or OpenType font with the tables needed.</exception>
    public static FontFile Parse(ReadOnlySpan<byte> data)
    {
        // Slices and reads are bounds-checked and throw ArgumentOutOfRangeException, so this one
        // catch covers truncation in every table, the character map included.
        try
        {
            var head = Table(data, "head");
            var hhea = Table(data, "hhea");
            int unitsPerEm = U16(head, 18);
            int ascender = I16(hhea, 4);
            int descender = I16(hhea, 6);
            int lineGap = I16(hhea, 8);
            int metricCount = U16(hhea, 34);
            var hmtx = Table(data, "hmtx");
            var advances = new ushort[Math.Max(1, metricCount)];
            for (int i = 0; i < metricCount; i++)
            {
                // Each entry is 4 bytes, the advance and then a side bearing that layout does not
                // use.
                advances[i] = U16(hmtx, i * 4);
            }
            return new FontFile(unitsPerEm, ascender, descender, lineGap, ReadCmap(Table(data, "cmap")), advances);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException("The font file is truncated.", e);
        }
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, string tag)
    {
        int count = U16(data, 4);
        for (int i = 0; i < count; i++)
        {
            // The directory follows a 12-byte header in 16-byte records: tag, checksum, offset
            // from the start of the file, length.
            var record = data.Slice(12 + i * 16, 16);
            if (record[0] == tag[0] && record[1] == tag[1] && record[2] == tag[2] && record[3] == tag[3])
            {
                return data.Slice((int)U32(record, 8), (int)U32(record, 12));
            }
        }
        throw new InvalidDataException($"The font file has no '{tag}' table.");
    }

    // Prefers the full-repertoire Unicode subtable (format 12) and falls back to the BMP one (format 4).
    private static Dictionary<int, ushort> ReadCmap(ReadOnlySpan<byte> cmap)
    {
        int count = U16(cmap, 2);
        int format4 = -1;
        int format12 = -1;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + i * 8);
            int encoding = U16(cmap, 6 + i * 8);
            int offset = (int)U32(cmap, 8 + i * 8);
            // Platform 0 is Unicode; on platform 3 (Windows), encoding 1 is the BMP and 10 the
            // full repertoire. Other subtables are keyed by different character codes and would
            // give wrong glyphs.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }
            int format = U16(cmap, offset);
            if (format == 12)
            {
                // Offsets count from the start of the cmap table. When several subtables share a
                // format, the last one listed is used.
                format12 = offset;
            }
            else if (format == 4)
            {
                format4 = offset;
            }
        }
        if (format12 >= 0)
        {
            return ReadFormat12(cmap[format12..]);
        }
        if (format4 >= 0)
        {
            return ReadFormat4(cmap[format4..]);
        }
        throw new InvalidDataException("The font file has no Unicode character map.");
    }

    /// <summary>
    /// Four parallel arrays describe the segments: end codes, start codes, deltas and range
    /// offsets. A codepoint in no segment, or with glyph 0, gets no entry.
    /// </summary>
    private static Dictionary<int, ushort> ReadFormat4(ReadOnlySpan<byte> table)
    {
        var map = new Dictionary<int, ushort>();
        int segments = U16(table, 6) / 2;
        int ends = 14;
        // The extra 2 skips a padding word between the end and start codes.
        int starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2;
        int rangeOffsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(table, ends + s * 2);
            int start = U16(table, starts + s * 2);
            int delta = I16(table, deltas + s * 2);
            int rangeOffset = U16(table, rangeOffsets + s * 2);
            // The closing segment ends at 0xFFFF, which is a terminator and not a character;
            // stopping there keeps it out of the map.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // Glyph numbers wrap at 16 bits: 0xF000 with delta 0x1003 gives 0x10003,
                    // masked to glyph 3.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from its own position in the array. For segment 2,
                    // offset 10 and the fourth character, that is rangeOffsets + 4 + 10 + 6.
                    int at = rangeOffsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(table, at);
                    if (glyph != 0)
                    {
                        // The delta applies only to nonzero entries; adding it to 0 would turn a
                        // missing glyph into a real one.
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }
                if (glyph != 0)
                {
                    map[c] = (ushort)glyph;
                }
            }
        }
        return map;
    }

    /// <summary>
    /// Each 12-byte group maps a run of codepoints to consecutive glyphs: first 0x41, last 0x43,
    /// glyph 10 gives 10, 11 and 12.
    /// </summary>
    private static Dictionary<int, ushort> ReadFormat12(ReadOnlySpan<byte> table)
    {
        var map = new Dictionary<int, ushort>();
        int groups = (int)U32(table, 12);
        for (int g = 0; g < groups; g++)
        {
            int first = (int)U32(table, 16 + g * 12);
            int last = (int)U32(table, 20 + g * 12);
            int glyph = (int)U32(table, 24 + g * 12);
            for (int c = first; c <= last; c++, glyph++)
            {
                if (glyph != 0)
                {
                    map[c] = (ushort)glyph;
                }
            }
        }
        return map;
    }

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    private static short I16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadInt16BigEndian(data[at..]);

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
}
