/// <summary>Turns game events into named app events; the name is the event kind's identifier split into words.</summary>
public static class AnalyticsManager
{
    /// <summary>
    /// Member names are data here: Send turns them into text with ToString, so renaming a member
    /// renames the logged event, while the numeric values are not sent.
    /// </summary>
    public enum CustomEventType
    {
        LevelStarted = 0,
        LevelFinished = 1,
        AdWatched = 2,
        DamageUpgraded = 3,
        AmmoUpgraded = 4,
        WeaponBought = 5,
        Tutorial1 = 6,
        Tutorial3 = 7,
    }

    /// <summary>
    /// Despite the name, a member ends up as an ordinary event name, through the string overload of
    /// Send.
    /// </summary>
    public enum CustomUserSegments
    {
        Version = 0,
    }

    public static void LoginWithVersion()
    {
        // The level controller only lends its context and testing flag. Without one the event is
        // still logged, with an empty version and false.
        var level = Container.Get<LevelController>();
        Send(CustomUserSegments.Version.ToString(), new Dictionary<string, object>
        {
            ["Version"] = level?.Context.Version ?? "",
            ["Develop Version"] = level?.IsTestingVersion ?? false,
        });
    }

    public static void LevelStarted(int levelNumber) =>
        Send(CustomEventType.LevelStarted, new Dictionary<string, object> { ["Level"] = levelNumber });

    /// <summary>
    /// Wins and losses share one event; only the Success parameter tells them apart.
    /// </summary>
    public static void LevelFinished(int levelNumber, bool isSuccess) =>
        Send(CustomEventType.LevelFinished, new Dictionary<string, object> { ["Level"] = levelNumber, ["Success"] = isSuccess });

    public static void AdWatched(int levelNumber, string reward) =>
        Send(CustomEventType.AdWatched, new Dictionary<string, object> { ["Level"] = levelNumber, ["Reward"] = reward });

    /// <summary>
    /// Parameter keys such as "Upgrade Data" are logged exactly as written, since only the event
    /// identifier is split into words.
    /// </summary>
    public static void DamageUpgraded(int levelNumber, string upgradeData) =>
        Send(CustomEventType.DamageUpgraded, new Dictionary<string, object> { ["Level"] = levelNumber, ["Upgrade Data"] = upgradeData });

    public static void AmmoUpgraded(int levelNumber, string upgradeData) =>
        Send(CustomEventType.AmmoUpgraded, new Dictionary<string, object> { ["Level"] = levelNumber, ["Upgrade Data"] = upgradeData });

    public static void WeaponBought(int levelNumber, string weaponName) =>
        Send(CustomEventType.WeaponBought, new Dictionary<string, object> { ["Level"] = levelNumber, ["Weapon"] = weaponName });

    public static void Tutorial1(int parameter) =>
        Send(CustomEventType.Tutorial1, new Dictionary<string, object> { ["Parameter"] = parameter });

    public static void Tutorial3(int parameter) =>
        Send(CustomEventType.Tutorial3, new Dictionary<string, object> { ["Parameter"] = parameter });

    static void Send(CustomEventType type, Dictionary<string, object> parameters) => Send(type.ToString(), parameters);

    /// <summary>
    /// Both event kinds and user segments pass through here, so a change to the naming affects
    /// every event this class logs.
    /// </summary>
    static void Send(string identifier, Dictionary<string, object> parameters) =>
        SocialEventsManager.LogEvent(Utilites.SplitCamelCase(identifier), parameters);
}
