namespace Vorlith.Engine.Audio;

/// <summary>A sound the backend can play, by name; <see cref="Handle"/> is the backend's own object for it.</summary>
public sealed class AudioClip
{
    internal AudioClip(string name, float length, object? handle, bool isSilent)
    {
        Name = name;
        Length = length;
        Handle = handle;
        IsSilent = isSilent;
    }

    public string Name { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    public object? Handle { get; }
    /// <summary>A stand-in for a name nobody registered: it plays nothing.</summary>
    public bool IsSilent { get; }

    public override string ToString() => Name;
}
