using System.Numerics;
using Vorlith.Engine.Physics;

/// <summary>Which cells a gun missile's burst damages, and the damage itself.</summary>
static class MissileBurst
{
    internal static readonly List<Collider> _overlaps = new();

    /// <summary>The layers a burst searches: cells, launcher cells and rocket cells.</summary>
    public static int LayerMask => GameLayers.Names.GetMask(Constants.Layers.Cell, Constants.Layers.RocketLauncherCell, Constants.Layers.RocketCell);

    /// <summary>
    /// Damages every cell the burst reaches, in query order: a cell immune to explosions only when its type is
    /// one of <paramref name="immuneButHurt"/>, any other cell unless it is a barrier.
    /// </summary>
    public static void DamageCells(PhysicsWorld physics, Vector2 center, float radius, float damage, ReadOnlySpan<CellType> immuneButHurt)
    {
        physics.OverlapCircle(center, radius, LayerMask, _overlaps);
        // Damage may capture and destroy cells, so the query result is walked as it was taken.
        for (int i = 0; i < _overlaps.Count; i++)
        {
            var collider = _overlaps[i];
            if (!collider.IsAttached) continue;
            var cell = collider.GetComponent<BaseCell>();
            if (cell != null && IsDamaged(cell.Type, cell.IsImmuneToExplosions, immuneButHurt)) cell.OnTakeDamage(damage);
        }
        _overlaps.Clear();
    }

    public static bool IsDamaged(CellType type, bool isImmuneToExplosions, ReadOnlySpan<CellType> immuneButHurt)
    {
        if (!isImmuneToExplosions) return type != CellType.Barrier;
        for (int i = 0; i < immuneButHurt.Length; i++)
            if (immuneButHurt[i] == type) return true;
        return false;
    }
}
