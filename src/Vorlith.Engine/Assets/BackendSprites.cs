namespace Vorlith.Engine.Assets;

/// <summary>
/// The catalogue's sprites that a backend draws on its own: filled circles of shape renderers, particles of a
/// system without a sprite, and the screen vignette stretched over the view.
/// </summary>
public sealed record BackendSprites(string Disc, string SoftDot, string Vignette);
