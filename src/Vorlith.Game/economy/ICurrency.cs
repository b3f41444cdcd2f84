public interface ICurrency
{
    /// <summary>Told the new amount after every <see cref="Increase"/> and <see cref="Decrease"/>.</summary>
    event Action<int> OnChange;
    CurrencyType Type { get; set; }
    /// <summary>Setting it directly does not notify.</summary>
    int Amount { get; set; }
    void Increase(int amount);
    void Decrease(int amount);
}
