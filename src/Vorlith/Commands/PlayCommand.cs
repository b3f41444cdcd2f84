/*
 * Declares the play command and runs one level without a window. The action either loads a replay
 * file or reads the options into a PlayOptions, and both ways meet in one Run method that checks
 * folders and level, plays, and prints the report as JSON. The option fields are shared by
 * declaration and reading. Bot and random runs are also recorded to a temporary file, which is
 * kept only if the run went wrong.
 */
using System.CommandLine;
using Vorlith.Tools;

namespace Vorlith.Commands;

/// <summary>
/// play --headless --level N [--autoplay] [--seed S] [--save-dir DIR] [--from-save DIR] [--max-seconds T] [--allocations] [--testing]: plays one level with no
/// window and prints one JSON line with the outcome. Exit 0 when no error was logged, 1 when one was, 2 for
/// bad arguments. Without --save-dir the save lives in a fresh temporary folder, so the user's save is never touched.
/// </summary>
public sealed class PlayCommand
{
    /// <summary>
    /// These option objects are the keys by which values are looked up in a parse result, so Read
    /// must be called on the same PlayCommand whose Create built the parsed command.
    /// </summary>
    readonly Option<bool> _headless = OptionValues.Flag("--headless", "no window, no display, silent audio (the only way play runs)");
    readonly Option<int?> _level = OptionValues.PositiveWholeNumber("--level", "N", "the level to play, from the content's level list");
    readonly Option<bool> _autoplay = OptionValues.Flag("--autoplay", "let the bot play through the pointer");
    readonly Option<int?> _seed = OptionValues.WholeNumber("--seed", "S", "seed of every random draw (default 0)");
    readonly Option<WeaponType?> _weapon = WeaponOption();
    readonly Option<string?> _saveDir = OptionValues.Path("--save-dir", "DIR", "keep the save and the event log here (default: a temporary folder, then removed)");
    readonly Option<string?> _fromSave = OptionValues.Path("--from-save", "DIR",
        "start from the saved game in this folder (its coins and upgrades), copied so the folder is never written; a campaign run leaves one per level in its --save-dir as at-level-N");
    readonly Option<float?> _maxSeconds = OptionValues.PositiveSeconds("--max-seconds", "T",
        $"simulated seconds after which the run stops as a timeout (default {PlayOptions.DefaultMaxSeconds:0})");
    readonly Option<bool> _testing = OptionValues.Testing();
    readonly Option<bool> _trace = OptionValues.Flag("--trace", "describe each touch of the bot on the error stream");
    readonly Option<bool> _allocations = OptionValues.Flag("--allocations", "write what the frames allocated (start, section set-ups, end panel, plain play) on the error stream");
    readonly Option<string?> _content = OptionValues.Path("--content", "DIR", "play from this content folder (default: the one beside the program)");
    readonly Option<string?> _input = InputOption();
    readonly Option<string?> _record = OptionValues.Path("--record", "FILE", "write the seed and every frame's input to this replay file");
    readonly Option<string?> _replay = OptionValues.Path("--replay", "FILE", "play a recorded run back frame for frame (its level, seed, weapon and limit)");

    /// <summary>
    /// Ties the options to the action. --replay is looked at first, so a replay needs no --level.
    /// </summary>
    public Command Create()
    {
        var command = new Command("play", "play one level with no window and print its outcome as one line of JSON");
        // A new option field has to be added to this list too, otherwise the parser does not know
        // its name.
        foreach (var option in new Option[] { _headless, _level, _autoplay, _seed, _weapon, _saveDir, _fromSave, _maxSeconds, _testing, _trace, _allocations, _content, _input, _record, _replay })
            command.Options.Add(option);
        // A replay names its own level; any other run must be given one.
        command.SetAction(parse => parse.GetValue(_replay) is { } replay ? RunReplay(parse, replay)
            : parse.GetValue(_level) == null ? UsageError.Report(parse, "Option '--level' is required.")
            : Run(parse, Read(parse), parse.GetValue(_allocations)));
        return command;
    }

    /// <summary>
    /// Turns parsed values into run options. "--input random" sets both random input and playing on
    /// after the level's end, while "--input bot" only switches on the autoplay. The fallback to
    /// level 1 does not show through the play action, which refuses a missing --level beforehand.
    /// </summary>
    public PlayOptions Read(ParseResult parse) => new()
    {
        RandomInput = parse.GetValue(_input) == "random",
        ContinueAfterEnd = parse.GetValue(_input) == "random",
        RecordPath = parse.GetValue(_record),
        Level = parse.GetValue(_level) ?? 1,
        Autoplay = parse.GetValue(_autoplay) || parse.GetValue(_input) == "bot",
        Seed = parse.GetValue(_seed) ?? 0,
        Weapon = parse.GetValue(_weapon),
        SaveDirectory = parse.GetValue(_saveDir),
        FromSave = parse.GetValue(_fromSave),
        MaxSeconds = parse.GetValue(_maxSeconds) ?? PlayOptions.DefaultMaxSeconds,
        Testing = parse.GetValue(_testing),
        Trace = parse.GetValue(_trace),
        ContentRoot = parse.GetValue(_content),
    };

