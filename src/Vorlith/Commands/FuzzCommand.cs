/*
 * Declares the fuzz command with its one subcommand, content. The action settles on a source
 * folder, runs the fuzzer over it, and turns the outcome into printed lines and an exit code.
 */
using System.CommandLine;
using Vorlith.Engine.Content;
using Vorlith.Tools.Gates;

namespace Vorlith.Commands;

/// <summary>fuzz content: the content fuzzing gate (validate and a bounded play on seeded mutations of the content).</summary>
public static class FuzzCommand
{
    public static Command Create()
    {
        var inputs = OptionValues.PositiveWholeNumber("--inputs", "N", "how many mutated content folders to try (default 300)");
        var seed = OptionValues.WholeNumber("--seed", "S", "seed of the mutations (default 0)");
        var content = OptionValues.Path("--content", "DIR", "the content to mutate (default: the one beside the program)");
        var failures = OptionValues.Path("--failures", "DIR", "where each failed input is kept (default: fuzz-failures)");
        var command = new Command("content", "mutate the content; every input must end in a clear error or a clean run, never a crash, hang or validate gap");
        foreach (var option in new Option[] { inputs, seed, content, failures }) command.Options.Add(option);
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            // Without --content the search for a default folder may find none, so null and a path
            // that does not exist both end as a usage error before any fuzzing starts.
            var source = parse.GetValue(content) ?? ContentLibrary.FindDefaultRoot();
            if (source == null || !Directory.Exists(source))
                return UsageError.Report(parse, "no content folder was found to mutate.");
            // Left-out options parse to null, and the defaults are filled in here: seed 0, 300
            // inputs below. They must agree with the numbers quoted in the option descriptions.
            var fuzzer = new ContentFuzzer(source, parse.GetValue(failures) ?? "fuzz-failures", parse.GetValue(seed) ?? 0);
            var outcome = fuzzer.Run(parse.GetValue(inputs) ?? 300, output);
            // Faults come first, one per line, so the summary is the last line of the output.
            foreach (var fault in outcome.Faults) output.WriteLine(fault);
            output.WriteLine(outcome);
            return outcome.Passed ? ExitCodes.Success : ExitCodes.Failure;
        });
        var fuzz = new Command("fuzz", "seeded fuzzing gates");
        fuzz.Subcommands.Add(command);
        return fuzz;
    }
}
