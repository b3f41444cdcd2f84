using System.ComponentModel;
using System.Diagnostics;

namespace Vorlith.Desktop.Text;

/// <summary>
/// fontconfig's best "sans" font, asked of fc-match: started first, its answer read when needed. The answer comes
/// through a file of our own rather than a redirected output: reading a child's pipe brings the runtime's socket
/// layer and its thread into the process for good (about 2 MB of the window's resident memory) for one line.
/// </summary>
public sealed class FontConfigQuery : IDisposable
{
    // The answer file is the shell's first argument, never part of the command text.
    const string Command = "exec fc-match -f '%{file}' sans > \"$1\" 2>/dev/null";
    readonly Process? _process;
    readonly string? _answerFile;

    FontConfigQuery(Process? process, string? answerFile)
    {
        _process = process;
        _answerFile = answerFile;
    }

    /// <summary>Where fc-match writes its answer (null when it could not be started); removed on dispose.</summary>
    internal string? AnswerFile => _answerFile;

    /// <summary>Starts fc-match; a machine without it (or without a shell) gives a query whose answer is null.</summary>
    public static FontConfigQuery Start()
    {
        if (OperatingSystem.IsWindows()) return new FontConfigQuery(null, null);
        string? answerFile = null;
        try
        {
            answerFile = Path.GetTempFileName();
            var start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
            foreach (var argument in (ReadOnlySpan<string>)["-c", Command, "sh", answerFile])
                start.ArgumentList.Add(argument);
            return new FontConfigQuery(Process.Start(start), answerFile);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Delete(answerFile);
            return new FontConfigQuery(null, null);
        }
    }

    /// <summary>The font file fc-match named, or null when it is missing, fails or takes more than five seconds.</summary>
    public string? Answer()
    {
        if (_process == null || _answerFile == null) return null;
        try
        {
            if (!_process.WaitForExit(5000)) { _process.Kill(); return null; }
            if (_process.ExitCode != 0) return null;
            string output = File.ReadAllText(_answerFile).Trim();
            return output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        _process?.Dispose();
        Delete(_answerFile);
    }

    static void Delete(string? path)
    {
        if (path == null) return;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file left in the temporary folder is all this costs.
        }
    }
}
