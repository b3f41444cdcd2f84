using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.UI;

/// <summary>
/// A pulsing star glow on an overlay canvas, where the engine's particle systems (drawn in the world) cannot go;
/// it plays the interface's highlight and reward effects. Runs on real time, so it also shows during a pause.
/// </summary>
public sealed class UiSparkle : Component
{
    public bool Looping = true;
    /// <summary>Length of one play when not looping.</summary>
    public float Duration = 0.6f;
    /// <summary>Pulses per second.</summary>
    public float PulseRate = 1.5f;
    public float MaxAlpha = 0.9f;

    Image? _image;
    float _time;
    bool _playing;

    public bool IsPlaying => _playing;

    protected override void Awake()
    {
        _image = Entity.GetComponent<Image>();
        Show(0f);
    }

    public void Play(bool withChildren = true)
    {
        _playing = true;
        _time = 0f;
        if (withChildren) ForChildren(static s => s.Play(false));
    }

    public void Stop(bool withChildren = true)
    {
        _playing = false;
        Show(0f);
        if (withChildren) ForChildren(static s => s.Stop(false));
    }

    protected override void Update()
    {
        if (!_playing) return;
        _time += Context.Time.UnscaledDeltaTime;
        if (!Looping && _time >= Duration)
        {
            Stop(false);
            return;
        }
        float phase = Looping ? 0.5f - 0.5f * MathF.Cos(_time * PulseRate * MathF.Tau) : MathF.Sin(_time / Duration * MathF.PI);
        Show(phase);
    }

    void Show(float amount)
    {
        if (_image == null) return;
        _image.Color = _image.Color.WithAlpha(MaxAlpha * amount);
        float scale = 0.8f + 0.4f * amount;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    void ForChildren(Action<UiSparkle> action)
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var sparkle = children[i].Entity.GetComponentInChildren<UiSparkle>(includeInactive: true);
            if (sparkle != null) action(sparkle);
        }
    }
}
