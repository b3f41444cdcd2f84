/*
 * Checks the font header validation, which returns null for an acceptable file and otherwise a
 * sentence giving the reason. The Font helper builds just a header, a table directory and empty
 * table bodies, so each test can break one thing at a time. Numbers are written big-endian, as the
 * font format requires.
 */
using System.Buffers.Binary;
using Vorlith.Desktop.Text;

namespace Vorlith.Desktop.Tests.Text;

public class FontFileCheckTests
{
    /// <summary>A font-shaped header: the given tables, each 4 bytes long, after the directory.</summary>
    static byte[] Font(uint version, params string[] tables)
    {
        // A 12-byte header and 16 bytes per record: seven tables give a directory of 124 bytes and
        // a file of 152.
        int directory = 12 + tables.Length * 16;
        var data = new byte[directory + tables.Length * 4];
        BinaryPrimitives.WriteUInt32BigEndian(data, version);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(4), (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            var record = data.AsSpan(12 + i * 16);
            for (int c = 0; c < 4; c++) record[c] = (byte)tables[i][c];
            // Bytes 8 to 11 of a record hold the table's offset from the start of the file, and
            // the last four its length.
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)(directory + i * 4));
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], 4);
        }
        return data;
    }

    /// <summary>
    /// 'cmap' comes first, and the test that corrupts record 0 relies on that.
    /// </summary>
    static readonly string[] Complete = ["cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp"];

    [Fact]
    public void Accepts_TrueType_and_OpenType_headers()
    {
        Assert.Null(FontFileCheck.Problem(Font(0x00010000, Complete)));
        // Here 'CFF ' carries the outlines, so 'glyf' and 'loca' are not needed.
        Assert.Null(FontFileCheck.Problem(Font(0x4F54544F, "CFF ", "cmap", "head", "hhea", "hmtx", "maxp"))); // OTTO
    }

    [Fact]
    public void Accepts_the_system_font_when_there_is_one()
    {
        const string dejavu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        if (!File.Exists(dejavu)) return; // the synthetic headers above cover the format
        Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(dejavu)));
    }

    [Fact]
    public void Rejects_broken_files_with_the_reason()
    {
        Assert.Equal("the file is too short to be a font", FontFileCheck.Problem(new byte[5]));
        Assert.Equal("the file is not a TrueType or OpenType font", FontFileCheck.Problem("this is not a font at all"u8));
        Assert.Equal("the font has no 'hmtx' table", FontFileCheck.Problem(Font(0x00010000, "cmap", "glyf", "head", "hhea", "maxp")));
        Assert.Equal("the font has no glyph outlines", FontFileCheck.Problem(Font(0x00010000, "cmap", "head", "hhea", "hmtx", "maxp")));

        var cut = Font(0x00010000, Complete);
        // 40 bytes hold the header, one whole record and part of the second, far short of the 124
        // the directory needs.
        Assert.Equal("the font's table directory is cut short", FontFileCheck.Problem(cut.AsSpan(0, 40)));
        // Overwrites the offset in the first record, so the error must name 'cmap'.
        BinaryPrimitives.WriteUInt32BigEndian(cut.AsSpan(12 + 8), 0xFFFFFFF0);
        Assert.Equal("the font's table 'cmap' reaches past the end of the file", FontFileCheck.Problem(cut));
    }

    [Fact]
    public void Checks_the_first_font_of_a_collection()
    {
        var inner = Font(0x00010000, Complete);
        // The collection header takes 16 bytes, with the first font's offset at byte 12, so the
        // inner font starts at 16.
        var collection = new byte[16 + inner.Length];
        BinaryPrimitives.WriteUInt32BigEndian(collection, 0x74746366); // ttcf
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(12), 16);
        // Table offsets in a collection count from the start of the file.
        for (int i = 0; i < Complete.Length; i++)
        {
            var record = inner.AsSpan(12 + i * 16);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], BinaryPrimitives.ReadUInt32BigEndian(record[8..]) + 16);
        }
        inner.CopyTo(collection, 16);
        Assert.Null(FontFileCheck.Problem(collection));
        // The whole file is 168 bytes, so this offset lies beyond it.
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(12), 100_000);
        Assert.Equal("the font collection points past the end of the file", FontFileCheck.Problem(collection));
    }
}
