using System.Text;

namespace Vorlith;

/// <summary>
/// A console stream opened at its first use. Opening the console's writers (the encoding, the stream, the
/// terminal) cost the window's start-up several milliseconds, and a start that goes well writes nothing.
/// </summary>
public sealed class DeferredConsoleWriter(Func<TextWriter> open) : TextWriter
{
    TextWriter? _writer;

    TextWriter Writer => _writer ??= open();

    public override Encoding Encoding => Writer.Encoding;
    public override void Write(char value) => Writer.Write(value);
    public override void Write(string? value) => Writer.Write(value);
    public override void Write(char[] buffer, int index, int count) => Writer.Write(buffer, index, count);
    public override void Write(ReadOnlySpan<char> buffer) => Writer.Write(buffer);
    public override void WriteLine() => Writer.WriteLine();
    public override void WriteLine(string? value) => Writer.WriteLine(value);
    public override void WriteLine(ReadOnlySpan<char> buffer) => Writer.WriteLine(buffer);
    public override void Flush() => _writer?.Flush();
}
