using System.Diagnostics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Storage;

namespace Vorlith.Tools.Gates;

/// <summary>
/// Crash injection on the save store: a child process writes the store's states as fast as it can and is killed
/// at a random moment (start-up included); after each kill the file must read as a complete state no older than
/// the last one seen. The child runs the same program with the hidden writer command.
/// </summary>
public sealed class StoreCrashTest
{
    /// <summary>The longest a child lives before it is killed; its start-up takes a good part of it.</summary>
    const int MaxLifeMilliseconds = 450;

    readonly string _folder;
    readonly Random _random;
    readonly IReadOnlyList<string> _writerCommand;

    /// <param name="writerCommand">The program and arguments that start a writer on <paramref name="folder"/>.</param>
    public StoreCrashTest(string folder, int seed, IReadOnlyList<string> writerCommand)
    {
        _folder = folder;
        _random = new Random(seed);
        _writerCommand = writerCommand;
    }

    public sealed record Outcome(int Kills, int BadFiles, int LastState, IReadOnlyList<string> Faults);

    public Outcome Run(int kills, TextWriter? progress = null)
    {
        var faults = new List<string>();
        int last = 0;
        for (int kill = 1; kill <= kills; kill++)
        {
            KillOneWriter(_random.Next(MaxLifeMilliseconds));
            var state = Check(last, out var fault);
            if (fault != null) faults.Add($"kill {kill}: {fault}");
            else last = state;
            if (progress != null && kill % 100 == 0) progress.WriteLine($"{kill} kills, {faults.Count} bad files, state {last}");
        }
        return new Outcome(kills, faults.Count, last, faults);
    }

    void KillOneWriter(int lifeMilliseconds)
    {
        var start = new ProcessStartInfo(_writerCommand[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in _writerCommand.Skip(1)) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(lifeMilliseconds))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    // Reads the folder as the game would at its next start: any warning or error means the save was not whole.
    int Check(int last, out string? fault)
    {
        var log = new Log();
        var capture = new LogCapture();
        log.AddSink(capture);
        var store = new FileStore(log, _folder);
        int? state = StoreCrashStates.Read(store, out fault);
        if (capture.Entries.Count > 0) fault = "reading the store logged: " + capture.Entries[0].Message;
        else if (state is int s && s < last) fault = $"the store went back from state {last} to {s}";
        // A corrupt file set aside would be lost progress; the next round starts from the defaults then.
        return state ?? 0;
    }
}
