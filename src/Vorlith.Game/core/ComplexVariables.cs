/// <summary>A base value that callers change and a value derived from it.</summary>
public interface IComplexVariable<TBase, TDerivative>
{
    TBase Base { get; set; }
    TDerivative Derivative { get; }
}

public abstract class BaseComplexVariable<T1, T2> : IComplexVariable<T1, T2>
{
    protected T1 _base = default!;
    protected T2 _derivative = default!;
    public Action? OnBaseSet;

    public abstract T1 Base { get; set; }
    public abstract T2 Derivative { get; }
}

public class FloatComplex<T> : BaseComplexVariable<float, T>
{
    public float MinBaseValue;
    public float MaxBaseValue;

    public override float Base
    {
        get => _base;
        set => _base = value;
    }

    public override T Derivative => _derivative;
}

public enum RoundMethod
{
    Ceil = 0,
    Floor = 1,
    Nearest = 2,
}

/// <summary>A clamped float with a whole-number view, such as health shown as an integer.</summary>
public class FloatIntComplex : FloatComplex<int>
{
    public RoundMethod RoundMethod;

    public FloatIntComplex(float minBase, float maxBase, RoundMethod roundMethod)
    {
        MinBaseValue = minBase;
        MaxBaseValue = maxBase;
        RoundMethod = roundMethod;
    }

    public override float Base
    {
        get => _base;
        set
        {
            // Not Math.Clamp: authored bounds in the wrong order must not throw.
            _base = value < MinBaseValue ? MinBaseValue : value > MaxBaseValue ? MaxBaseValue : value;
            _derivative = RoundMethod switch
            {
                RoundMethod.Ceil => (int)MathF.Ceiling(_base),
                RoundMethod.Floor => (int)MathF.Floor(_base),
                // Halves go to the even integer (2.5 → 2, 3.5 → 4).
                _ => (int)MathF.Round(_base, MidpointRounding.ToEven),
            };
            OnBaseSet?.Invoke();
        }
    }
}
