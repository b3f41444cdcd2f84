/// <summary>One level's authored record in the level list.</summary>
public sealed class LevelData
{
    public int LevelNumber;
    /// <summary>The level scene's name; it contains "Casual".</summary>
    public string LevelName = "";
    /// <summary>The scene asset's path; an authoring aid, never read at run time.</summary>
    public string? Scene;
    public int ServersToWin;
    /// <summary>Cells keep their authored health instead of the level-dependent value.</summary>
    public bool DontModifyCellHealth;
    public bool IsTutorialLevel;
    /// <summary>The end screen offers double coins without an advertisement.</summary>
    public bool FreeCollectX2;
    /// <summary>Coins added when the level is won.</summary>
    public int Reward;
    /// <summary>Coins per collected capture cell.</summary>
    public float RewardMultiplier;

    public LevelData()
    {
    }

    public LevelData(string levelName, string? scene, int levelNumber, int serversToWin)
    {
        LevelName = levelName;
        Scene = scene;
        LevelNumber = levelNumber;
        ServersToWin = serversToWin;
    }

    public bool IsLoadedLevelTutorial => LevelNumber is 1 or 2 or 3;
}
