using Vorlith.Engine.Entities;

/// <summary>
/// Gathers cells of a section and reacts when they are captured. Owns the membership models, forwards captures
/// to the concrete group, shows the group glow and draws the links between members.
/// </summary>
public abstract partial class BaseCellGroup : Component
{
    /// <summary>The members; authored, or filled from the entity's cells when the group starts.</summary>
    public List<BaseCell> CellsGroup = new();
    public CellGroupType Type;
    /// <summary>The main cells of a <see cref="CellGroupType.OneMainCell"/> group; never in <see cref="CellsGroup"/>.</summary>
    public List<BaseCell> MainCells = new();
    /// <summary>An explosive group also explodes its main cells at the end.</summary>
    public bool AffectMainCell;
    public bool IsGroupCaptured;
    public bool GenerateConnections;
    public bool ConnectFirstAndLastCell;

    protected override void Start() => InitGroup();

    /// <summary>Collects the members: the authored list, or every active cell beneath the group.</summary>
    public virtual void InitGroup()
    {
        var candidates = new List<BaseCell>();
        if (CellsGroup.Count > 0)
        {
            for (int i = 0; i < CellsGroup.Count; i++)
                if (CellsGroup[i] != null) candidates.Add(CellsGroup[i]);
        }
        else
        {
            GetComponentsInChildren(candidates);
        }
        if (Type == CellGroupType.OneMainCell)
        {
            for (int i = 0; i < MainCells.Count; i++)
            {
                var main = MainCells[i];
                if (!BoardObjects.Exists(main)) continue;
                candidates.Remove(main);
                main.InitAsGroupMember(this);
            }
        }
        CellsGroup = candidates;
        for (int i = 0; i < candidates.Count; i++)
            if (BoardObjects.Exists(candidates[i])) candidates[i].InitAsGroupMember(this);
    }

    /// <summary>A member was captured; the group acts when its membership rule is met.</summary>
    public virtual void CellCaptured(BaseCell capturedCell)
    {
        if (Type == CellGroupType.AllCellsEqual || AllMainCellsTaken()) OnCapture(capturedCell);
    }

    bool AllMainCellsTaken()
    {
        for (int i = 0; i < MainCells.Count; i++)
        {
            var main = MainCells[i];
            if (BoardObjects.Exists(main) && !main.IsCaptured) return false;
        }
        return true;
    }

    /// <summary>Acts; <paramref name="capturedCell"/> is null for an activation without a capture.</summary>
    public abstract void OnCapture(BaseCell? capturedCell);

    public void OnCellTakingDamage(BaseCell cell)
    {
        if (Type == CellGroupType.AllCellsEqual)
        {
            SetGlow(CellsGroup, true);
            return;
        }
        if (MainCells.Contains(cell) && cell.Entity.Name.Contains("Special", StringComparison.Ordinal))
        {
            SetGlow(CellsGroup, true);
            SetGlow(MainCells, true);
        }
    }

    public void OnCellStoppedTakingDamage(BaseCell cell)
    {
        if (Type == CellGroupType.AllCellsEqual)
        {
            SetGlow(CellsGroup, false);
            return;
        }
        if (MainCells.Contains(cell))
        {
            SetGlow(CellsGroup, false);
            SetGlow(MainCells, false);
        }
    }

    static void SetGlow(List<BaseCell> cells, bool on)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (!BoardObjects.Exists(cell)) continue;
            if (on) cell.EnableGroupGlow();
            else cell.DisableGroupGlow();
        }
    }

    /// <summary>Every active cell beneath <paramref name="root"/>, itself included, in hierarchy order.</summary>
    protected static List<BaseCell> CellsBeneath(Transform root) => root.Entity.GetComponentsInChildren<BaseCell>();
}
