using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.UI;

namespace Vorlith.Engine.Tweening;

/// <summary>
/// Tweens of colours, opacities and anchored positions. The target must be a component (that is how the tween
/// finds its world); it is the tween's target for <see cref="TweenManager.Kill"/> and dies with its entity.
/// Anything else can be tweened with <see cref="TweenManager.To(Func{Color}, Action{Color}, Color, float)"/>.
/// </summary>
public static class TargetTweens
{
    public static Tween DoColor(this IHasColor target, Color endValue, float duration)
    {
        var t = Make(target, TweenKind.Color, new Vector4(endValue.R, endValue.G, endValue.B, endValue.A), duration);
        t.ColorTarget = target;
        return t;
    }

    public static Tween DoFade(this IHasAlpha target, float endValue, float duration)
    {
        var t = Make(target, TweenKind.Alpha, new Vector4(endValue, 0f, 0f, 0f), duration);
        t.AlphaTarget = target;
        return t;
    }

    public static Tween DoAnchorPos(this IAnchoredPositionTarget target, Vector2 endValue, float duration)
    {
        var t = Make(target, TweenKind.AnchoredPosition, new Vector4(endValue, 0f, 0f), duration);
        t.AnchoredTarget = target;
        return t;
    }

    static ValueTween Make(object target, TweenKind kind, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target is not Component { IsAttached: true } component)
            throw new ArgumentException(
                $"{target.GetType().Name} is not a component on an entity; tween it with Tweens.To(getter, setter, ...).",
                nameof(target));
        var t = component.Context.Tweens.Rent(kind, target, duration);
        t.EndValue = end;
        return t;
    }
}
