using System.Collections;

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
    }

    /// <summary>Its chain has started and not yet come to its end.</summary>
    public bool IsChainRunning { get; private set; }

    public override void OnCapture(BaseCell? capturedCell)
    {
        if (IsGroupCaptured) return;
        IsGroupCaptured = true;
        IsChainRunning = true;
        StartRoutine(RunChain(capturedCell));
    }

    IEnumerator RunChain(BaseCell? capturedCell)
    {
        var chain = Chain(capturedCell);
        while (chain.MoveNext()) yield return chain.Current;
        IsChainRunning = false;
    }

    /// <summary>The chain itself; <paramref name="capturedCell"/> is null for an activation without a capture.</summary>
    protected abstract IEnumerator Chain(BaseCell? capturedCell);
}
