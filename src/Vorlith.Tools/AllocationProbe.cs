using Vorlith.Engine.Diagnostics;

namespace Vorlith.Tools;

/// <summary>
/// What each frame of a headless run allocated on the managed heap (the bot's own touches left out), sorted
/// by what the game was doing: starting the level, setting a section up, showing the end panel, or plain play.
/// Plain play should allocate nothing at all; the set-ups and the end panel only a little. A steady frame whose
/// count may be only what a collection inside it added (see <see cref="AllocationReading.MayBeNothing"/>) cannot be
/// told from a clean one: it is counted apart, as uncertain, not as an allocating frame.
/// </summary>
public sealed class AllocationProbe
{
    public enum Phase { Start, SectionSetUp, EndPanel, Steady }

    /// <summary>Frames after the level is found that still count as its start (its first section flies in then too).</summary>
    public const int StartFrames = 5;

    readonly List<(int Frame, Phase Phase, long Bytes)> _frames = new();
    readonly List<long> _setUps = new();
    readonly long[] _totals = new long[4];
    bool _inSetUp;
    int _setUpFramesLeft;

    /// <summary>Bytes of each section set-up, from the frame it began to the frame after it ended.</summary>
    public IReadOnlyList<long> SetUps => _setUps;

    /// <summary>Every frame that allocated, with its phase.</summary>
    public IReadOnlyList<(int Frame, Phase Phase, long Bytes)> AllocatingFrames => _frames;

    public long Total(Phase phase) => _totals[(int)phase];

    /// <summary>Steady frames that read a few bytes while a collection ran in them: they may have allocated nothing.</summary>
    public int UncertainSteadyFrames { get; private set; }

    /// <summary>The largest single steady frame; 0 when every steady frame allocated nothing.</summary>
    public long WorstSteadyFrame
    {
        get
        {
            long worst = 0;
            foreach (var f in _frames)
                if (f.Phase == Phase.Steady) worst = Math.Max(worst, f.Bytes);
            return worst;
        }
    }

    internal void Record(int frame, AllocationReading reading, bool levelFound, int framesSinceFound, bool settingUp, bool ended)
    {
        long bytes = reading.Bytes;
        Phase phase;
        if (ended) phase = Phase.EndPanel;
        else if (settingUp || _setUpFramesLeft > 0) phase = Phase.SectionSetUp;
        else if (!levelFound || framesSinceFound < StartFrames) phase = Phase.Start;
        else phase = Phase.Steady;

        // A set-up counts from the frame it begins to the one where it is seen to have ended, and one frame
        // more: what it built in its last frame (a section's links) starts at the beginning of the next.
        if (settingUp && !_inSetUp && !ended) _setUps.Add(0);
        if (phase == Phase.SectionSetUp && _setUps.Count > 0) _setUps[^1] += bytes;
        _inSetUp = settingUp && !ended;
        _setUpFramesLeft = _inSetUp ? 2 : Math.Max(0, _setUpFramesLeft - 1);

        if (phase == Phase.Steady && bytes > 0 && reading.MayBeNothing)
        {
            UncertainSteadyFrames++;
            return;
        }
        _totals[(int)phase] += bytes;
        if (bytes > 0) _frames.Add((frame, phase, bytes));
    }

    public string Summary()
    {
        var setUps = string.Join(", ", _setUps.Select(b => (b / 1024.0).ToString("0.0")));
        int steadyFrames = _frames.Count(f => f.Phase == Phase.Steady);
        return $"allocations: start {Total(Phase.Start) / 1024.0:0.0} KB; section set-ups [{setUps}] KB; " +
               $"end panel {Total(Phase.EndPanel) / 1024.0:0.0} KB; steady frames that allocated {steadyFrames}, " +
               $"{Total(Phase.Steady)} B in all, the worst {WorstSteadyFrame} B; uncertain steady frames (a collection ran in " +
               $"them) {UncertainSteadyFrames}";
    }
}
