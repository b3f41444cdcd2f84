/*
 * Plays levels headless while recording them to a file, then reads that file back and runs it
 * again. The first test compares the two reports; the others change the content or the recorded
 * input, or write a bad header or line by hand, and check the reason given. A recording run has to
 * come first, since the replay reads the path it wrote. The runs share static game state, so it is
 * reset before each one.
 */
using Vorlith.Engine.Input;

namespace Vorlith.Game.Tests.Levels;

/// <summary>Recorded runs played back frame for frame, and the random-input monkey that such replays make reproducible.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case records into its own folder,
    /// and Dispose removes it even when the case fails.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("vorlith-replay-").FullName;

    public ReplayTests() => GameStatics.Reset();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    string ReplayPath => Path.Combine(_folder, "run.jsonl");

    static PlayReport Play(PlayOptions options)
    {
        // Recording and replay run in one process, so without this reset the second run would
        // start from the statics the first one left and could differ for that reason alone.
        GameStatics.Reset();
        return new HeadlessLevelRun(options).Run();
    }

    PlayReport Replay(string? contentRoot = null)
    {
        // Read answers null and gives its reason in fault; throwing with that reason makes an
        // unreadable recording fail the test here, not as a null further on.
        var file = ReplayFile.Read(ReplayPath, out var fault) ?? throw new InvalidOperationException(fault);
        return Play(PlayOptions.FromReplay(file, contentRoot ?? TestGame.RepoContent, null, out _)!);
    }

    [Theory]
    [InlineData(1, 3, false)]
    [InlineData(2, 8, false)]
    [InlineData(2, 4, true)]
    public void A_replay_plays_the_recorded_run_again_to_the_same_outcome(int level, int seed, bool randomInput)
    {
        // Either the bot or the random input plays, never both. The random case runs for 90 s,
        // which at 60 frames a second is the 5400 frames checked at the end.
        var recorded = Play(new PlayOptions
        {
            Level = level,
            Seed = seed,
            Autoplay = !randomInput,
            RandomInput = randomInput,
            ContinueAfterEnd = randomInput,
            MaxSeconds = randomInput ? 90f : 60f,
            ContentRoot = TestGame.RepoContent,
            RecordPath = ReplayPath,
        });

        var replayed = Replay();

        Assert.Empty(recorded.Errors);
        Assert.Empty(replayed.Errors);
        // Timing is left out because it varies from run to run; the rest of the report has to
        // match exactly.
        Assert.Equal(recorded.ToJson(timing: false), replayed.ToJson(timing: false));
        Assert.StartsWith("{\"replay\":\"Vorlith\",\"version\":2,", File.ReadLines(ReplayPath).First());
        // A monkey run goes on past the level's end for its whole time.
        if (randomInput) Assert.Equal(90 * 60, recorded.Frames);
    }

    [Fact]
    public void A_replay_of_other_content_says_so_instead_of_playing()
    {
        Play(new PlayOptions { Level = 1, Seed = 3, Autoplay = true, MaxSeconds = 5f, ContentRoot = TestGame.RepoContent, RecordPath = ReplayPath });
        // One extra config file is enough to make this content differ from what the recording was
        // made on.
        using var changed = new TempContent(("config/Extra.json", """{ "type": "SoundTable", "fields": {} }"""));

        var replayed = Replay(changed.Root);

        var error = Assert.Single(replayed.Errors);
        Assert.Contains("recorded on content version", error);
        // Zero frames shows that the mismatch stops the run before its first step, not partway
        // through.
        Assert.Equal(0, replayed.Frames);
    }

    [Fact]
    public void A_replay_whose_input_was_changed_reports_that_it_diverged()
    {
        // Only lines that start with '[' are edited, so the header stays valid and the replay is
        // accepted and played. ReadAllLines has the whole file in memory before the lazy Select
        // runs, so the same path can be written again.
        Play(new PlayOptions { Level = 1, Seed = 3, Autoplay = true, MaxSeconds = 60f, ContentRoot = TestGame.RepoContent, RecordPath = ReplayPath });
        // Every press taken out: the virus never fires, so the level cannot end as it did.
        var lines = File.ReadAllLines(ReplayPath).Select(l => l.StartsWith('[') ? l.Replace(",65,", ",64,", StringComparison.Ordinal) : l);
        File.WriteAllLines(ReplayPath, lines);

        var replayed = Replay();

        Assert.Contains(replayed.Errors, e => e.StartsWith("The replay diverged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_or_foreign_file_is_refused_with_its_reason()
    {
        // The three files fail at different points: a good header with an unsupported version,
        // valid JSON that is no header, and an accepted version 1 header followed by an unclosed
        // input line.
        File.WriteAllText(ReplayPath, "{\"replay\":\"Vorlith\",\"version\":9,\"content\":\"x\",\"seed\":1}\n");
        Assert.Null(ReplayFile.Read(ReplayPath, out var version));
        Assert.Contains("format version 9", version);

        File.WriteAllText(ReplayPath, "[1, 2, 3]\n");
        Assert.Null(ReplayFile.Read(ReplayPath, out var foreign));
        Assert.Contains("is not a Vorlith replay", foreign);

        File.WriteAllText(ReplayPath, "{\"replay\":\"Vorlith\",\"version\":1,\"content\":\"x\",\"seed\":1}\n[0.016, 1\n");
        Assert.Null(ReplayFile.Read(ReplayPath, out var damaged));
        Assert.Contains("is damaged", damaged);
    }
}