    // A weapon by its name only: "3" would parse as an enum value too.
    static Option<WeaponType?> WeaponOption() => new("--weapon")
    {
        HelpName = "LaserN",
        Description = $"the weapon the virus carries, owned and selected for the run ({WeaponType.Laser1} to {WeaponType.Laser7})",
        CustomParser = result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
            // The three tests work together: the name must match in exact case, the value must be
            // a declared member, and plain numbers are turned away. "Laser3" passes; "laser3" and
            // "3" do not.
            if (Enum.TryParse(text, ignoreCase: false, out WeaponType type) && Enum.IsDefined(type) && !int.TryParse(text, out _)) return type;
            result.AddError($"Option '--weapon' needs a weapon name from {WeaponType.Laser1} to {WeaponType.Laser7}, not '{text}'.");
            return null;
        },
    };

    // "random" is the monkey; "bot" is the same as --autoplay.
    static Option<string?> InputOption() => new("--input")
    {
        HelpName = "KIND",
        Description = "who plays: \"bot\" (as --autoplay) or \"random\" (taps, holds, drags and back presses at random; the run goes on past the level's end)",
        CustomParser = result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
            // Matching is exact, so "Bot" is refused. Read compares against these same two words.
            if (text is "bot" or "random") return text;
            result.AddError($"Option '--input' needs \"bot\" or \"random\", not '{text}'.");
            return null;
        },
    };

    /// <summary>
    /// Plays a recorded run. Only --content, --save-dir, --record and --allocations are taken from
    /// the command line here; options such as --level or --seed are not consulted.
    /// </summary>
    int RunReplay(ParseResult parse, string path)
    {
        var file = Vorlith.Engine.Input.ReplayFile.Read(path, out var fault);
        // Both steps report through the same fault variable, so one message covers an unreadable
        // file and a recording that cannot be turned into options.
        var options = file == null ? null : PlayOptions.FromReplay(file, parse.GetValue(_content), parse.GetValue(_saveDir), out fault);
        if (options == null)
        {
            parse.InvocationConfiguration.Error.WriteLine($"play: {fault}");
            return ExitCodes.Failure;
        }
        // The recording target comes from this command line alone: without --record it is set to
        // null.
        options.RecordPath = parse.GetValue(_record);
        return Run(parse, options, parse.GetValue(_allocations));
    }

    /// <summary>
    /// Decides what becomes of the temporary recording after a run: deleted when the run went well,
    /// otherwise moved to the current directory and named on the error stream.
    /// </summary>
    static void KeepReplayOfFailure(string replay, PlayReport report, PlayOptions options, TextWriter error)
    {
        if (!File.Exists(replay)) return;
        // A result of "stuck" keeps the replay even when no error was logged.
        if (report.Errors.Count == 0 && report.Result != "stuck")
        {
            File.Delete(replay);
            return;
        }
        // Level 3 with seed 7 gives failed-run-level3-seed7.jsonl. A later failure with the same
        // level and seed replaces the earlier file.
        var kept = Path.GetFullPath($"failed-run-level{options.Level}-seed{options.Seed}.jsonl");
        try
        {
            File.Move(replay, kept, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // If the move fails, the message names the temporary path, so the recording can still
            // be found.
            kept = replay;
        }
        error.WriteLine($"play: the run failed; its replay is {kept} (play --headless --replay FILE)");
    }

    /// <summary>
    /// Common end of normal and replayed runs. The checks come before the run, so a bad folder or
    /// level ends as a usage error with nothing played.
    /// </summary>
    static int Run(ParseResult parse, PlayOptions options, bool allocations)
    {
        if (HeadlessLevelRun.SaveDirectoryProblem(options.SaveDirectory) is { } folderProblem)
            return UsageError.Report(parse, folderProblem);
        if (options.FromSave is { } source && UpgradeSnapshots.SourceProblem(source, options.SaveDirectory) is { } sourceProblem)
            return UsageError.Report(parse, sourceProblem);
        // The list is read from the chosen content folder. An empty list gets its own message,
        // since naming the missing level would hide the real cause.
        var levels = HeadlessLevelRun.AvailableLevels(options.ContentRoot);
        if (!levels.Contains(options.Level))
        {
            return UsageError.Report(parse, levels.Count == 0
                ? $"the level list \"{ContentCheck.LevelListPath}\" could not be read."
                : $"there is no level {options.Level}; the level list has {string.Join(", ", levels)}.");
        }
        // A bot or monkey run that fails keeps its replay, so one file reproduces the fault.
        string? keptReplay = options.RecordPath == null && options.Replay == null && (options.Autoplay || options.RandomInput)
            ? Path.Combine(Path.GetTempPath(), $"vorlith-run-{Environment.ProcessId}.jsonl") : null;
        // Reached only when no --record was given and this is no replay, so a file the user asked
        // for is never moved or deleted afterwards. The process id in the name keeps two
        // simultaneous runs apart.
        if (keptReplay != null) options.RecordPath = keptReplay;
        // A null probe means allocations are not measured and the block after the run is skipped.
        var probe = allocations ? new AllocationProbe() : null;
        var report = new HeadlessLevelRun(options) { LogWriter = parse.InvocationConfiguration.Error, Allocations = probe }.Run();
        if (probe != null)
        {
            // Measurements go to the error stream so that the output holds just the JSON line.
            var error = parse.InvocationConfiguration.Error;
            foreach (var (frame, phase, bytes) in probe.AllocatingFrames) error.WriteLine($"frame {frame} {phase}: {bytes} B");
            error.WriteLine(probe.Summary());
        }
        parse.InvocationConfiguration.Output.WriteLine(report.ToJson());
        if (keptReplay != null) KeepReplayOfFailure(keptReplay, report, options, parse.InvocationConfiguration.Error);
        // The exit code depends on logged errors alone; the result itself, such as a timeout, is
        // told only in the JSON.
        return report.Errors.Count == 0 ? ExitCodes.Success : ExitCodes.Failure;
    }
}
