using Vorlith.Engine.Storage;

/// <summary>The player's currencies, filled at start-up before any controller exists.</summary>
public static class CurrencyManager
{
    public static Dictionary<CurrencyType, ICurrency> Currencies { get; internal set; } = new();

    /// <summary>Registers the soft currency with its stored amount and stores every later change at once.</summary>
    public static void Init(IKeyValueStore store)
    {
        Currencies = new Dictionary<CurrencyType, ICurrency>();
        var key = SavedProgress.CurrencyKey(CurrencyType.SoftCurrency);
        var soft = new Currency { Type = CurrencyType.SoftCurrency, Amount = store.GetInt(key, 0) };
        soft.OnChange += amount => SavedProgress.Write(store, key, amount);
        Currencies.Add(CurrencyType.SoftCurrency, soft);
    }
}
