namespace Vorlith.Engine.Assets;

/// <summary>
/// An 8-bit RGBA colour. Pixels stored in an <see cref="RgbaImage"/> are premultiplied by alpha;
/// colours handed to the background generator are plain opaque colours.
/// </summary>
public readonly record struct ArtColor(byte R, byte G, byte B, byte A = 255);
