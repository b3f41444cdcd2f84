/*
 * Runs the real command tree with bad command lines and with help requests, and compares what a
 * person would see on each stream. Two tables drive the theories: one pairs a bad line with the
 * exact reason expected, the other pairs a help request with the usage and items it must list. A
 * further test walks the command tree and fails when a visible command has no row in the first
 * table, so a new command needs at least one bad line there.
 */
using System.CommandLine;
using System.Text.RegularExpressions;
using Vorlith.Commands;

namespace Vorlith.Tests;

/// <summary>Every command refuses a bad command line the same way: its name and the reason, its usage, exit 2.</summary>
public sealed class UsageTests
{
    /// <summary>
    /// Each row holds the command's path as the error names it ("" for the program itself), the
    /// arguments, and the exact reason. The path is that of the command that refuses, which may be
    /// deeper than the first word, as in "levels check". Numbers are tried at their edges: zero,
    /// negative, trailing letters, and 99999999999, which is beyond an int and gets the same
    /// message as text. "Infinity" and the weapon "3" are there because .NET's own float and enum
    /// parsing would accept them. The row for level 99 spells out the level list, so it changes
    /// when a level is added.
    /// </summary>
    public static TheoryData<string, string[], string> BadCommandLines() => new()
    {
        { "", ["bogus"], "Unrecognized command or argument 'bogus'." },
        { "", ["--fps"], "Unrecognized command or argument '--fps'." },
        { "", ["--frames"], "Required argument missing for option: '--frames'." },
        { "", ["--frames", "0"], "Option '--frames' needs a whole number of at least 1, not '0'." },
        { "", ["--frames", "-5"], "Option '--frames' needs a whole number of at least 1, not '-5'." },
        { "", ["--frames", "2x"], "Option '--frames' needs a whole number of at least 1, not '2x'." },
        { "", ["--frames", "99999999999"], "Option '--frames' needs a whole number of at least 1, not '99999999999'." },
        { "", ["--screenshot", "--frames", "3"], "Option '--screenshot' needs a value." },
        { "", ["--font", " "], "Option '--font' needs a value." },
        { "", ["--seed", "x"], "Option '--seed' needs a whole number, not 'x'." },
        { "", ["--bench-render", "--screenshot", "a.png"], "--bench-render and --screenshot cannot be combined." },
        { "window", ["window", "--fps"], "Unrecognized command or argument '--fps'." },
        { "window", ["window", "--frames", "0"], "Option '--frames' needs a whole number of at least 1, not '0'." },
        { "play", ["play"], "Option '--level' is required." },
        { "play", ["play", "--headless"], "Option '--level' is required." },
        { "play", ["play", "--level", "0"], "Option '--level' needs a whole number of at least 1, not '0'." },
        { "play", ["play", "--level", "two"], "Option '--level' needs a whole number of at least 1, not 'two'." },
        { "play", ["play", "--level", "1", "--seed"], "Required argument missing for option: '--seed'." },
        { "play", ["play", "--level", "1", "--max-seconds", "-5"], "Option '--max-seconds' needs a positive number of seconds, not '-5'." },
        { "play", ["play", "--level", "1", "--max-seconds", "Infinity"], "Option '--max-seconds' needs a positive number of seconds, not 'Infinity'." },
        { "play", ["play", "--level", "1", "--fast"], "Unrecognized command or argument '--fast'." },
        { "play", ["play", "--level", "1", "--weapon", "Laser9"], "Option '--weapon' needs a weapon name from Laser1 to Laser7, not 'Laser9'." },
        { "play", ["play", "--level", "1", "--weapon", "3"], "Option '--weapon' needs a weapon name from Laser1 to Laser7, not '3'." },
        { "play", ["play", "--level", "99", "--content", CommandRun.RepoContent], "there is no level 99; the level list has 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30." },
        { "campaign", ["campaign"], "Option '--autoplay' is required." },
        { "campaign", ["campaign", "--autoplay", "--seed", "x"], "Option '--seed' needs a whole number, not 'x'." },
        { "campaign", ["campaign", "--autoplay", "--max-seconds", "0"], "Option '--max-seconds' needs a positive number of seconds, not '0'." },
        { "campaign", ["campaign", "--autoplay", "--level", "2"], "Unrecognized command or argument '--level'." },
        { "levels", ["levels"], "Required command was not provided." },
        { "play", ["play", "--level", "1", "--from-save", "/nowhere/at-level-1"], "--from-save '/nowhere/at-level-1' holds no saved game (store.json); a campaign run leaves one per level in DIR/at-level-N." },
        { "levels check", ["levels", "check", "--seeds", "0"], "Option '--seeds' needs a whole number of at least 1, not '0'." },
        { "levels check", ["levels", "check", "--from-campaign", "/nowhere"], "--from-campaign '/nowhere' is no folder; give the --save-dir of a campaign run." },
        { "levels sheet", ["levels", "sheet"], "Required argument 'FILE' missing for command: 'sheet'." },
        { "levels sheet", ["levels", "sheet", "-x"], "Argument 'FILE' needs the picture to write, not '-x'." },
        { "validate", ["validate", "--content"], "Required argument missing for option: '--content'." },
        { "validate", ["validate", "extra"], "Unrecognized command or argument 'extra'." },
        { "assets", ["assets"], "Required command was not provided." },
        { "assets", ["assets", "bogus"], "Unrecognized command or argument 'bogus'." },
        { "assets export", ["assets", "export"], "Required argument 'DIR' missing for command: 'export'." },
        { "assets export", ["assets", "export", "-x"], "Argument 'DIR' needs the folder to write into, not '-x'." },
        { "assets export", ["assets", "export", "a", "b"], "Unrecognized command or argument 'b'." },
        { "edit", ["edit"], "Required argument 'NAME' missing for command: 'edit'." },
        { "edit", ["edit", "Casual Level 1", "--fast"], "Unrecognized command or argument '--fast'." },
        { "edit", ["edit", "Casual Level 99", "--content", CommandRun.RepoContent], "There is no scene 'Casual Level 99'. Create it with: edit --new \"Casual Level 99\"" },
        { "play", ["play", "--level", "1", "--input", "monkey"], "Option '--input' needs \"bot\" or \"random\", not 'monkey'." },
        { "play", ["play", "--level", "1", "--save-dir", "/dev/null"], "--save-dir '/dev/null' is a file, not a folder." },
        { "play", ["play", "--level", "1", "--record", " "], "Option '--record' needs a value." },
        { "stress", ["stress"], "Required command was not provided." },
        { "stress store", ["stress", "store", "--kills", "0"], "Option '--kills' needs a whole number of at least 1, not '0'." },
        { "fuzz", ["fuzz"], "Required command was not provided." },
        { "fuzz content", ["fuzz", "content", "--inputs", "x"], "Option '--inputs' needs a whole number of at least 1, not 'x'." },
        { "soak", ["soak", "--minutes", "0"], "Option '--minutes' needs a positive number of minutes, not '0'." },
        { "soak", ["soak", "--interval", "x"], "Option '--interval' needs a positive number of seconds, not 'x'." },
        { "soak", ["soak", "--out"], "Required argument missing for option: '--out'." },
    };

