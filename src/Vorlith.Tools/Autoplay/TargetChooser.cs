using System.Numerics;

namespace Vorlith.Tools;

/// <summary>
/// Picks what the bot shoots next and where it aims: a blast cell that would take several task cells, else a
/// task cell (a straight shot at the nearest, else the widest bounced window), else a cell that opens the way
/// (explosive cells, then cells that key a group, then any other that takes damage). Cells that stalled a hold
/// are left alone for a while.
/// </summary>
sealed class TargetChooser
{
    const int AvoidFrames = 240;

    public enum Choice
    {
        /// <summary>A cell and an aim angle were found.</summary>
        Target,
        /// <summary>Captured task cells are still flying to the interface; their counts may finish the task.</summary>
        Wait,
        /// <summary>Nothing can be hit from where the virus stands.</summary>
        NothingReachable,
    }

    readonly AimPlanner _planner;
    readonly List<BaseCell> _candidates = new();
    readonly List<BaseCell> _bombs = new();
    readonly Dictionary<BaseCell, int> _avoidUntil = new();
    int _frame;

    public TargetChooser(AimPlanner planner) => _planner = planner;

    /// <summary>The hittable cells of the section in play; the bot refreshes it every frame.</summary>
    public List<BaseCell> SectionCells { get; } = new();

    /// <summary>The width, in degrees, of the run of angles the last aim came from; 0 for a straight shot at the centre.</summary>
    public float LastWindowDeg { get; private set; }

    public Choice Choose(ServerCaptureGroup group, int frame, out BaseCell target, out float angle)
    {
        _frame = frame;
        target = null!;
        angle = 0f;
        _candidates.Clear();
        int inFlight = 0;
        foreach (var cell in group.MainCells)
        {
            if (BoardTargets.IsInFlight(cell)) inFlight++;
            if (BoardTargets.IsDamageable(cell) && !IsAvoided(cell)) _candidates.Add(cell);
        }
        var task = group.ActiveTask!;
        if (inFlight > 0 && (_candidates.Count == 0 || task.CapturedAmount + inFlight >= task.TargetAmount)) return Choice.Wait;
        if (task.CellType != CellType.Explosive && PickReachable(Bombs(_candidates), out target, out angle)) return Choice.Target;
        if (PickReachable(_candidates, out target, out angle)) return Choice.Target;

        _candidates.Clear();
        for (int rank = 0; rank < 3 && _candidates.Count == 0; rank++)
            foreach (var cell in SectionCells)
                if (BoardTargets.IsDamageable(cell) && !IsAvoided(cell) && !group.MainCells.Contains(cell) && HelperRank(cell) == rank)
                    _candidates.Add(cell);
        return PickReachable(_candidates, out target, out angle) ? Choice.Target : Choice.NothingReachable;
    }

    /// <summary>An aim at <paramref name="target"/> alone, after the board has moved.</summary>
    public bool FindAim(BaseCell target, out float angle)
    {
        angle = _planner.AngleTowards(BoardTargets.Center(target));
        if (_planner.Cast(angle, SectionCells, out _) == target) return true;
        _planner.Sweep(SectionCells);
        return _planner.BestSweepAngle(target, out angle, out _, out _);
    }

    public void Avoid(BaseCell cell) => _avoidUntil[cell] = _frame + AvoidFrames;

    /// <summary>A new section: the cells of the last one are gone.</summary>
    public void Forget() => _avoidUntil.Clear();

    bool IsAvoided(BaseCell cell) => _avoidUntil.TryGetValue(cell, out int until) && until > _frame;

    // Explosive cells whose blast would take two task cells or more: one shot for several.
    List<BaseCell> Bombs(List<BaseCell> taskCells)
    {
        _bombs.Clear();
        foreach (var cell in SectionCells)
        {
            if (cell.Type != CellType.Explosive || !BoardTargets.IsDamageable(cell) || IsAvoided(cell)) continue;
            float reach = BoardTargets.BlastReach(cell);
            var center = BoardTargets.Center(cell);
            int taken = 0;
            foreach (var taskCell in taskCells)
                if (Vector2.Distance(center, BoardTargets.Center(taskCell)) < reach + BoardTargets.Radius(taskCell)) taken++;
            if (taken >= 2) _bombs.Add(cell);
        }
        return _bombs;
    }

    // Explosive cells clear most, then the cells that key a group, then anything else that takes damage.
    static int HelperRank(BaseCell cell)
    {
        if (cell.Type == CellType.Explosive) return 0;
        if (cell.MyGroups is { Count: > 0 }) return 1;
        return 2;
    }

    bool PickReachable(List<BaseCell> cells, out BaseCell target, out float angle)
    {
        target = null!;
        angle = 0f;
        LastWindowDeg = 0f;
        if (cells.Count == 0) return false;
        // A straight shot at a cell's centre is the steadiest aim.
        float best = float.MaxValue;
        foreach (var cell in cells)
        {
            float a = _planner.AngleTowards(BoardTargets.Center(cell));
            if (_planner.Cast(a, SectionCells, out _) != cell) continue;
            float distance = Vector2.Distance(_planner.VirusPosition, BoardTargets.Center(cell));
            if (distance < best)
            {
                best = distance;
                target = cell;
                angle = a;
            }
        }
        if (target != null) return true;
        _planner.Sweep(SectionCells);
        int bestBounces = int.MaxValue, bestWidth = 0;
        foreach (var cell in cells)
        {
            if (!_planner.BestSweepAngle(cell, out float a, out int bounces, out int width)) continue;
            if (bounces < bestBounces || (bounces == bestBounces && width > bestWidth))
            {
                bestBounces = bounces;
                bestWidth = width;
                target = cell;
                angle = a;
            }
        }
        LastWindowDeg = bestWidth * (360f / AimPlanner.SweepSamples);
        return target != null;
    }
}
