using Vorlith.Engine.Entities;

/// <summary>A marker component kept on pixel-art entities by the authored content; it has no behaviour.</summary>
public sealed class PixelArtHelper : Component
{
}
