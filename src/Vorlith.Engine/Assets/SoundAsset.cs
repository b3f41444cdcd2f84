namespace Vorlith.Engine.Assets;

/// <summary>A named sound and the recipe that synthesises its float samples in [-1, 1]; loops repeat without a seam.</summary>
public sealed record SoundAsset(string Name, Func<float[]> Recipe, bool IsLooping)
{
    public PcmClip Render() => PcmClip.FromSamples(Name, Recipe(), IsLooping);
}
