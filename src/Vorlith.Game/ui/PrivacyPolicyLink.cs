using Vorlith.Engine;

/// <summary>
/// Opens the privacy policy in the system browser from either settings panel. Where no browser can be opened the
/// player is told so and given the address, rather than seeing the press do nothing.
/// </summary>
static class PrivacyPolicyLink
{
    public static string NoBrowserNotice(string url) => "No browser could be opened.\nThe privacy policy is at\n" + url;

    public static void Open(EngineContext context, TimedNotice? notice)
    {
        var url = Constants.Urls.PrivacyPolicy(context);
        if (GameServices.Of(context).Platform.Browser.OpenUrl(url)) notice?.Clear();
        else notice?.Show(NoBrowserNotice(url));
    }
}
