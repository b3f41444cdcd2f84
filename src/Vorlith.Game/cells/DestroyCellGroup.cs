using System.Collections;
using Vorlith.Engine.Routines;

/// <summary>Once it acts, removes all its cells one after another, without their own captures.</summary>
public sealed class DestroyCellGroup : BaseCellGroup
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

    public override void OnCapture(BaseCell? capturedCell)
    {
        if (IsGroupCaptured) return;
        IsGroupCaptured = true;
        StartRoutine(DestroyChain());
    }

    IEnumerator DestroyChain()
    {
        var cells = new List<BaseCell>(CellsGroup);
        if (Type == CellGroupType.OneMainCell) cells.AddRange(MainCells);
        var pause = new WaitForSeconds(_delayBetweenDestroys);
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (!BoardObjects.Exists(cell)) continue;
            CellEffects.PlayCaptureSound(cell);
            CellEffects.VisualExplosion(cell);
            // The cell whose capture started the chain has told its groups already; telling them again would
            // count it twice (a server task would take two steps for one cell).
            if (cell.IsMemberOfGroup() && !cell.IsCaptured) cell.InformGroupsThatCellIsCaptured();
            yield return null;
            if (BoardObjects.Exists(cell)) cell.Entity.Destroy();
            yield return pause;
        }
    }
}
