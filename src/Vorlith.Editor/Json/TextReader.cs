/*
 * Parses JSON text into a TextNode tree by recursive descent, with one cursor, _at, that each
 * method leaves just past what it took. Read is the entry, and ReadValue narrows it to a lone
 * value. Value picks a method from the first character, and Object and Array call Value again for
 * what they hold. Trivia collects the whitespace and comments between tokens, which are stored on
 * the parts instead of dropped. A mismatch ends the read through Fail, which throws with the
 * cursor's position.
 */
namespace Vorlith.Editor.Json;

/// <summary>A file the layout-keeping reader cannot read; the message names the line and column.</summary>
public sealed class TextFormatException(string message) : Exception(message);

/// <summary>
/// Reads JSON with comments and trailing commas into <see cref="TextNode"/>s that keep every byte of the text
/// around and between values, so writing them back gives the file it was read from.
/// </summary>
public sealed class JsonTextReader
{
    readonly string _text;
    /// <summary>
    /// Index of the next character to read, shared by the parsing methods. It moves back only after
    /// a comma, where Object and Array look ahead for the closing bracket.
    /// </summary>
    int _at;

    JsonTextReader(string text) => _text = text;

    /// <summary>The text before the value, the value, and the text after it.</summary>
    public static (string Before, TextNode Value, string After) Read(string text)
    {
        var reader = new JsonTextReader(text);
        string before = reader.Trivia();
        var value = reader.Value();
        string after = reader.Trivia();
        // Trivia stops at the first character that is neither whitespace nor part of a comment, so
        // "{} x" fails here, at the x.
        if (reader._at < text.Length) reader.Fail("text after the end of the value");
        return (before, value, after);
    }

    /// <summary>One value with nothing around it (what the editor makes from a typed value).</summary>
    public static TextNode ReadValue(string text)
    {
        var (before, value, after) = Read(text);
        // Trim leaves comments standing, so " 5 " passes and gives 5, while "5 // five" is
        // refused. Comments inside an object or array are not looked at.
        if (before.Trim().Length > 0 || after.Trim().Length > 0) throw new TextFormatException("only one value, without comments, is expected");
        return value;
    }

    TextNode Value()
    {
        if (_at >= _text.Length) Fail("a value is missing");
        int start = _at;
        TextNode node = _text[_at] switch
        {
            '{' => Object(),
            '[' => Array(),
            '"' => new TextScalar(StringToken()),
            _ => new TextScalar(Literal()),
        };
        // The slice covers the value alone, without the trivia around it. A scalar counts as
        // unchanged because Original is set.
        node.Original = _text[start.._at];
        // MarkRead copies the Parts list for later comparison, so it must run after Object or
        // Array has filled it.
        if (node is TextObject o) o.MarkRead(node.Original);
        else if (node is TextArray a) a.MarkRead(node.Original);
        return node;
    }

    TextObject Object()
    {
        var node = new TextObject();
        _at++; // {
        while (true)
        {
            // This is the text before a key, or all that stands inside an empty object. A closing
            // brace after a trailing comma is handled further down and does not come back here.
            string leading = Trivia();
            if (Peek() == '}')
            {
                node.Closing = leading;
                _at++;
                return node;
            }
            if (Peek() != '"') Fail("a key in quotes is expected");
            // The key is stored decoded, so a lookup by name matches however the file escaped it.
            string key = System.Text.Json.JsonSerializer.Deserialize<string>(StringToken())!;
            int sepStart = _at;
            Trivia();
            if (Peek() != ':') Fail("':' is expected after a key");
            _at++;
            Trivia();
            // Holds the colon and what stands on both sides of it: for "a" : 1 the separator is a
            // space, the colon and a space.
            string separator = _text[sepStart.._at];
            var value = Value();
            string trailing = Trivia();
            // Before the closing brace the text belongs to the object's end, so a member added last lines up.
            bool last = Peek() == '}';
            node.Parts.Add(new TextMember(key, value, leading, separator, last ? "" : trailing));
            if (last) node.Closing = trailing;
            if (Peek() == ',')
            {
                _at++;
                // Looks past the comma to tell a trailing one from one between members. When
                // another member follows, the cursor goes back to just after the comma, so the
                // loop reads the same text again as that member's Leading.
                int save = _at;
                string rest = Trivia();
                if (Peek() == '}')
                {
                    node.TrailingComma = true;
                    node.Closing = rest;
                    _at++;
                    return node;
                }
                _at = save;
                continue;
            }
            if (Peek() == '}')
            {
                _at++;
                return node;
            }
            Fail("',' or '}' is expected");
        }
    }

