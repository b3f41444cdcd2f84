using Vorlith.Engine.Content;

/// <summary>The authored sound table: which clip and volume each sound uses.</summary>
public sealed class SoundTable
{
    public List<SoundTableEntry> Sounds = new();
}

public sealed class SoundTableEntry
{
    public SoundName Name;
    /// <summary>The clip's name in the engine's audio model.</summary>
    [ContentName(ContentNameKind.SoundClip)]
    public string Clip = "";
    /// <summary>0 to 1.</summary>
    public float Volume = 1f;
}
