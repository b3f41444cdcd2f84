/*
 * Checks a currency's arithmetic and its notifications, then the manager that ties the soft
 * currency to a store. Decrease and Increase clamp the result to 0..int.MaxValue and pass it to
 * OnChange, which setting Amount directly does not. CurrencyManager is static, so the class shares
 * the statics collection.
 */
using Vorlith.Engine.Storage;

namespace Vorlith.Game.Tests.Economy;

[Collection(GameStaticsCollection.Name)]
public class CurrencyTests
{
    /// <summary>
    /// A negative amount adds. int.MinValue has no positive counterpart in int, so 5 minus it must
    /// be worked out in a wider type to end at the maximum.
    /// </summary>
    [Theory]
    [InlineData(30, 50, 0)]
    [InlineData(30, 30, 0)]
    [InlineData(30, 10, 20)]
    [InlineData(2147483640, -10, 2147483647)]
    [InlineData(5, int.MinValue, 2147483647)]
    public void Decrease_saturates_at_zero_and_the_maximum_and_notifies_the_result(int start, int amount, int expected)
    {
        var coins = new Currency { Type = CurrencyType.SoftCurrency, Amount = start };
        var told = new List<int>();
        coins.OnChange += told.Add;

        coins.Decrease(amount);

        Assert.Equal(expected, coins.Amount);
        Assert.Equal(new[] { expected }, told);
    }

    [Theory]
    [InlineData(2147483640, 10, 2147483647)]
    [InlineData(2147483647, int.MaxValue, 2147483647)]
    [InlineData(30, -50, 0)]
    [InlineData(0, int.MinValue, 0)]
    [InlineData(7, 3, 10)]
    public void Increase_saturates_at_zero_and_the_maximum_and_notifies_the_result(int start, int amount, int expected)
    {
        var coins = new Currency { Amount = start };
        var told = new List<int>();
        coins.OnChange += told.Add;

        coins.Increase(amount);

        Assert.Equal(expected, coins.Amount);
        Assert.Equal(new[] { expected }, told);
    }

    [Fact]
    public void Setting_the_amount_directly_does_not_notify()
    {
        var coins = new Currency();
        int told = 0;
        coins.OnChange += _ => told++;
        coins.Amount = 40;
        Assert.Equal(0, told);
    }

    [Fact]
    public void The_soft_currency_starts_from_the_store_and_writes_and_flushes_every_change()
    {
        // Filled before Init, which reads the starting amount from it.
        var store = new MemoryStore();
        store.SetInt("SoftCurrency", 120);
        CurrencyManager.Init(store);
        var coins = CurrencyManager.Currencies[CurrencyType.SoftCurrency];
        Assert.Equal(120, coins.Amount);
        Assert.Equal(CurrencyType.SoftCurrency, coins.Type);
        Assert.False(CurrencyManager.Currencies.ContainsKey(CurrencyType.HardCurrency));

        // Read after Init, so only the two changes below count: 120 - 20 + 5 = 105, with one flush
        // each.
        int saves = store.SaveCount;
        coins.Decrease(20);
        coins.Increase(5);

        Assert.Equal(105, store.GetInt("SoftCurrency"));
        Assert.Equal(saves + 2, store.SaveCount);
    }
}
