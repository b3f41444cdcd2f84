using System.Collections;
using Vorlith.Engine.Routines;

/// <summary>Once it acts, removes all its cells one after another, without their own captures.</summary>
public sealed class DestroyCellGroup : ChainCellGroup
{
    protected override IEnumerator Chain(BaseCell? capturedCell)
    {
        var cells = new List<BaseCell>(CellsGroup);
        if (Type == CellGroupType.OneMainCell) cells.AddRange(MainCells);
        var pause = new WaitForSeconds(_delayBetweenDestroys);
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            // A member in a section not set up yet is not the chain's to take.
            if (!BoardObjects.Exists(cell) || cell.IsOutOfPlay) continue;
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