    TextArray Array()
    {
        var node = new TextArray();
        _at++; // [
        while (true)
        {
            string leading = Trivia();
            if (Peek() == ']')
            {
                node.Closing = leading;
                _at++;
                return node;
            }
            var value = Value();
            string trailing = Trivia();
            // In "[1 , 2 ]" the space after 1 stays with that item as its Trailing, while the
            // space after 2 becomes the array's Closing.
            bool last = Peek() == ']';
            node.Parts.Add(new TextItem(value, leading, last ? "" : trailing));
            if (last) node.Closing = trailing;
            if (Peek() == ',')
            {
                _at++;
                int save = _at;
                string rest = Trivia();
                if (Peek() == ']')
                {
                    node.TrailingComma = true;
                    node.Closing = rest;
                    _at++;
                    return node;
                }
                _at = save;
                continue;
            }
            if (Peek() == ']')
            {
                _at++;
                return node;
            }
            Fail("',' or ']' is expected");
        }
    }

    /// <summary>
    /// Gives '\0' at the end of the text, so the tests for brackets, commas and colons fail there
    /// and the caller reports what it expected.
    /// </summary>
    char Peek() => _at < _text.Length ? _text[_at] : '\0';

    /// <summary>
    /// Returns the token with its quotes and escapes, as TextScalar.Raw needs it. The cursor must
    /// stand on the opening quote.
    /// </summary>
    string StringToken()
    {
        int start = _at++;
        while (_at < _text.Length && _text[_at] != '"')
        {
            // Steps over the backslash so that the escaped character is not taken for the end: in
            // "a\"b" the middle quote is passed over.
            if (_text[_at] == '\\') _at++;
            if (_text[_at] == '\n') Fail("a string does not end on its line");
            _at++;
        }
        if (_at >= _text.Length) Fail("a string does not end");
        _at++;
        return _text[start.._at];
    }

    string Literal()
    {
        int start = _at;
        while (_at < _text.Length && (char.IsAsciiLetterOrDigit(_text[_at]) || _text[_at] is '-' or '+' or '.')) _at++;
        // Nothing was taken, as with a stray comma or bracket. Value has already ruled out the end
        // of the text, so the index is in range.
        if (_at == start) Fail($"unexpected '{_text[_at]}'");
        return _text[start.._at];
    }

    /// <summary>Whitespace and comments, returned as they stand.</summary>
    string Trivia()
    {
        int start = _at;
        while (_at < _text.Length)
        {
            char c = _text[_at];
            if (char.IsWhiteSpace(c)) _at++;
            else if (c == '/' && _at + 1 < _text.Length && _text[_at + 1] == '/')
            {
                while (_at < _text.Length && _text[_at] != '\n') _at++;
            }
            else if (c == '/' && _at + 1 < _text.Length && _text[_at + 1] == '*')
            {
                int end = _text.IndexOf("*/", _at + 2, StringComparison.Ordinal);
                if (end < 0) Fail("a comment does not end");
                _at = end + 2;
            }
            else break;
        }
        return _text[start.._at];
    }

    void Fail(string message)
    {
        int line = 1, column = 1;
        for (int i = 0; i < _at && i < _text.Length; i++)
        {
            if (_text[i] == '\n') { line++; column = 1; }
            else column++;
        }
        throw new TextFormatException($"line {line}, column {column}: {message}");
    }
}
