using Vorlith.Engine.Diagnostics;

namespace Vorlith.Tools;

/// <summary>
/// The browser of a run with no window: an address is noted in the log, never opened, so a bot or random
/// input pressing a link cannot start programs on the machine running the tools.
/// </summary>
public sealed class HeadlessBrowser : IBrowser
{
    readonly Log _log;

    public HeadlessBrowser(Log log) => _log = log;

    public bool OpenUrl(string url)
    {
        _log.Info($"A headless run does not open '{url}'.");
        return true;
    }
}
