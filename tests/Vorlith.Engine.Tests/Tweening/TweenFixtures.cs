/*
 * Gives the tween tests a component whose colour, alpha and anchored position can be tweened, and
 * a helper that steps a context through a span of time in equal frames.
 */
using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.UI;

namespace Vorlith.Engine.Tests.Tweening;

sealed class Tinted : Component, IHasColor, IHasAlpha, IAnchoredPositionTarget
{
    public Color Color { get; set; } = Color.White;
    /// <summary>
    /// Shares its state with Color, so a fade and a tint write to the same value.
    /// </summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
    public Vector2 AnchoredPosition { get; set; }
}

static class Frames
{
    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public static void Run(EngineContext ctx, float seconds, float dt = 0.05f)
    {
        // Rounds because a float quotient can land just under a whole number, where truncation
        // would lose a frame: 0.45 / 0.05 must give 9.
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) ctx.Step(dt);
    }
}