    /// <summary>
    /// Refusals must come before any work is done, so these runs need no cleanup; the paths in the
    /// rows are ones that do not exist or cannot serve as folders.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_names_the_command_and_the_reason_then_its_usage_and_exits_2(string command, string[] args, string reason)
    {
        var run = CommandRun.Of(args);

        Assert.Equal(ExitCodes.UsageError, run.ExitCode);
        // Complaints go to the error stream only, so a script reading standard output never takes
        // one for a result.
        Assert.Equal("", run.Output);
        // The empty path stands for the program, whose name is then used without a trailing space.
        string name = command == "" ? "Vorlith" : "Vorlith " + command;
        // The reason must be a whole line of its own, not just part of one, so extra words around
        // it fail the test. Carriage returns are trimmed to make the comparison the same on
        // Windows. In the usage pattern, the bracket after the name stops "Vorlith levels" from
        // matching the usage of "Vorlith levels check".
        var lines = run.Error.Split('\n');
        Assert.Contains($"{name}: {reason}", lines.Select(l => l.TrimEnd('\r')));
        // The usage that follows is this command's, not the program's.
        Assert.Matches($"Usage:\n  {Regex.Escape(name)} [\\[<]", run.Error.Replace("\r\n", "\n"));
    }

    [Fact]
    public void A_level_list_that_cannot_be_read_is_a_usage_error_of_play()
    {
        // The folder exists but is empty, so the path itself is acceptable and the failure comes
        // from reading the level list inside it.
        var empty = Directory.CreateTempSubdirectory("vorlith-no-content-").FullName;
        try
        {
            var run = CommandRun.Of("play", "--level", "1", "--content", empty);

            Assert.Equal(ExitCodes.UsageError, run.ExitCode);
            // Only the start is compared, because the usage text follows the message.
            Assert.StartsWith("Vorlith play: the level list \"Casual Levels\" could not be read.", run.Error);
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }

    /// <summary>
    /// The check goes one way: every visible command needs a row, while a row whose name matches no
    /// command is not noticed here.
    /// </summary>
    [Fact]
    public void The_table_of_bad_command_lines_covers_every_command()
    {
        // Many rows share a command, and the set folds them into one name each.
        var covered = BadCommandLines().Select(row => (string)row[0]).ToHashSet();
        // The walk below adds only subcommands, so the program itself is put in by hand as "".
        var commands = new List<string> { "" };
        AddPaths(CommandTree.Build(), "", commands);

        Assert.All(commands, name => Assert.Contains(name, covered));
    }

    // "play", "assets", "assets export": every command a person can name, below the program itself.
    static void AddPaths(Command parent, string prefix, List<string> paths)
    {
        // Goes depth first, listing a parent before its children; a command with no subcommands
        // ends the recursion.
        foreach (var command in parent.Subcommands)
        {
            // Skipping a hidden command also skips everything below it, so neither needs a row.
            if (command.Hidden) continue;
            string path = prefix + command.Name;
            paths.Add(path);
            // The space joins the levels: "assets" passes "assets " down, and its child becomes
            // "assets export", the same form the table uses.
            AddPaths(command, path + " ", paths);
        }
    }

    /// <summary>
    /// Each row holds the arguments, the usage line and the items the help must mention. The usage
    /// shows the shape of the command: "[command]" where there are subcommands, and "&lt;FILE&gt;"
    /// or "&lt;NAME&gt;" where an argument is required. The word "help" and the short "-h" are
    /// tried beside "--help".
    /// </summary>
    public static TheoryData<string[], string, string[]> HelpOfEachCommand() => new()
    {
        { ["--help"], "Vorlith [command] [options]",
            ["--screenshot <FILE>", "--frames <N>", "--font <FILE>", "--bench-render", "--no-vsync", "--fullscreen", "--stats", "--demo", "--autoplay", "--level-select", "--seed <S>", "--testing", "--memory-log <FILE>", "window", "play", "campaign", "validate", "assets", "levels", "edit", "soak"] },
        { ["help"], "Vorlith [command] [options]", ["--screenshot <FILE>", "play", "validate"] },
        { ["window", "--help"], "Vorlith window [options]", ["--screenshot <FILE>", "--frames <N>", "--level-select", "--seed <S>"] },
        { ["play", "--help"], "Vorlith play [options]",
            ["--headless", "--level <N>", "--autoplay", "--seed <S>", "--weapon <LaserN>", "--save-dir <DIR>", "--max-seconds <T>", "--trace", "--content <DIR>"] },
        { ["campaign", "--help"], "Vorlith campaign [options]",
            ["--autoplay", "--seed <S>", "--save-dir <DIR>", "--testing", "--max-seconds <T>", "--trace", "--content <DIR>"] },
        { ["validate", "-h"], "Vorlith validate [options]", ["--content <DIR>"] },
        { ["levels", "sheet", "--help"], "Vorlith levels sheet <FILE> [options]", ["<FILE>", "--content <DIR>"] },
        { ["assets", "--help"], "Vorlith assets [command] [options]", ["export"] },
        { ["assets", "export", "--help"], "Vorlith assets export <DIR> [options]", ["<DIR>"] },
        { ["edit", "--help"], "Vorlith edit <NAME> [options]", ["<NAME>", "--new", "--content <DIR>", "--font <FILE>"] },
        { ["soak", "--help"], "Vorlith soak [options]", ["--minutes <M>", "--interval <SEC>", "--seed <S>", "--out <DIR>", "--font <FILE>"] },
    };

    /// <summary>
    /// The listed items are a minimum: an option missing from the help fails the test, but one
    /// added to a command without being added here does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(HelpOfEachCommand))]
    public void Help_prints_the_command_s_generated_usage_with_every_option(string[] args, string usage, string[] listed)
    {
        var run = CommandRun.Of(args);

        Assert.Equal(ExitCodes.Success, run.ExitCode);
        // Help that was asked for is a success and goes to standard output, the opposite of the
        // usage printed after a mistake.
        Assert.Equal("", run.Error);
        Assert.Contains(usage, run.Output);
        Assert.All(listed, item => Assert.Contains(item, run.Output));
    }
}
