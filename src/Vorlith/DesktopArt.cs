using Vorlith.Desktop.Graphics;

namespace Vorlith;

/// <summary>The generated art, ready for the atlas.</summary>
public static class DesktopArt
{
    public static IReadOnlyList<AtlasImage> Images() => [];
}
