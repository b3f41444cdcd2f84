using Vorlith.Engine.Content;

/// <summary>The authored icon of each task cell kind.</summary>
public sealed class TaskIconConfig
{
    public List<TaskIconData> Config = new();
}

public sealed class TaskIconData
{
    public CellType CellType;
    /// <summary>Sprite id shown in the task panel.</summary>
    [ContentName(ContentNameKind.Sprite)]
    public string? Icon;
    public float Scale = 1f;
}
