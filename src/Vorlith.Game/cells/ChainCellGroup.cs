using System.Collections;
using Vorlith.Engine.Routines;

/// <summary>
/// A group that, once it acts, removes its cells in a chain paced by <see cref="_delayBetweenDestroys"/>:
/// the destroying and the explosive groups.
/// </summary>
public abstract class ChainCellGroup : BaseCellGroup
{
    internal float _delayBetweenDestroys = 0.2f;
    /// <summary>For a one-main-cell group: the authored members are the main cells, the rest are the cells beneath.</summary>
    internal bool _countChildCellsAsMain;

    public override void InitGroup()
    {
        if (Type == CellGroupType.OneMainCell && _countChildCellsAsMain)
        {
            MainCells = new List<BaseCell>(CellsGroup);
            CellsGroup.Clear();
        }
        base.InitGroup();
        // Made as the level loads: the group acts once, in play, where making its chain would be garbage.
        Pause = new WaitForSeconds(_delayBetweenDestroys);
        _run = RunChain(Chain());
    }

    IEnumerator? _run;

    /// <summary>The wait between two steps of the chain.</summary>
    protected WaitForSeconds Pause { get; private set; } = new(0.2f);

    /// <summary>The captured member that set the chain off; none for an activation without a capture.</summary>
    protected BaseCell? CapturedCell { get; private set; }

    /// <summary>Its chain has started and not yet come to its end.</summary>
    public bool IsChainRunning { get; private set; }

    public override void OnCapture(BaseCell? capturedCell)
    {
        if (IsGroupCaptured) return;
        IsGroupCaptured = true;
        IsChainRunning = true;
        CapturedCell = capturedCell;
        var run = _run ?? RunChain(Chain());
        _run = null;
        StartRoutine(run);
    }

    IEnumerator RunChain(IEnumerator chain)
    {
        while (chain.MoveNext()) yield return chain.Current;
        IsChainRunning = false;
    }

    /// <summary>The chain itself, from <see cref="CapturedCell"/>; made before it runs, so it reads its state as it starts.</summary>
    protected abstract IEnumerator Chain();
}
