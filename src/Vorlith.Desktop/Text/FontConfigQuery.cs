using System.ComponentModel;
using System.Diagnostics;

namespace Vorlith.Desktop.Text;

/// <summary>fontconfig's best "sans" font, asked of fc-match: started first, its answer read when needed.</summary>
public sealed class FontConfigQuery : IDisposable
{
    readonly Process? _process;

    FontConfigQuery(Process? process) => _process = process;

    /// <summary>Starts fc-match; a machine without it gives a query whose answer is null.</summary>
    public static FontConfigQuery Start()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("sans");
            return new FontConfigQuery(Process.Start(start));
        }
        catch (Win32Exception) { return new FontConfigQuery(null); }
        catch (InvalidOperationException) { return new FontConfigQuery(null); }
    }

    /// <summary>The font file fc-match named, or null when it is missing, fails or takes more than five seconds.</summary>
    public string? Answer()
    {
        if (_process == null) return null;
        try
        {
            string output = _process.StandardOutput.ReadToEnd();
            if (!_process.WaitForExit(5000)) { _process.Kill(); return null; }
            return _process.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (InvalidOperationException) { return null; }
    }

    public void Dispose() => _process?.Dispose();
}
