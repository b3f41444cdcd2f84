using Vorlith.Editor.Json;

namespace Vorlith.Editor.History;

/// <summary>One reversible change to the text tree. Every editor action is made of these.</summary>
public abstract class Edit
{
    public abstract void Do();
    public abstract void Undo();
}

/// <summary>Sets, adds (at <paramref name="insertAt"/>) or, with a null value, removes one member of an object.</summary>
public sealed class SetMember(TextObject target, string key, TextNode? value, int insertAt = -1) : Edit
{
    TextMember? _old;
    int _index;

    public override void Do()
    {
        _index = target.IndexOf(key);
        _old = _index >= 0 ? target.Parts[_index] : null;
        if (value == null)
        {
            if (_old != null) target.Parts.RemoveAt(_index);
        }
        else if (_old != null) target.Parts[_index] = _old.WithValue(value);
        else
        {
            _index = insertAt < 0 || insertAt > target.Parts.Count ? target.Parts.Count : insertAt;
            target.Parts.Insert(_index, new TextMember(key, value));
        }
    }

    public override void Undo()
    {
        if (_old == null) target.Parts.RemoveAt(_index);
        else if (value == null) target.Parts.Insert(_index, _old);
        else target.Parts[_index] = _old;
    }
}

/// <summary>Inserts one item into an array.</summary>
public sealed class InsertItem(TextArray target, int index, TextNode value) : Edit
{
    public override void Do() => target.Parts.Insert(index, new TextItem(value));

    public override void Undo() => target.Parts.RemoveAt(index);
}

/// <summary>Removes one item (found by identity) from an array.</summary>
public sealed class RemoveItem(TextArray target, TextNode value) : Edit
{
    TextItem? _old;
    int _index;

    public override void Do()
    {
        _index = target.IndexOf(value);
        if (_index < 0) return;
        _old = target.Parts[_index];
        target.Parts.RemoveAt(_index);
    }

    public override void Undo()
    {
        if (_old != null) target.Parts.Insert(_index, _old);
    }
}

/// <summary>Moves one item (found by identity) of an array to another place in it, keeping its text.</summary>
public sealed class MoveItem(TextArray target, TextNode value, int toIndex) : Edit
{
    int _from = -1;

    public override void Do()
    {
        _from = target.IndexOf(value);
        if (_from < 0) return;
        var item = target.Parts[_from];
        target.Parts.RemoveAt(_from);
        target.Parts.Insert(Math.Clamp(toIndex, 0, target.Parts.Count), item);
    }

    public override void Undo()
    {
        if (_from < 0) return;
        int at = target.IndexOf(value);
        var item = target.Parts[at];
        target.Parts.RemoveAt(at);
        target.Parts.Insert(_from, item);
    }
}
