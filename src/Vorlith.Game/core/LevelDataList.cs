using Vorlith.Engine.Diagnostics;

/// <summary>The authored level list; its order is the play order.</summary>
public sealed class LevelDataList
{
    public List<LevelData> LevelsData = new();

    /// <summary>Errors go here; the list is a plain record, so its owner hands it the engine's log.</summary>
    internal Log? Log { get; set; }

    /// <summary>The first level's number; 0 for an empty list, which no level can use.</summary>
    public int FirstLevelNumber => LevelsData.Count > 0 ? LevelsData[0].LevelNumber : 0;

    public string GetLevelName(int levelNumber)
    {
        var level = Find(levelNumber);
        if (level != null) return level.LevelName;
        Log?.Error(string.Format("Level with number {0} doesn't exist in config.", levelNumber));
        return "";
    }

    /// <summary>The number after <paramref name="currentLevelNumber"/>; after the last level, or for an unknown one, the first.</summary>
    public int GetNextLevelNumber(int currentLevelNumber)
    {
        for (int i = 0; i < LevelsData.Count; i++)
        {
            if (LevelsData[i].LevelNumber != currentLevelNumber) continue;
            return i + 1 < LevelsData.Count ? LevelsData[i + 1].LevelNumber : FirstLevelNumber;
        }
        return FirstLevelNumber;
    }

    public LevelData? Find(int levelNumber)
    {
        for (int i = 0; i < LevelsData.Count; i++)
            if (LevelsData[i].LevelNumber == levelNumber) return LevelsData[i];
        return null;
    }

    public LevelData? FindByName(string levelName)
    {
        for (int i = 0; i < LevelsData.Count; i++)
            if (LevelsData[i].LevelName == levelName) return LevelsData[i];
        return null;
    }
}
