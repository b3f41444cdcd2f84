using Vorlith.Engine.Entities;

/// <summary>Offers the end screen one rewarded-video placement through the advertising service.</summary>
public sealed class AdsController : Component, IController
{
    public enum PlacementName
    {
        RewardedVideo = 0,
    }

    bool _testMode = true;
    readonly Dictionary<PlacementName, string> _placements = new() { [PlacementName.RewardedVideo] = "rewardedVideo" };
    IRewardedVideoProvider? _provider;

    public Type ControllerType => typeof(AdsController);

    /// <summary>The advertising service's identifier of this game, from the settings file.</summary>
    public string GameId => GameServices.Of(Context).Settings.GameId;

    IRewardedVideoProvider Provider => _provider ??= GameServices.Of(Context).Platform.RewardedVideo;

    public void Initialize()
    {
        _testMode = GameServices.Of(Context).Settings.AdsTestMode;
        Provider.Initialize(GameId, _testMode);
    }

    public void OnLevelLoad()
    {
    }

    public bool IsRewardedVideoAvailable =>
        _testMode || (Provider.IsInitialized && Provider.IsReady(_placements[PlacementName.RewardedVideo]));

    /// <summary>Shows a video; <paramref name="callback"/> gets Finished (earned), Skipped or Failed once.</summary>
    public void ShowRewardedVideo(Action<ShowResult> callback)
    {
        if (!Provider.IsInitialized)
        {
            Context.Log.Warning("Advertisement service is not initialized.");
            return;
        }
        Provider.Show(_placements[PlacementName.RewardedVideo], callback);
    }
}
