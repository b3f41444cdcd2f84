using System.Collections;

/// <summary>
/// Once it acts, explodes its cells outward from the captured one, one more cell in each direction per step.
/// Its blasts spare its own members.
/// </summary>
public sealed class ExplosiveCellGroup : ChainCellGroup
{
    internal float _damage = 100f;
    internal float _radiusModifier = 1.5f;
    internal float _force = 300f;

    /// <summary>Whether its chain, under way now, is the one to blow <paramref name="cell"/> up: a member, or a main cell it ends with.</summary>
    public bool TakesOver(BaseCell cell) => IsChainRunning && (CellsGroup.Contains(cell) || (AffectMainCell && MainCells.Contains(cell)));

    /// <summary>
    /// Where the chain starts: the captured member's place, or, for a main cell (which is not in the list) and a
    /// direct activation, the first member still on the board.
    /// </summary>
    int StartIndex(BaseCell? capturedCell)
    {
        int index = capturedCell != null ? CellsGroup.IndexOf(capturedCell) : -1;
        if (index >= 0) return index;
        for (int i = 0; i < CellsGroup.Count; i++)
            if (BoardObjects.Exists(CellsGroup[i])) return i;
        return -1;
    }

    protected override IEnumerator Chain()
    {
        int left = StartIndex(CapturedCell);
        int right = left;
        if (left >= 0) ExplodeCell(CellsGroup[left]);
        while (left != -1 || right != -1)
        {
            yield return Pause;
            left = NextIndex(left, -1);
            right = NextIndex(right, +1);
            if (left != -1) ExplodeCell(CellsGroup[left]);
            if (right != -1) ExplodeCell(CellsGroup[right]);
        }
        if (AffectMainCell)
        {
            for (int i = 0; i < MainCells.Count; i++)
                if (BoardObjects.Exists(MainCells[i])) ExplodeCell(MainCells[i]);
        }
        IsGroupCaptured = true;
    }

    // Each direction stops at the end of the list or at the first cell already gone.
    int NextIndex(int index, int step)
    {
        if (index == -1) return -1;
        int next = index + step;
        if (next < 0 || next >= CellsGroup.Count || !BoardObjects.Exists(CellsGroup[next])) return -1;
        return CellsGroup.IndexOf(CellsGroup[next]);
    }

    void ExplodeCell(BaseCell cell)
    {
        // A member in a section not set up yet is not the chain's to take.
        if (!BoardObjects.Exists(cell) || cell.IsOutOfPlay) return;
        CellEffects.DisableCircleCollider(cell);
        CellEffects.Explode(cell, CellEffects.BlastRadius(cell, _radiusModifier), _damage, _force, this);
        CellEffects.Vibrate(cell, 50);
        // A cell captured already (the one that started the chain) has told its groups; once is enough.
        if (cell.IsMemberOfGroup() && !cell.IsCaptured) cell.InformGroupsThatCellIsCaptured();
        cell.Entity.Destroy();
    }
}
