/// <summary>
/// Keys the currency table, in which CurrencyManager.Init registers SoftCurrency alone.
/// </summary>
public enum CurrencyType
{
    SoftCurrency = 0,
    HardCurrency = 1,
}
