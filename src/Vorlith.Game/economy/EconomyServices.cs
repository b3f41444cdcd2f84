/// <summary>The few things the economy asks of the rest of the game, in one place.</summary>
static class EconomyServices
{
    public static ICurrency SoftCurrency => CurrencyManager.Currencies[CurrencyType.SoftCurrency];

    public static int CurrentLevelNumber => Container.Get<LevelController>()?.CurrentLevelNumber ?? 0;

    public static void ShakeCurrencyIcon() => Container.Get<GeneralUIController>()?.ShakeCurrencyIcon();
}
