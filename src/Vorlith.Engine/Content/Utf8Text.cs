using System.Buffers;
using System.Text;

namespace Vorlith.Engine.Content;

/// <summary>
/// Strict reading of the game's UTF-8 files. The framework's readers replace a bad byte silently (file reads)
/// or throw only when the string holding it is read (JSON), so files are checked whole before they are parsed.
/// </summary>
public static class Utf8Text
{
    static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>The offset of the first byte that is not part of valid UTF-8, or null when the text is valid.</summary>
    public static int? FirstInvalidByte(ReadOnlySpan<byte> text)
    {
        int offset = 0;
        while (offset < text.Length)
        {
            if (Rune.DecodeFromUtf8(text[offset..], out _, out int used) != OperationStatus.Done) return offset;
            offset += used;
        }
        return null;
    }

    /// <summary>The text of <paramref name="bytes"/> without a leading byte-order mark; null with the reason when a byte is invalid.</summary>
    public static string? Decode(ReadOnlySpan<byte> bytes, out string? fault)
    {
        int skip = bytes.StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0;
        if (FirstInvalidByte(bytes[skip..]) is int bad)
        {
            fault = $"not valid UTF-8 text: a bad byte at offset {bad + skip}";
            return null;
        }
        fault = null;
        return Strict.GetString(bytes[skip..]);
    }
}
