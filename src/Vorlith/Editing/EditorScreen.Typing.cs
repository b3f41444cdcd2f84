/*
 * Edits one inspector value as text. ClickRow calls StartTyping, which fills _buffer, and Update
 * then runs UpdateTyping instead of the shortcut keys until _editing is null again. Enter parses
 * the buffer according to the row's action and passes it to the editor.
 */
using System.Globalization;
using Vorlith.Desktop.Input;

namespace Vorlith.Editing;

/// <summary>Typing a value into the inspector: Enter writes it, Escape leaves it.</summary>
public sealed partial class EditorScreen
{
    InspectorRow? _editing;
    string _buffer = "";

    void StartTyping(InspectorRow row)
    {
        _editing = row;
        _buffer = InspectorRows.EditText(row);
        _status = row.Action == RowAction.EditField ? $"Type the JSON value of {row.Component}.{row.Field}; empty gives it back to the template." : $"Type the {row.Label}.";
    }

    void UpdateTyping()
    {
        // Characters go in before the keys are read, so those typed in the same frame as Enter are
        // part of the value. Newlines are skipped because Enter is taken from the key presses.
        foreach (char c in _typed)
        {
            if (c == '\b') { if (_buffer.Length > 0) _buffer = _buffer[..^1]; }
            else if (c != '\n') _buffer += c;
        }
        bool enter = false;
        foreach (var press in _events.Presses)
        {
            if (press.Key == SdlKey.Escape)
            {
                _editing = null;
                _status = "";
                return;
            }
            enter |= press.Key == SdlKey.Return;
        }
        if (!enter) return;
        var row = _editing!;
        // Typing ends before the value is checked, so a value that does not parse is dropped and
        // only the status tells why.
        _editing = null;
        if (_editor.Selection.Count != 1) return;
        var entity = _editor.Selection[0];
        switch (row.Action)
        {
            case RowAction.EditName:
                Show(_editor.Rename(entity, _buffer.Trim()));
                break;
            case RowAction.EditPosition:
                if (InspectorRows.TryVector(_buffer, out var position)) Show(_editor.SetPosition(entity, position));
                else _status = "A position is two numbers: x, y.";
                break;
            case RowAction.EditRotation:
                if (float.TryParse(_buffer, NumberStyles.Float, CultureInfo.InvariantCulture, out var degrees)) Show(_editor.SetRotation(entity, degrees));
                else _status = "A rotation is a number of degrees.";
                break;
            case RowAction.EditField:
                Show(_editor.SetFieldText(entity, row.Component!, row.Field!, _buffer));
                break;
        }
    }
}
