using System.Numerics;

namespace Vorlith.Engine.Rendering;

/// <summary>
/// A short linear animation of the animated entity: the alpha and colour of its renderers (its own and its
/// descendants') and its local scale. A track left unset is not touched.
/// </summary>
public sealed class AnimationClip
{
    float _duration;

    public AnimationClip(string name, float duration)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Duration = duration;
    }

    public string Name { get; }

    /// <summary>Seconds; 0 jumps straight to the end values.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>Repeats forever instead of finishing.</summary>
    public bool Loop { get; set; }

    public (float From, float To)? Alpha { get; set; }
    public (Color From, Color To)? Color { get; set; }
    public (Vector3 From, Vector3 To)? Scale { get; set; }

    /// <summary>Progress 0..1 of the clip after <paramref name="seconds"/>.</summary>
    internal float Progress(float seconds)
    {
        if (_duration <= 0f) return 1f;
        if (!Loop) return Math.Clamp(seconds / _duration, 0f, 1f);
        float cycles = seconds / _duration;
        return cycles - MathF.Floor(cycles);
    }

    internal bool IsFinishedAt(float seconds) => !Loop && seconds >= _duration;

    internal void Apply(float t, List<Renderer> renderers, Entities.Transform transform)
    {
        if (Color is { } color)
        {
            var value = Rendering.Color.LerpUnclamped(color.From, color.To, t);
            for (int i = 0; i < renderers.Count; i++)
                if (renderers[i] is IHasColor target) target.Color = value;
        }
        // After the colour, so a clip with both tracks fades the animated colour.
        if (Alpha is { } alpha)
        {
            float value = alpha.From + (alpha.To - alpha.From) * t;
            for (int i = 0; i < renderers.Count; i++)
                if (renderers[i] is IHasAlpha target) target.Alpha = value;
        }
        if (Scale is { } scale)
            transform.LocalScale = Vector3.Lerp(scale.From, scale.To, t);
    }
}
