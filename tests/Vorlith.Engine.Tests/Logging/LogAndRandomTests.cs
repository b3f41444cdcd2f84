/*
 * Covers two services of the EngineContext: the log, with its counts per level and attachable
 * sinks, and the seeded random source. The random checks stay repeatable because each source
 * starts from a fixed seed.
 */
using Vorlith.Engine.Diagnostics;

namespace Vorlith.Engine.Tests.Logging;

public class LogAndRandomTests
{
    [Fact]
    public void The_log_counts_by_level_and_a_capture_keeps_each_entry_with_its_real_time()
    {
        var ctx = new EngineContext();
        var capture = new LogCapture();
        ctx.Log.AddSink(capture);
        // Stops game time while real time still moves by 0.05 s, so the time stamped on the
        // entries shows which clock the log reads.
        ctx.Time.TimeScale = 0f;
        ctx.Step(0.05f);

        ctx.Log.Info("hello");
        ctx.Log.Warning("careful");
        ctx.Log.Error("broken");
        // The capture stops here but the log counts on: it ends with 2 errors, of which the
        // capture holds one.
        ctx.Log.RemoveSink(capture);
        ctx.Log.Error("unheard");

        Assert.Equal(new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error }, capture.Entries.Select(e => e.Level));
        Assert.All(capture.Entries, e => Assert.Equal(0.05f, e.Time, 4));
        Assert.True(capture.Contains(LogLevel.Warning, "careful"));
        Assert.False(capture.Contains(LogLevel.Error, "careful"));
        Assert.Equal(new[] { "broken" }, capture.Messages(LogLevel.Error));
        Assert.Equal(2, ctx.Log.ErrorCount);
        Assert.Equal(1, ctx.Log.WarningCount);
    }

    [Fact]
    public void The_same_seed_replays_the_same_draws_and_ranges_keep_their_bounds()
    {
        static List<float> Draws(Mathematics.RandomSource r)
        {
            var list = new List<float>();
            // Each entry mixes a float range, an integer range and a plain value, so a difference
            // in any of the three draws alters the list.
            for (int i = 0; i < 50; i++) list.Add(r.Range(-2f, 3f) + r.Range(0, 4) * 10 + r.Value * 100);
            return list;
        }

        var a = new EngineContext(new EngineOptions { Seed = 42 }).Random;
        var b = new EngineContext(new EngineOptions { Seed = 42 }).Random;
        var first = Draws(a);
        Assert.Equal(first, Draws(b));
        Assert.NotEqual(first, Draws(new EngineContext(new EngineOptions { Seed = 43 }).Random));
        // Reseeding after 50 rounds of draws must return the source to its very beginning.
        a.Reseed(42);
        Assert.Equal(first, Draws(a));

        var ints = new HashSet<int>();
        for (int i = 0; i < 500; i++)
        {
            ints.Add(a.Range(0, 3));
            Assert.InRange(a.Range(-1f, 1f), -1f, 1f);
            Assert.InRange(a.InsideUnitCircle().Length(), 0f, 1f);
            Assert.Equal(1f, a.OnUnitCircle().Length(), 4);
        }
        // The upper bound of an integer range is exclusive: 3 never comes up, while 500 draws are
        // ample to meet 0, 1 and 2.
        Assert.Equal(new[] { 0, 1, 2 }, ints.Order());
        // An empty range gives its lower bound instead of failing.
        Assert.Equal(5, a.Range(5, 5));
    }
}
