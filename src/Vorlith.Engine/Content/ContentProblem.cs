using System.Text;

namespace Vorlith.Engine.Content;

/// <summary>One fault in a content file: the file, the entity path inside it and the field, when they apply.</summary>
public readonly record struct ContentProblem(string File, string? EntityPath, string? Field, string Message)
{
    public override string ToString()
    {
        var text = new StringBuilder(File);
        if (EntityPath != null) text.Append(": entity '").Append(EntityPath).Append('\'');
        if (Field != null) text.Append(EntityPath != null ? ", field '" : ": field '").Append(Field).Append('\'');
        return text.Append(": ").Append(Message).ToString();
    }
}

/// <summary>Problems gathered while reading or building; loading reports them all, validation lists them.</summary>
internal sealed class ProblemList
{
    readonly List<ContentProblem> _items = new();

    public int Count => _items.Count;
    public IReadOnlyList<ContentProblem> Items => _items;

    public void Add(string file, string? entityPath, string? field, string message) =>
        _items.Add(new ContentProblem(file, entityPath, field, message));

    /// <summary>Logs each problem as one error.</summary>
    public void LogTo(Diagnostics.Log log)
    {
        for (int i = 0; i < _items.Count; i++) log.Error(_items[i].ToString());
    }
}
