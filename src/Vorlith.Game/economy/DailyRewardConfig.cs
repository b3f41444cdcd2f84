/// <summary>An authored table of daily rewards; nothing in the game pays them yet.</summary>
public sealed class DailyRewardConfig
{
    public List<DailyRewardData> Config = new();
}

public sealed class DailyRewardData
{
    public int Day;
    public CurrencyType Currency;
    public int Amount;
}
