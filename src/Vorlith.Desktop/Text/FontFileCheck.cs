using System.Buffers.Binary;

namespace Vorlith.Desktop.Text;

/// <summary>
/// Checks a font file's table directory before the rasteriser sees it: the rasteriser reads offsets from the
/// file unchecked, and a broken or non-font file would take the process down instead of giving an error.
/// </summary>
public static class FontFileCheck
{
    static readonly string[] RequiredTables = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Null when the data looks like a usable TrueType/OpenType font, else what is wrong.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "the file is too short to be a font";
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        int offset = 0;
        if (tag == Tag("ttcf"))
        {
            // A collection: check its first font.
            if (data.Length < 16) return "the font collection header is cut short";
            uint first = BinaryPrimitives.ReadUInt32BigEndian(data[12..]);
            if (first > data.Length - 12) return "the font collection points past the end of the file";
            offset = (int)first;
            tag = BinaryPrimitives.ReadUInt32BigEndian(data[offset..]);
        }
        if (tag != 0x00010000 && tag != Tag("true") && tag != Tag("OTTO"))
            return "the file is not a TrueType or OpenType font";

        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[(offset + 4)..]);
        if (tables == 0) return "the font has no tables";
        long directoryEnd = offset + 12L + tables * 16L;
        if (directoryEnd > data.Length) return "the font's table directory is cut short";

        bool outlines = false;
        Span<bool> found = stackalloc bool[RequiredTables.Length];
        for (int i = 0; i < tables; i++)
        {
            var record = data.Slice(offset + 12 + i * 16, 16);
            uint tableTag = BinaryPrimitives.ReadUInt32BigEndian(record);
            uint tableOffset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint tableLength = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)tableOffset + tableLength > (ulong)data.Length)
                return $"the font's table '{TagName(tableTag)}' reaches past the end of the file";
            for (int r = 0; r < RequiredTables.Length; r++)
                if (tableTag == Tag(RequiredTables[r])) found[r] = true;
            if (tableTag == Tag("glyf") || tableTag == Tag("CFF ")) outlines = true;
        }
        for (int r = 0; r < RequiredTables.Length; r++)
            if (!found[r]) return $"the font has no '{RequiredTables[r]}' table";
        return outlines ? null : "the font has no glyph outlines";
    }

    static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);

    static string TagName(uint tag) => new([(char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF)]);
}
