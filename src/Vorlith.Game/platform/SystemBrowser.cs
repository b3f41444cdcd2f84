using System.Diagnostics;
using Vorlith.Engine.Diagnostics;

/// <summary>
/// Opens an address with xdg-open. The address is checked to be an absolute http or https address and is passed as
/// one argument, never through a shell, so no part of it can run as a command.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    readonly Log _log;
    readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts the process; replaced in tests.</param>
    public SystemBrowser(Log log, Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        _start = start ?? StartProcess;
    }

    public bool OpenUrl(string url)
    {
        if (!IsSafeWebAddress(url))
        {
            _log.Warning($"Address '{url}' was not opened: only http and https addresses are allowed.");
            return false;
        }
        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        try
        {
            return _start(info);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning($"Address '{url}' could not be opened: {ex.Message}");
            return false;
        }
    }

    public static bool IsSafeWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }
}
