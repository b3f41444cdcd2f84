/// <summary>The social SDK as the game sees it: started once at start-up, then app events by name.</summary>
public static class SocialEventsManager
{
    internal static ISocialEvents? _sdk;

    /// <summary>Starts the SDK; once it is ready the app is reported activated and the version event is sent.</summary>
    public static void Init(ISocialEvents sdk)
    {
        _sdk = sdk;
        sdk.Init(() =>
        {
            sdk.ActivateApp();
            if (sdk.IsInitialized) AnalyticsManager.LoginWithVersion();
        });
    }

    /// <summary>Logs an app event, or drops it silently while the SDK is not ready.</summary>
    public static void LogEvent(string logEvent, IReadOnlyDictionary<string, object>? parameters, float? valueToSum = null)
    {
        if (_sdk is not { IsInitialized: true } sdk) return;
        sdk.LogAppEvent(logEvent, valueToSum, parameters);
    }
}
