namespace Vorlith.Engine.Mathematics;

/// <summary>
/// Every random draw of the game goes through one seeded source so a run can be replayed.
/// </summary>
public sealed class RandomSource
{
    Random _random;

    public RandomSource(int seed = 0)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)_random.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    /// <summary>An int in [min, max) like the engine convention for integer ranges; returns min when max &lt;= min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public System.Numerics.Vector2 InsideUnitCircle()
    {
        float angle = Range(0f, MathF.Tau);
        float radius = MathF.Sqrt(Value);
        return new System.Numerics.Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    public System.Numerics.Vector2 OnUnitCircle()
    {
        float angle = Range(0f, MathF.Tau);
        return new System.Numerics.Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }
}
