using Vorlith.Engine;

/// <summary>
/// A stand-in for the advertising service: a "video" is a full-screen panel shown for five seconds of real time
/// that reports Finished, or Skipped when its skip button is pressed. It becomes initialised one frame after
/// <see cref="Initialize"/>; in test mode a video is available at any time. A request while a video plays, for
/// another placement, or one the panel cannot show, reports Failed.
/// </summary>
public sealed class LocalRewardedVideoProvider : IRewardedVideoProvider
{
    public const float VideoSeconds = 5f;
    public const string RewardedVideoPlacement = "rewardedVideo";

    readonly EngineContext _context;
    readonly Func<IRewardedVideoView?> _view;
    IDisposable? _initialization;
    IDisposable? _videoTimer;
    IRewardedVideoView? _openView;
    Action<ShowResult>? _onResult;

    /// <param name="view">Gives the panel to draw on; null shows an invisible video (headless runs).</param>
    public LocalRewardedVideoProvider(EngineContext context, Func<IRewardedVideoView?> view)
    {
        _context = context;
        _view = view;
    }

    public bool IsInitialized { get; private set; }
    public bool IsTestMode { get; private set; }
    public bool IsShowing => _onResult != null;

    public void Initialize(string gameId, bool testMode)
    {
        IsTestMode = testMode;
        if (IsInitialized || _initialization != null) return;
        _initialization = _context.Timers.NextFrame().Subscribe(_ => IsInitialized = true);
    }

    public bool IsReady(string placementId) => placementId == RewardedVideoPlacement && (IsTestMode || CanShow);

    bool CanShow => (IsTestMode || IsInitialized) && !IsShowing;

    public void Show(string placementId, Action<ShowResult> onResult)
    {
        if (placementId != RewardedVideoPlacement || !CanShow)
        {
            onResult(ShowResult.Failed);
            return;
        }
        var view = _view();
        if (view != null && !view.Open(VideoSeconds, Skip))
        {
            onResult(ShowResult.Failed);
            return;
        }
        _openView = view;
        _onResult = onResult;
        // Real time: the game may be paused or slowed while the video plays.
        _videoTimer = _context.Timers.Timer(VideoSeconds, realtime: true).Subscribe(_ => End(ShowResult.Finished));
    }

    void Skip()
    {
        if (IsShowing) End(ShowResult.Skipped);
    }

    void End(ShowResult result)
    {
        var onResult = _onResult!;
        _onResult = null;
        _videoTimer?.Dispose();
        _videoTimer = null;
        _openView?.Close();
        _openView = null;
        onResult(result);
    }
}
