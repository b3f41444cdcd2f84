using System.Collections;

/// <summary>Once it acts, removes all its cells one after another, without their own captures.</summary>
public sealed class DestroyCellGroup : ChainCellGroup
{
    readonly List<BaseCell> _cells = new();

    public override void InitGroup()
    {
        base.InitGroup();
        _cells.EnsureCapacity(CellsGroup.Count + MainCells.Count);
    }

    protected override IEnumerator Chain()
    {
        // The members as they stand when the chain starts, in a list sized as the level loads.
        var cells = _cells;
        cells.Clear();
        cells.AddRange(CellsGroup);
        if (Type == CellGroupType.OneMainCell) cells.AddRange(MainCells);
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
            yield return Pause;
        }
    }
}
