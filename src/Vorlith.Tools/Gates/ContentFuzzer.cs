using System.Globalization;
using Vorlith.Engine.Content;

namespace Vorlith.Tools.Gates;

/// <summary>
/// The content fuzzing gate: each input is the shipped content with one seeded change (<see cref="ContentMutator"/>);
/// validate runs on it, then a bounded play of a level with the bot. An input fails the gate when either throws
/// (a crash), when it outlives its wall-clock bound (a hang), or when validate accepts it and play then logs an
/// error (a validate gap). The content of each failed input is kept with the replay of its play and a note of its change.
/// </summary>
public sealed class ContentFuzzer
{
    const float PlaySeconds = 3f;
    static readonly TimeSpan HangBound = TimeSpan.FromSeconds(60);

    readonly string _source;
    readonly string _failures;
    readonly int _seed;

    public ContentFuzzer(string sourceContent, string failuresFolder, int seed)
    {
        _source = Path.GetFullPath(sourceContent);
        _failures = failuresFolder;
        _seed = seed;
    }

    public sealed class Outcome
    {
        public int Inputs, Rejected, Played, Crashes, Hangs, ValidateGaps;
        public List<string> Faults { get; } = new();
        public bool Passed => Crashes == 0 && Hangs == 0 && ValidateGaps == 0;

        public override string ToString() =>
            $"content fuzz: {Inputs} inputs ({Rejected} rejected by validate, {Played} played clean), {Crashes} crashes, {Hangs} hangs, {ValidateGaps} validate gaps";
    }

    public Outcome Run(int inputs, TextWriter? progress = null)
    {
        var files = ContentFiles();
        var outcome = new Outcome();
        var work = Directory.CreateTempSubdirectory("vorlith-fuzz-").FullName;
        try
        {
            for (int i = 0; i < inputs; i++)
            {
                var random = new Random(unchecked(_seed * 1_000_003 + i));
                var file = files[random.Next(files.Count)];
                var root = Path.Combine(work, "content");
                CopyFolder(_source, root);
                var original = File.ReadAllBytes(Path.Combine(root, file));
                File.WriteAllBytes(Path.Combine(root, file), ContentMutator.Mutate(original, random, out var change));
                int level = 1 + random.Next(3);
                string input = $"input {i} (seed {_seed}): {file}: {change}; level {level}";

                outcome.Inputs++;
                var replay = Path.Combine(work, "replay.jsonl");
                var task = Task.Run(() => Try(root, level, replay));
                if (!task.Wait(HangBound))
                {
                    outcome.Hangs++;
                    Keep(root, replay, i, input + " -- hang");
                    outcome.Faults.Add(input + ": no end within " + HangBound.TotalSeconds + " s");
                    // The hung run still holds the game's statics; no further input can run in this process.
                    break;
                }
                var (verdict, detail) = task.Result;
                switch (verdict)
                {
                    case Verdict.Rejected: outcome.Rejected++; break;
                    case Verdict.Clean: outcome.Played++; break;
                    case Verdict.Crash: outcome.Crashes++; break;
                    case Verdict.ValidateGap: outcome.ValidateGaps++; break;
                }
                if (verdict is Verdict.Crash or Verdict.ValidateGap)
                {
                    var kept = Keep(root, replay, i, input + " -- " + verdict + ": " + detail);
                    outcome.Faults.Add($"{input}: {verdict}: {detail} (kept in {kept})");
                }
                if (progress != null && (i + 1) % 100 == 0) progress.WriteLine(outcome);
            }
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
        return outcome;
    }

    enum Verdict { Rejected, Clean, Crash, ValidateGap }

    static (Verdict, string) Try(string root, int level, string replay)
    {
        List<string> problems;
        try
        {
            problems = ContentCheck.Run(root);
        }
        catch (Exception e)
        {
            return (Verdict.Crash, "validate threw " + e);
        }
        PlayReport report;
        try
        {
            GameStatics.Reset();
            report = new HeadlessLevelRun(new PlayOptions { Level = level, Autoplay = true, MaxSeconds = PlaySeconds, ContentRoot = root, Seed = level, RecordPath = replay }).Run();
        }
        catch (Exception e)
        {
            return (Verdict.Crash, "play threw " + e);
        }
        foreach (var error in report.Errors)
            if (error.StartsWith("The frame failed", StringComparison.Ordinal) || error.StartsWith("The autoplay bot failed", StringComparison.Ordinal))
                return (Verdict.Crash, error);
        if (problems.Count > 0) return (Verdict.Rejected, problems[0]);
        return report.Errors.Count == 0 ? (Verdict.Clean, "") : (Verdict.ValidateGap, "validate accepted it, play logged: " + report.Errors[0]);
    }

    List<string> ContentFiles()
    {
        var files = new List<string>();
        foreach (var path in Directory.GetFiles(_source, "*.json", SearchOption.AllDirectories))
            files.Add(Path.GetRelativePath(_source, path));
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    // The content as it was, the replay of its play and a note; "play --replay replay.jsonl --content content" reproduces it.
    string Keep(string root, string replay, int input, string note)
    {
        var kept = Path.Combine(_failures, "input-" + input.ToString(CultureInfo.InvariantCulture));
        if (Directory.Exists(kept)) Directory.Delete(kept, recursive: true);
        CopyFolder(root, Path.Combine(kept, "content"));
        if (File.Exists(replay)) File.Copy(replay, Path.Combine(kept, "replay.jsonl"));
        File.WriteAllText(Path.Combine(kept, "FUZZ-INPUT.txt"), note + "\n");
        return kept;
    }

    static void CopyFolder(string from, string to)
    {
        if (Directory.Exists(to)) Directory.Delete(to, recursive: true);
        foreach (var source in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
    }
}
