namespace Vorlith.Engine.Content;

/// <summary>What a text field of content names: one of the game's sprites, sound clips or sorting layers.</summary>
public enum ContentNameKind
{
    Sprite,
    SoundClip,
    SortingLayer,
}

/// <summary>
/// Marks a text field or property whose value names a sprite, sound clip or sorting layer, so the content check
/// can reject a name the game does not have.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class ContentNameAttribute(ContentNameKind kind) : Attribute
{
    public ContentNameKind Kind { get; } = kind;
}
