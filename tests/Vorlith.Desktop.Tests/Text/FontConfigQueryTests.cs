/*
 * Compares the font query's answer with what fc-match prints when run directly, so the expected
 * value follows the machine the test runs on. Where fc-match cannot run, both sides must be null.
 */
using System.Diagnostics;
using Vorlith.Desktop.Text;

namespace Vorlith.Desktop.Tests.Text;

public class FontConfigQueryTests
{
    [Fact]
    public void Answers_what_fc_match_prints_and_leaves_no_file_behind()
    {
        string? printed = AskDirectly();
        string? answer;
        string? answerFile;
        using (var query = FontConfigQuery.Start())
        {
            answerFile = query.AnswerFile;
            answer = query.Answer();
        }
        Assert.Equal(printed, answer);
        // Looked at only after the using block, because the file must be gone once the query is
        // disposed.
        if (answerFile != null) Assert.False(File.Exists(answerFile));
    }

    // fc-match run as a shell user would, its output read straight from its pipe; null when it cannot run.
    static string? AskDirectly()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var argument in (string[])["-f", "%{file}", "sans"]) start.ArgumentList.Add(argument);
            using var process = Process.Start(start)!;
            // Read to the end before waiting: a child blocked on a full pipe would never exit.
            string output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit();
            return process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
