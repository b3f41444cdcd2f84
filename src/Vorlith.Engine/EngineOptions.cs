namespace Vorlith.Engine;

/// <summary>Where the engine finds its content and keeps its data.</summary>
public sealed class EngineOptions
{
    /// <summary>The content folder (scenes, templates, configuration records).</summary>
    public string? ContentRoot { get; set; }
    /// <summary>The user's data folder (save file, event log); null uses the platform default.</summary>
    public string? DataDirectory { get; set; }
    public int Seed { get; set; }
}
