using System.Runtime.CompilerServices;
using Vorlith.Engine;
using Vorlith.Engine.Storage;

/// <summary>
/// The outside services of one engine world. Made on first use with the local implementations; a test or another
/// build installs its own before the game starts.
/// </summary>
public sealed class GamePlatform
{
    static readonly ConditionalWeakTable<EngineContext, GamePlatform> _platforms = new();

    public required IRewardedVideoProvider RewardedVideo { get; init; }
    public required ISocialEvents SocialEvents { get; init; }
    public required IVibration Vibration { get; init; }
    public required IBrowser Browser { get; init; }

    public static GamePlatform Of(EngineContext context)
    {
        if (_platforms.TryGetValue(context, out var platform)) return platform;
        platform = CreateLocal(context);
        _platforms.AddOrUpdate(context, platform);
        return platform;
    }

    public static void Install(EngineContext context, GamePlatform platform) => _platforms.AddOrUpdate(context, platform);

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
