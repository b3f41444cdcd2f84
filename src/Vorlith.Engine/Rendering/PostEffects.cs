namespace Vorlith.Engine.Rendering;

/// <summary>Full-screen effects the game sets and the backend draws over the world.</summary>
public sealed class PostEffects
{
    float _vignetteIntensity = 0.45f;
    float _blurAmount;

    /// <summary>Master switch of the post-processing; off hides the vignette and blur without losing their settings.</summary>
    public bool Enabled { get; set; } = true;

    public bool VignetteEnabled { get; set; }
    /// <summary>Colour of the vignette; its alpha scales the darkening together with the intensity.</summary>
    public Color VignetteColor { get; set; } = new(0, 0, 0, 0.75f);

    /// <summary>How far the vignette reaches in from the edges, 0..1.</summary>
    public float VignetteIntensity
    {
        get => _vignetteIntensity;
        set => _vignetteIntensity = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The menu blur behind the interface.</summary>
    public bool BlurEnabled { get; set; }

    /// <summary>Blur strength in the units of the game's blur size (0 sharp, the menu uses about 1.5); the backend maps it to its kernel.</summary>
    public float BlurAmount
    {
        get => _blurAmount;
        set => _blurAmount = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    public bool IsVignetteVisible => Enabled && VignetteEnabled && VignetteColor.A > 0f && VignetteIntensity > 0f;
    public bool IsBlurVisible => Enabled && BlurEnabled && BlurAmount > 0f;
}
