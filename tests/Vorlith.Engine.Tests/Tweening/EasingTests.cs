/*
 * Checks the easing curves as plain functions and then the default ease as tweens use it. The
 * curve tests call Easing.Evaluate directly for end points, symmetry between the in, out and
 * in-out forms, and a few fixed values. The last test plays two tweens through an engine context
 * to see when the default ease is read.
 */
using Vorlith.Engine.Tweening;

namespace Vorlith.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the enum itself, so a newly added ease is tested without changing this list.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_maps_zero_to_zero_and_one_to_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 1e-5f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 1e-5f);
        // The middle value differs from ease to ease, so it only has to be a number.
        float mid = Easing.Evaluate(ease, 0.5f);
        Assert.False(float.IsNaN(mid));
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine, true)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad, true)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic, true)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart, true)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint, true)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo, true)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc, true)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce, true)]
    // Back and elastic use a stronger overshoot and a longer period in their in-out form.
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack, false)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic, false)]
    public void Out_mirrors_in_and_in_out_joins_both_halves(Ease inEase, Ease outEase, Ease inOutEase, bool squeezed)
    {
        // Samples run from 0.05 to about 0.95, which keeps clear of the end points tested above.
        for (float t = 0.05f; t < 1f; t += 0.1f)
        {
            // The out curve is the in curve turned half round. For in-quad at t = 0.05 this gives
            // 1 - 0.95 * 0.95 = 0.0975, the out-quad value.
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-4f);
            Assert.Equal(1f - Easing.Evaluate(inOutEase, 1f - t), Easing.Evaluate(inOutEase, t), 1e-4f);
            if (!squeezed) continue;
            // In-out is the in curve squeezed into the first half and the out curve into the second.
            float half = t / 2f;
            // For in-quad at t = 0.05, 0.0025 / 2 = 0.00125 must equal in-out-quad at 0.025.
            Assert.Equal(Easing.Evaluate(inEase, t) / 2f, Easing.Evaluate(inOutEase, half), 1e-4f);
            Assert.Equal(0.5f + Easing.Evaluate(outEase, t) / 2f, Easing.Evaluate(inOutEase, 0.5f + half), 1e-4f);
        }
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    public void Known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-4f);

    [Fact]
    public void Unset_on_a_tween_uses_the_configurable_default()
    {
        var ctx = new EngineContext();
        float a = 0, b = 0;
        // This tween is made before the default changes and the next one after it, so an ease
        // fixed at creation could make them differ.
        ctx.Tweens.To(() => a, v => a = v, 1f, 1f);
        ctx.Tweens.DefaultEase = Ease.InQuad;
        ctx.Tweens.To(() => b, v => b = v, 1f, 1f);
        // The five steps add up to 0.4 s of a 1 s tween, and in-quad gives 0.4 * 0.4 = 0.16. No
        // step exceeds 0.1 s, the longest frame the clock accepts.
        ctx.Step(0.05f);
        ctx.Step(0.05f);
        ctx.Step(0.1f);
        ctx.Step(0.1f);
        ctx.Step(0.1f);
        // Both read the default when they play, so both ease in-quad now.
        Assert.Equal(0.16f, a, 1e-3f);
        Assert.Equal(0.16f, b, 1e-3f);
    }
}
