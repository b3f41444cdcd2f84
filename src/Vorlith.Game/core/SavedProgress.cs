using Vorlith.Engine.Storage;

/// <summary>
/// Keys and text formats of saved progress that are built rather than fixed (the fixed names are in
/// <see cref="Constants.StoredKeys"/>). Keys built from enums use the value's identifier, never its number.
/// </summary>
public static class SavedProgress
{
    /// <summary>The text written when no completed-levels list exists yet.</summary>
    public const string EmptyCompletedLevels = "{\"CompletedLevels\":[]}";


    /// <summary>
    /// Writes one value of progress and flushes the store at once: a game that is killed or crashes keeps every
    /// change made before it. Writing the value already stored costs nothing.
    /// </summary>
    public static void Write(IKeyValueStore store, string key, int value)
    {
        store.SetInt(key, value);
        store.Save();
    }

    /// <inheritdoc cref="Write(IKeyValueStore, string, int)"/>
    public static void Write(IKeyValueStore store, string key, string value)
    {
        store.SetString(key, value);
        store.Save();
    }

    /// <summary>Written at each first finish of a tutorial stage; nothing reads it back.</summary>
    public const string PassedStagesKey = "Passed Stages List";

    public static string AttemptsKey(int levelNumber) => "Attempts level " + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string WeaponParameterKey(WeaponType weaponType, Upgradable upgradable) => weaponType + " " + upgradable;

    public static string WeaponUnlockedKey(WeaponType weaponType) => weaponType.ToString();

    public static string CurrencyKey(CurrencyType type) => type.ToString();

    /// <summary>Creates the empty list when the key is missing, then reads the stored list.</summary>
    public static CompletedLevelsList LoadCompletedLevels(IKeyValueStore store)
    {
        if (!store.HasKey(Constants.StoredKeys.CompletedLevels))
            Write(store, Constants.StoredKeys.CompletedLevels, EmptyCompletedLevels);
        return ParseCompletedLevels(store.GetString(Constants.StoredKeys.CompletedLevels));
    }

    /// <summary>A text that does not parse gives an empty list; the next win then writes a valid one.</summary>
    public static CompletedLevelsList ParseCompletedLevels(string text) =>
        NumberListJson.Read(text, nameof(CompletedLevelsList.CompletedLevels)) is { } levels
            ? new CompletedLevelsList { CompletedLevels = levels }
            : new CompletedLevelsList();

    // The member names are part of the save format.
    public static void SaveCompletedLevels(IKeyValueStore store, CompletedLevelsList list) =>
        Write(store, Constants.StoredKeys.CompletedLevels, NumberListJson.Write(nameof(CompletedLevelsList.CompletedLevels), list.CompletedLevels));

    public static void SavePassedStages(IKeyValueStore store, TutorialController.PassedStagesList list) =>
        Write(store, PassedStagesKey, NumberListJson.Write(nameof(TutorialController.PassedStagesList.LevelNumbers), list.LevelNumbers));
}
