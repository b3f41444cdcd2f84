/*
 * Stands in for outside services in tests: social events, the browser and rewarded videos. Each
 * class records what the game asks of it, and the test decides the answers and when pending
 * callbacks run.
 */
using System.Diagnostics;

namespace Vorlith.Game.Tests;

sealed class RecordingSocialEvents : ISocialEvents
{
    Action? _onInitComplete;

    public readonly List<(string Name, IReadOnlyDictionary<string, object>? Parameters)> Events = new();
    public bool IsInitialized { get; private set; }
    public bool Activated { get; private set; }

    public void Init(Action onInitComplete) => _onInitComplete = onInitComplete;

    /// <summary>Finishes the SDK's asynchronous start.</summary>
    public void CompleteInit()
    {
        // Set before the callback runs, so code inside it already sees the service as initialized.
        // Without an earlier Init, only the flag changes.
        IsInitialized = true;
        _onInitComplete?.Invoke();
    }

    public void ActivateApp() => Activated = true;

    /// <summary>
    /// The valueToSum argument is not recorded, so tests cannot check it through Events.
    /// </summary>
    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters) =>
        Events.Add((name, parameters));
}

sealed class RecordingBrowser : IBrowser
{
    public readonly List<string> Opened = new();
    /// <summary>False stands for a machine where no browser can be started.</summary>
    public bool Opens = true;

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return Opens;
    }
}

sealed class RecordingVideoProvider : IRewardedVideoProvider
{
    public bool IsInitialized { get; set; }
    public bool Ready { get; set; }
    public string? InitializedWith { get; private set; }
    /// <summary>
    /// Show only stores the callback; the test invokes it with the result it wants the video to end
    /// with.
    /// </summary>
    public readonly List<Action<ShowResult>> Shown = new();

    public void Initialize(string gameId, bool testMode) => InitializedWith = $"{gameId}/{testMode}";
    public bool IsReady(string placementId) => Ready && placementId == "rewardedVideo";
    public void Show(string placementId, Action<ShowResult> onResult) => Shown.Add(onResult);
}
