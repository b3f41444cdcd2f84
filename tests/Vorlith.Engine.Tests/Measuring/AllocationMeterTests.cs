using System.Diagnostics;
using Vorlith.Engine.Diagnostics;

namespace Vorlith.Engine.Tests.Measuring;

public class AllocationMeterTests
{
    static object? _kept;

    // A thread waiting, as a runner's threads often are: a collection's pause can fall anywhere in it, not only
    // where running code lets the runtime stop the thread.
    static void WorkAllocatingNothing() => Thread.Sleep(1);

    // 100 B and the runtime's rounding to 8: an array's header and length take 24 B on a 64-bit runtime.
    static void WorkAllocating100Bytes() => _kept = new byte[76];

    /// <summary>
    /// Another thread keeping a heap of some 20 MB alive and starting background collections of it while it
    /// allocates more, as a busy test runner's threads do: the pauses of those collections retire this thread's
    /// allocation context.
    /// </summary>
    sealed class BusyNeighbour : IDisposable
    {
        readonly ManualResetEventSlim _stop = new();
        readonly Thread _thread;

        public BusyNeighbour()
        {
            _thread = new Thread(Churn) { IsBackground = true };
            _thread.Start();
        }

        void Churn()
        {
            var random = new Random(7);
            var kept = new byte[20_000][];
            for (int i = 0; i < kept.Length; i++) kept[i] = new byte[random.Next(16, 2000)];
            while (!_stop.IsSet)
            {
                GC.Collect(2, GCCollectionMode.Forced, blocking: false);
                for (int i = 0; i < 100; i++) kept[random.Next(kept.Length)] = new byte[random.Next(16, 2000)];
            }
        }

        public void Dispose()
        {
            _stop.Set();
            _thread.Join();
        }
    }

    [Fact]
    public void Collections_on_another_thread_make_an_unsettled_count_jump_and_a_settled_one_read_exactly_nothing()
    {
        int jumps = 0, stretches = 0, settledWithCollection = 0;
        using (new BusyNeighbour())
        {
            var clock = Stopwatch.StartNew();
            for (; jumps < 5 && clock.Elapsed < TimeSpan.FromSeconds(20); stretches++)
            {
                // A small allocation outside the stretch leaves the thread a partly used allocation context.
                _kept = new object();
                var meter = AllocationMeter.StartUnsettled();
                WorkAllocatingNothing();
                var reading = meter.Stop();
                if (reading.Bytes == 0) continue;
                jumps++;
                Assert.True(reading.MayBeNothing, $"{reading.Bytes} B read (collection: {reading.CollectionRan}), though nothing was allocated");
            }

            // The same stretches settled first: the thread holds no context a collection could retire.
            for (int i = 0; i < 200 && clock.Elapsed < TimeSpan.FromSeconds(40); i++)
            {
                _kept = new object();
                var settled = AllocationMeter.Start();
                WorkAllocatingNothing();
                var reading = settled.Stop();
                Assert.Equal(0, reading.Bytes);
                if (reading.CollectionRan) settledWithCollection++;
            }
        }
        Assert.True(jumps > 0, $"the unsettled count never jumped in {stretches} stretches");
        Assert.True(settledWithCollection > 0, "no collection ran inside a settled stretch");
    }

    [Fact]
    public void While_another_thread_collects_measured_work_gives_0_for_nothing_and_counts_a_real_allocation_of_100_bytes()
    {
        using var neighbour = new BusyNeighbour();
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(0, AllocationMeter.Measure(WorkAllocatingNothing, attempts: 5));

            var meter = AllocationMeter.Start();
            WorkAllocating100Bytes();
            var reading = meter.Stop();
            Assert.True(reading.Bytes >= 100, $"{reading.Bytes} B");

            Assert.Equal(104, AllocationMeter.Measure(WorkAllocating100Bytes, attempts: 5));
        }
    }

    // The readings the attempts give in turn, of which three are allowed; what comes back, after how many attempts.
    public static TheoryData<AllocationReading[], AllocationReading, int> Attempts() => new()
    {
        // A clean first stretch is taken as it is.
        { [new(0, false), new(9, false)], new(0, false), 1 },
        { [new(200, false)], new(200, false), 1 },
        // A stretch with a collection is measured again.
        { [new(5000, true), new(0, false)], new(0, false), 2 },
        { [new(5000, true), new(300, true), new(120, false)], new(120, false), 3 },
        // A clean reading stands even when one with a collection was smaller.
        { [new(100, true), new(120, false)], new(120, false), 2 },
        // Every attempt had a collection: the smallest.
        { [new(5000, true), new(3000, true), new(4000, true), new(0, false)], new(3000, true), 3 },
    };

    [Theory]
    [MemberData(nameof(Attempts))]
    public void Retrying_takes_the_first_stretch_without_a_collection_else_the_smallest(AllocationReading[] readings, AllocationReading expected, int attemptsMade)
    {
        int made = 0;
        var result = AllocationMeter.Retry(() => readings[made++], attempts: 3);

        Assert.Equal(expected, result);
        Assert.Equal(attemptsMade, made);
    }
}
