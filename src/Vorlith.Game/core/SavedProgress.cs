using System.Text.Json;
using System.Text.Json.Serialization;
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
    public static CompletedLevelsList ParseCompletedLevels(string text)
    {
        try
        {
            var list = JsonSerializer.Deserialize(text, SavedProgressJson.Default.CompletedLevelsList);
            if (list?.CompletedLevels != null) return list;
        }
        catch (JsonException)
        {
        }
        return new CompletedLevelsList();
    }

    public static void SaveCompletedLevels(IKeyValueStore store, CompletedLevelsList list) =>
        Write(store, Constants.StoredKeys.CompletedLevels, JsonSerializer.Serialize(list, SavedProgressJson.Default.CompletedLevelsList));

    public static void SavePassedStages(IKeyValueStore store, TutorialController.PassedStagesList list) =>
        Write(store, PassedStagesKey, JsonSerializer.Serialize(list, SavedProgressJson.Default.PassedStagesList));
}

// Compact output with the member names exactly as declared; these texts are part of the save format. Made at
// build time: the reader built by reflection held up the level controller's start-up for several milliseconds.
[JsonSourceGenerationOptions(WriteIndented = false)]
[JsonSerializable(typeof(CompletedLevelsList))]
[JsonSerializable(typeof(TutorialController.PassedStagesList))]
sealed partial class SavedProgressJson : JsonSerializerContext;
