/// <summary>The social network's app-event service.</summary>
public interface ISocialEvents
{
    bool IsInitialized { get; }

    /// <summary>Starts the service; <paramref name="onInitComplete"/> runs once it is ready, on a later frame.</summary>
    void Init(Action onInitComplete);

    /// <summary>Tells the service the app has been activated (opened).</summary>
    void ActivateApp();

    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters);
}
