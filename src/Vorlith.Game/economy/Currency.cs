/// <summary>An amount of one currency that never leaves [0, int.MaxValue].</summary>
public sealed class Currency : ICurrency
{
    public event Action<int> OnChange = delegate { };

    public CurrencyType Type { get; set; }
    public int Amount { get; set; }

    public void Increase(int amount) => SetAndNotify((long)Amount + amount);

    public void Decrease(int amount) => SetAndNotify((long)Amount - amount);

    // Worked in 64 bits so neither a large gain nor a negative amount can wrap around.
    void SetAndNotify(long value)
    {
        Amount = (int)Math.Clamp(value, 0L, int.MaxValue);
        OnChange(Amount);
    }
}
