/*
 * Drives the screen-wide feedback of the camera: the damage vignette, shakes, background
 * cross-fades and the win and lose particles. InitializeEffects has to run before the vignette is
 * switched or blinked, because it makes the two delegates their tweens use. The held red and the
 * short blink both work through one strength value, from which the vignette colour is computed.
 * The background calls work on a pair of sprites, one drawn just above the other, and the end
 * effects change particle speed around a timer.
 */
using Vorlith.Engine.Reactive;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Tweening;

// Vignette, shakes, background and the end-of-level effects.
public partial class CameraController
{
    const float VignetteSwitchDuration = 0.25f;
    const float VignetteBlinkDuration = 0.5f;
    const float BackgroundFadeDuration = 1f;
    const float EffectBurstSpeed = 10f;

    /// <summary>
    /// Equals the damage colour at strength 0 in either colour mode, so a finished fade lands
    /// exactly on the starting look.
    /// </summary>
    static readonly Color _redVignetteDisabledColor = new(0f, 0f, 0f, 0.75f);

    /// <summary>
    /// In seconds, and as long as the default shake, so with these values a new shake starts only
    /// after the last has run its time.
    /// </summary>
    internal float _shakeThreshold = 0.5f;
    internal float _shakeDuration = 0.5f;
    internal float _shakeStrength = 0.25f;
    internal int _shakeVibrato = 20;
    float _lastShakeTime;
    bool _redVignetteActive;
    TweenHandle _redVignetteBlink;
    TweenHandle _redVignetteSwitch;
    Func<float>? _getRed;
    Action<float>? _setRed;
    internal SpriteRenderer? _background;
    internal SpriteRenderer? _backgroundOver;
    internal ParticleSystem? _winEffect;
    internal ParticleSystem? _loseEffect;

    PostEffects PostProcess => Context.Rendering.PostEffects;

    internal Color VignetteColor
    {
        get => PostProcess.VignetteColor;
        set => PostProcess.VignetteColor = value;
    }

    /// <summary>Held red while a firewall hurts the virus; switching fades the red in or out.</summary>
    public bool RedVignetteActive
    {
        get => _redVignetteActive;
        set
        {
            // Repeating the same value leaves a running fade alone instead of restarting it.
            if (value == _redVignetteActive) return;
            // Both tweens write the same strength, so the old ones must end before a new one
            // starts.
            _redVignetteBlink.Kill();
            _redVignetteSwitch.Kill();
            // The fade starts from the current strength: switched on while a blink is at 0.4, it
            // runs from 0.4 to 1.
            _redVignetteSwitch = Context.Tweens.To(_getRed!, _setRed!, value ? 1f : 0f, VignetteSwitchDuration).SetTarget(this).Handle;
            _redVignetteActive = value;
        }
    }

    public float WinEffectSimulationSpeed { set => SetSimulationSpeed(_winEffect, value); }
    public float LoseEffectSimulationSpeed { set => SetSimulationSpeed(_loseEffect, value); }

    public bool SetPostEffects { set => PostProcess.Enabled = value; }

    void InitializeEffects()
    {
        _getRed = () => _vignetteStrength;
        _setRed = red => VignetteColor = DamageColor(_vignetteStrength = red);
        PostProcess.VignetteEnabled = true;
        VignetteColor = _redVignetteDisabledColor;
    }

    /// <summary>
    /// From 0 (dark) to 1 (full damage colour). Kept apart from the colour because the palette
    /// scales the red channel, so the strength can't be read back from it.
    /// </summary>
    float _vignetteStrength;

    // In the colour-vision mode the damage colour is the safe palette's warning orange, at the same strength.
    Color DamageColor(float red) => PlayerOptions.Of(Context).ColourVision
        ? new Color(red * ColourVisionPalette.Vermillion.R, red * ColourVisionPalette.Vermillion.G, red * ColourVisionPalette.Vermillion.B, 0.75f)
        : new Color(red, 0f, 0f, 0.75f);

    /// <summary>A short red flash, unless the vignette is held red or the player asked for reduced motion.</summary>
    public void BlinkRedVignette()
    {
        if (_redVignetteActive || PlayerOptions.Of(Context).ReducedMotion) return;
        // Full strength goes in first, as the tween fades from whatever the getter returns.
        _setRed!(1f);
        _redVignetteBlink.Kill();
        _redVignetteBlink = Context.Tweens.To(_getRed!, _setRed!, 0f, VignetteBlinkDuration).SetTarget(this).Handle;
    }

    /// <summary>At most one shake per threshold.</summary>
    public void ShakeCamera()
    {
        float now = Context.Time.Time;
        // With 0.5, after a shake at 2.0 a call at 2.5 is dropped and one at 2.6 shakes. Dropped
        // calls don't move the stored time, so steady hits can't hold shakes off.
        if (now - _lastShakeTime <= _shakeThreshold) return;
        (_cameraTransform ?? Transform).DoShakePosition(_shakeDuration, _shakeStrength, _shakeVibrato, 90f, false, true);
        _lastShakeTime = now;
    }

    /// <summary>Cross-fades to a new background picture.</summary>
    public void SetColorSettings(string? backgroundTexture)
    {
        if (_background == null || _backgroundOver == null) return;
        _backgroundOver.Color = Color.White;
        // The upper sprite must take the old picture before the lower one gets the new, or both
        // would show the new one and nothing would fade.
        _backgroundOver.SpriteId = _background.SpriteId;
        _background.SpriteId = backgroundTexture;
        Context.Tweens.Kill(_backgroundOver);
        _backgroundOver.DoFade(0f, BackgroundFadeDuration);
    }

    /// <summary>The background covers the board while a section's cells are moved into place.</summary>
    public void SetBackgroundOverCells() => SetBackgroundSorting(Constants.Layers.WorldUI, 100);

    public void SetBackgroundBehindCells() => SetBackgroundSorting(Constants.Layers.Default, -10);

    void SetBackgroundSorting(string layer, int order)
    {
        if (_background != null)
        {
            _background.SortingLayerName = layer;
            _background.SortingOrder = order;
        }
        if (_backgroundOver != null)
        {
            _backgroundOver.SortingLayerName = layer;
            // One above the background, 101 over 100 or -9 over -10, so the cross-fade works in
            // either place.
            _backgroundOver.SortingOrder = order + 1;
        }
    }

    /// <summary>
    /// 0.175 seconds at speed 10 is about 1.75 seconds of the effect.
    /// </summary>
    public void SetWinEffect(bool isEnabled) => SetEndEffect(_winEffect, isEnabled, 0.175f);

    public void SetLoseEffect(bool isEnabled) => SetEndEffect(_loseEffect, isEnabled, 0.25f);

    // A burst at ten times the speed fills the screen at once, then it plays on at normal speed.
    void SetEndEffect(ParticleSystem? effect, bool isEnabled, float burstSeconds)
    {
        if (effect == null) return;
        if (!isEnabled)
        {
            effect.Stop(withChildren: true);
            SetSimulationSpeed(effect, EffectBurstSpeed);
            return;
        }
        effect.Play(withChildren: true);
        SetSimulationSpeed(effect, EffectBurstSpeed);
        Context.Timers.Timer(burstSeconds).Subscribe(_ => SetSimulationSpeed(effect, 1f)).AddTo(this);
    }

    static void SetSimulationSpeed(ParticleSystem? effect, float speed)
    {
        if (effect == null) return;
        effect.SimulationSpeed = speed;
        // Goes one level down: systems on deeper descendants keep their own speed.
        var children = effect.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Entity.GetComponent<ParticleSystem>();
            if (child != null) child.SimulationSpeed = speed;
        }
    }
}
