using Vorlith.Engine.Diagnostics;

namespace Vorlith.Game.Tests.Levels;

/// <summary>
/// How the probe takes a frame's reading: a steady frame that may have allocated nothing (a collection ran in it,
/// and it read no more than a retired allocation context holds) is uncertain, anything else is counted as read.
/// </summary>
public sealed class AllocationProbeTests
{
    const int SteadyFrame = 100;

    public static TheoryData<long, bool, bool> SteadyReadings() => new()
    {
        // Bytes, a collection ran, counted as an allocating frame.
        { 0, false, false },
        { 0, true, false },
        { 40, false, true },
        { 5296, false, true },
        { 5296, true, false },
        { AllocationReading.AllocationContextBytes, true, false },
        { AllocationReading.AllocationContextBytes + 8, true, true },
    };

    [Theory]
    [MemberData(nameof(SteadyReadings))]
    public void A_steady_frame_that_may_have_allocated_nothing_is_uncertain_and_any_other_counts_as_read(long bytes, bool collectionRan, bool allocating)
    {
        var probe = new AllocationProbe();
        probe.Record(SteadyFrame, new AllocationReading(bytes, collectionRan), levelFound: true, framesSinceFound: SteadyFrame, settingUp: false, ended: false);

        Assert.Equal(allocating ? new[] { (SteadyFrame, AllocationProbe.Phase.Steady, bytes) } : [], probe.AllocatingFrames);
        Assert.Equal(allocating ? bytes : 0, probe.Total(AllocationProbe.Phase.Steady));
        Assert.Equal(allocating ? bytes : 0, probe.WorstSteadyFrame);
        Assert.Equal(!allocating && bytes > 0 ? 1 : 0, probe.UncertainSteadyFrames);
    }

    // Set-ups and the end panel have budgets over many frames, not a clean frame each: what they read all counts.
    [Fact]
    public void Set_up_and_end_panel_frames_count_what_they_read_with_a_collection_in_them_too()
    {
        var probe = new AllocationProbe();
        var mayBeNothing = new AllocationReading(5000, CollectionRan: true);
        probe.Record(1, mayBeNothing, levelFound: true, framesSinceFound: SteadyFrame, settingUp: true, ended: false);
        probe.Record(2, mayBeNothing, levelFound: true, framesSinceFound: SteadyFrame, settingUp: false, ended: true);

        Assert.Equal(new long[] { 5000 }, probe.SetUps);
        Assert.Equal(5000, probe.Total(AllocationProbe.Phase.EndPanel));
        Assert.Equal(0, probe.UncertainSteadyFrames);
    }
}
