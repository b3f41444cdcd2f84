namespace Vorlith.Editor.History;

/// <summary>A named group of edits done and undone as one step.</summary>
public sealed class EditStep(string name, IReadOnlyList<Edit> edits)
{
    public string Name { get; } = name;

    public void Do()
    {
        for (int i = 0; i < edits.Count; i++) edits[i].Do();
    }

    public void Undo()
    {
        for (int i = edits.Count - 1; i >= 0; i--) edits[i].Undo();
    }
}

/// <summary>The undo and redo stacks; a new step clears the redo stack.</summary>
public sealed class EditHistory
{
    readonly Stack<EditStep> _done = new();
    readonly Stack<EditStep> _undone = new();

    public bool CanUndo => _done.Count > 0;
    public bool CanRedo => _undone.Count > 0;
    public string? NextUndo => _done.Count > 0 ? _done.Peek().Name : null;

    /// <summary>Records a step whose edits have already been done.</summary>
    public void Record(EditStep step)
    {
        _done.Push(step);
        _undone.Clear();
    }

    public void Clear()
    {
        _done.Clear();
        _undone.Clear();
    }

    public EditStep? Undo()
    {
        if (_done.Count == 0) return null;
        var step = _done.Pop();
        step.Undo();
        _undone.Push(step);
        return step;
    }

    public EditStep? Redo()
    {
        if (_undone.Count == 0) return null;
        var step = _undone.Pop();
        step.Do();
        _done.Push(step);
        return step;
    }
}
