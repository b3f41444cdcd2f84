using Vorlith.Engine.Mathematics;

namespace Vorlith.Engine.Rendering;

/// <summary>A value drawn uniformly between two bounds for each particle; equal bounds give a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float constant) : this(constant, constant) { }

    public static implicit operator FloatRange(float constant) => new(constant, constant);

    public bool IsConstant => Min == Max;

    public float Pick(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
