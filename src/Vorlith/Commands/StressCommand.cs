/*
 * Builds the "stress" command, whose two subcommands work as a pair: "store" runs the crash test,
 * and the hidden "store-writer" is the process that the test starts and kills. RunStore hands
 * StoreCrashTest a command line naming "stress", "store-writer" and "--folder", so those names
 * must stay equal to the ones registered in Create. The test's outcome then decides the exit code.
 */
using System.CommandLine;
using Vorlith.Tools.Gates;

namespace Vorlith.Commands;

/// <summary>stress store: the crash-injection gate on the save store (kills a writing child process and checks the file).</summary>
public static class StressCommand
{
    public static Command Create()
    {
        var kills = OptionValues.PositiveWholeNumber("--kills", "N", "how many times the writer is killed (default 100)");
        var seed = OptionValues.WholeNumber("--seed", "S", "seed of the kill moments (default 0)");
        var folder = OptionValues.Path("--folder", "DIR", "the data folder to write in (default: a temporary folder, then removed)");
        var store = new Command("store", "kill a process saving progress at random moments; every file left must hold a complete state");
        foreach (var option in new Option[] { kills, seed, folder }) store.Options.Add(option);
        // An absent option reads as null, so the defaults are applied here; 100 and 0 repeat the
        // numbers in the help texts and must change with them.
        store.SetAction(parse => RunStore(parse.GetValue(kills) ?? 100, parse.GetValue(seed) ?? 0, parse.GetValue(folder), parse.InvocationConfiguration.Output));

        var writerFolder = OptionValues.Path("--folder", "DIR", "the data folder");
        writerFolder.Required = true;
        var writer = new Command("store-writer", "the child of stress store: saves states until killed") { Hidden = true };
        writer.Options.Add(writerFolder);
        writer.SetAction(parse => StoreCrashWriter.Run(parse.GetValue(writerFolder)!, parse.InvocationConfiguration.Error));

        var command = new Command("stress", "reliability gates that need processes of their own");
        command.Subcommands.Add(store);
        command.Subcommands.Add(writer);
        return command;
    }

    static int RunStore(int kills, int seed, string? folder, TextWriter output)
    {
        // Noted before the folder is filled in, because afterwards a caller's folder and a
        // temporary one look alike, and the finally block may delete only the temporary one.
        bool temporary = folder == null;
        folder ??= Directory.CreateTempSubdirectory("vorlith-crash-").FullName;
        try
        {
            var test = new StoreCrashTest(folder, seed, SelfCommand.Line("stress", "store-writer", "--folder", folder));
            var outcome = test.Run(kills, output);
            foreach (var fault in outcome.Faults) output.WriteLine(fault);
            output.WriteLine($"store crash test: {outcome.Kills} kills, {outcome.BadFiles} bad files, last state {outcome.LastState}");
            // No bad files is not enough: 100 kills with 0 bad files but a last state of 0 is
            // still a failure, as no progress was seen.
            return outcome.BadFiles == 0 && outcome.LastState > 0 ? ExitCodes.Success : ExitCodes.Failure;
        }
        finally
        {
            if (temporary) Directory.Delete(folder, recursive: true);
        }
    }
}
