using Vorlith.Engine;
using Vorlith.Engine.Storage;

/// <summary>The outside services of one run: part of its <see cref="GameServices"/>.</summary>
public sealed class GamePlatform
{
    public required IRewardedVideoProvider RewardedVideo { get; init; }
    public required ISocialEvents SocialEvents { get; init; }
    public required IVibration Vibration { get; init; }
    public required IBrowser Browser { get; init; }
    /// <summary>Opens the level editor on a level scene; a host without one leaves it null (and the menu hides the command).</summary>
    public Action<string>? OpenLevelEditor { get; set; }

    /// <summary>The local implementations, timed by the engine world's frames; the video panel is made on first use.</summary>
    public static GamePlatform CreateLocal(EngineContext context)
    {
        RewardedVideoPanel? panel = null;
        return new GamePlatform
        {
            RewardedVideo = new LocalRewardedVideoProvider(context, () => panel is { IsDestroyed: false } ? panel : panel = RewardedVideoPanel.Create(context)),
            SocialEvents = new LocalSocialEvents(context, DataDirectory(context)),
            Vibration = new LocalVibration(),
            Browser = new SystemBrowser(context.Log),
        };
    }

    /// <summary>The user's data folder, the same one the save file lives in.</summary>
    public static string DataDirectory(EngineContext context) => DataPaths.Resolve(context.Options);
}
