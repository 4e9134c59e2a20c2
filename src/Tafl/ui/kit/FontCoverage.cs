/*
 * Builds a set of characters once, in the constructor, and answers Has and Count from that set
 * afterwards. Read finds the font's cmap table through the table directory, then adds the
 * characters of each format 4 or 12 subtable, so the result is their union; other formats are
 * passed over. Characters that map to glyph 0, the missing glyph, are left out. Bounds are checked
 * by the span reads themselves, whose exception the constructor catches, so a cut-off font gives a
 * partial or empty set.
 */
using System.Buffers.Binary;

/// <summary>
/// The code points a TrueType font maps to glyphs, read from its character map (formats 4 and 12), so the theme can
/// tell whether its fonts cover a text.
/// </summary>
public sealed class FontCoverage
{
    private readonly HashSet<int> codepoints = new();

    public FontCoverage(byte[] font)
    {
        ArgumentNullException.ThrowIfNull(font);
        try
        {
            Read(font);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A damaged table: whatever was read so far counts.
        }
    }

    public int Count => codepoints.Count;

    public bool Has(int codepoint) => codepoints.Contains(codepoint);

    private void Read(byte[] d)
    {
        var span = d.AsSpan();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        var cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            // Directory records of 16 bytes follow a 12-byte header; bytes 8 to 11 of a record
            // hold the table's offset from the start of the font.
            var entry = span.Slice(12 + 16 * i, 16);
            if (entry[0] == 'c' && entry[1] == 'm' && entry[2] == 'a' && entry[3] == 'p')
            {
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            }
        }
        if (cmap < 0)
        {
            return;
        }
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(span[(cmap + 2)..]);
        for (var i = 0; i < subtables; i++)
        {
            // A subtable's offset counts from the start of cmap, not of the font.
            var start = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(span[(cmap + 4 + 8 * i + 4)..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(span[start..]);
            if (format == 4)
            {
                // The field stores twice the segment count, hence the halving.
                int segments = BinaryPrimitives.ReadUInt16BigEndian(span[(start + 6)..]) / 2;
                var ends = start + 14;
                // The extra 2 skips the padding word between the end codes and the start codes.
                var starts = ends + 2 * segments + 2;
                var deltas = starts + 2 * segments;
                var offsets = deltas + 2 * segments;
                for (var s = 0; s < segments; s++)
                {
                    int end = BinaryPrimitives.ReadUInt16BigEndian(span[(ends + 2 * s)..]);
                    int first = BinaryPrimitives.ReadUInt16BigEndian(span[(starts + 2 * s)..]);
                    var delta = BinaryPrimitives.ReadInt16BigEndian(span[(deltas + 2 * s)..]);
                    int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(span[(offsets + 2 * s)..]);
                    // 0xFFFF is the end marker of the last segment, not a character.
                    for (var c = first; c <= end && c != 0xFFFF; c++)
                    {
                        int glyph;
                        if (rangeOffset == 0)
                        {
                            // Glyph numbers wrap at 16 bits: character 65 with delta -29 gives
                            // glyph 36.
                            glyph = (c + delta) & 0xFFFF;
                        }
                        else
                        {
                            // The range offset counts in bytes from its own entry in the offsets
                            // array, so that entry's position is the base.
                            var at = offsets + 2 * s + rangeOffset + 2 * (c - first);
                            glyph = BinaryPrimitives.ReadUInt16BigEndian(span[at..]);
                            glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                        }
                        if (glyph != 0)
                        {
                            codepoints.Add(c);
                        }
                    }
                }
            }
            else if (format == 12)
            {
                var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(start + 12)..]);
                for (var g = 0; g < groups; g++)
                {
                    var group = span.Slice(start + 16 + 12 * g, 12);
                    var first = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
                    var last = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
                    var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
                    // Glyphs run on in step with the characters of a group. The second condition
                    // stops a damaged length from looping beyond the size of the Unicode range.
                    for (var c = first; c <= last && c - first < 0x110000; c++)
                    {
                        if (glyph + (c - first) != 0)
                        {
                            codepoints.Add(c);
                        }
                    }
                }
            }
        }
    }
}
