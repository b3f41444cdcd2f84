using System.Runtime.CompilerServices;
using Vorlith.Engine;
using Vorlith.Engine.Entities;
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

    /// <summary>The local implementations; their timing runs on a persistent "Platform Services" entity.</summary>
    public static GamePlatform CreateLocal(EngineContext context, IRewardedVideoView? videoView = null)
    {
        var host = PlatformHost.Create(context);
        return new GamePlatform
        {
            RewardedVideo = new LocalRewardedVideoProvider(host, () => videoView),
            SocialEvents = new LocalSocialEvents(host, DataDirectory(context), context.Log),
            Vibration = new LocalVibration(),
            Browser = new SystemBrowser(context.Log),
        };
    }

    /// <summary>The user's data folder, the same one the save file lives in.</summary>
    public static string DataDirectory(EngineContext context) => DataPaths.Resolve(context.Options);
}

/// <summary>Owns the timers of the local outside services; lives across scene loads.</summary>
sealed class PlatformHost : Component
{
    public static PlatformHost Create(EngineContext context)
    {
        var entity = context.CreateEntity("Platform Services");
        entity.DontDestroyOnLoad();
        return entity.AddComponent<PlatformHost>();
    }
}
