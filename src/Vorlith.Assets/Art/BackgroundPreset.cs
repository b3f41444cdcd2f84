namespace Vorlith.Assets.Art;

/// <summary>A named background colour scheme: opaque top and bottom colours of the vertical gradient.</summary>
public sealed record BackgroundPreset(string Name, ArtColor Top, ArtColor Bottom);
