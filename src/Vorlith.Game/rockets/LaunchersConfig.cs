using Vorlith.Engine.Content;
using Vorlith.Engine.Rendering;

namespace Vorlith.Rockets;

/// <summary>The authored looks of launcher cells and rocket cells, one row per type; the first match is used.</summary>
public sealed class LaunchersConfig
{
    public List<LaunchersData> Config = new();
    public List<RocketsData> RocketConfig = new();

    /// <summary>The first row for <paramref name="type"/>, or null when the config has none.</summary>
    public LaunchersData? Find(RocketLauncherType type)
    {
        for (int i = 0; i < Config.Count; i++)
            if (Config[i].Type == type) return Config[i];
        return null;
    }

    /// <summary>The first row for <paramref name="type"/>, or null when the config has none.</summary>
    public RocketsData? Find(RocketType type)
    {
        for (int i = 0; i < RocketConfig.Count; i++)
            if (RocketConfig[i].Type == type) return RocketConfig[i];
        return null;
    }
}

public sealed class LaunchersData
{
    public RocketLauncherType Type;
    /// <summary>The launcher cell's tint at full health.</summary>
    public Color LauncherColor = Color.White;
    /// <summary>Sprite id; kept for the editor, read by nothing.</summary>
    [ContentName(ContentNameKind.Sprite)]
    public string? Texture;
    /// <summary>Uniform scale of the launcher cell.</summary>
    public float Scale = 1f;
}

public sealed class RocketsData
{
    public RocketType Type;
    /// <summary>Start colour of the rocket's trail.</summary>
    public Color Color = Color.White;
    /// <summary>Uniform scale of the rocket cell.</summary>
    public float Scale = 1f;
}
