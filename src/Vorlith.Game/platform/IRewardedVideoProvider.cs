/// <summary>The advertising service as the game uses it: one rewarded-video placement.</summary>
public interface IRewardedVideoProvider
{
    bool IsInitialized { get; }

    /// <summary>Starts the service; it may become initialised on a later frame.</summary>
    void Initialize(string gameId, bool testMode);

    bool IsReady(string placementId);

    /// <summary>Shows a video; <paramref name="onResult"/> is called exactly once with how it ended.</summary>
    void Show(string placementId, Action<ShowResult> onResult);
}
