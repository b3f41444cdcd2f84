using Vorlith.PowerUp;

/// <summary>
/// Every static field of the game, put back to its value at program start. A game never calls this: its
/// statics live as long as the process. A process that runs one game after another (the test suites, a tool
/// that plays many runs) calls it between them, so the next game does not find the last one's registry, flags,
/// currencies, power-up handles or scratch lists. A test fails when a static field is added but not reset here.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        Container._controllers.Clear();
        Container._ordered.Clear();
        ControllersContainer.IsControllersContainerCreated = false;
        ControllersContainer.IsContainerInitialized = false;
        CurrencyManager.Currencies = new Dictionary<CurrencyType, ICurrency>();
        SocialEventsManager._sdk = null;

        ServerCell.IsDestroyCellInContainerInProgress = false;
        BaseCellGroup.ConnectionEffect = null;

        Explosion.InitialPos = new(-100f, -200f, 0f);
        Explosion.RadiusModifier = 1.2f;
        WeaponRayCaster.MaxRayDistance = 20;
        WeaponRayCaster.MaxReflections = 3;
        WeaponRayCaster.laserPositions.Clear();
        MissileBurst._overlaps.Clear();

        // The pending ends are forgotten, not disposed: they belong to the world of the last game.
        TimedPowerUp<TimeWarp>._disableDisposable = null;
        TimedPowerUp<TimeWarp>._countdownWorld = null;
        TimedPowerUp<TimeWarp>._toDisable = null;
        TimedPowerUp<Invulnerability>._disableDisposable = null;
        TimedPowerUp<Invulnerability>._countdownWorld = null;
        TimedPowerUp<Invulnerability>._toDisable = null;
        Heal._disableDisposable = null;
        TimeWarp._scaleTween = default;
        TimeWarp._scaleWorld = null;
        TimeWarp._writtenScale = 0f;
        Blast._hits.Clear();
        CaptureFlight._spare.Clear();
        SortingLift._renderers.Clear();
    }
}
