using System.Numerics;
using Vorlith.Engine.Physics;

namespace Vorlith.Tools;

/// <summary>What the bot reads of the board: which cells the laser can still take, and where they are.</summary>
static class BoardTargets
{
    /// <summary>On the board, not yet taken, and solid (a flying cell has its collider off).</summary>
    public static bool IsHittable(BaseCell cell) =>
        BoardObjects.Exists(cell) && !cell.IsCaptured && cell.Entity.ActiveInHierarchy
        && cell.GetComponent<CircleCollider>() is { Enabled: true };

    /// <summary>The laser can wear it down: hittable, not shielded, and not a firewall (which hurts the virus).</summary>
    public static bool IsDamageable(BaseCell cell) =>
        IsHittable(cell) && !cell.IsImmuneToLaser && cell.Type != CellType.Firewall && cell is not ServerCell && cell is not InitialCell;

    /// <summary>Captured in play but still flying to the interface: its task count is still to come.</summary>
    public static bool IsInFlight(BaseCell cell) =>
        BoardObjects.Exists(cell) && !cell.IsCaptured && cell.GetComponent<CircleCollider>() is { Enabled: false };

    public static Vector2 Center(BaseCell cell)
    {
        var circle = cell.GetComponent<CircleCollider>();
        return cell.Transform.Position2D + (circle?.Offset ?? Vector2.Zero);
    }

    public static float Radius(BaseCell cell)
    {
        var circle = cell.GetComponent<CircleCollider>();
        if (circle == null) return 0f;
        var scale = cell.Transform.LossyScale;
        return circle.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
    }

    /// <summary>How far the blast of an explosive cell damages: inside its explosive group the group's blast, else its own.</summary>
    public static float BlastReach(BaseCell cell)
    {
        float modifier = cell is ExplosiveCell explosive ? explosive._radiusModifier : 1.5f;
        if (cell.MyGroups != null)
            foreach (var group in cell.MyGroups)
                if (group is ExplosiveCellGroup explosiveGroup) modifier = explosiveGroup._radiusModifier;
        // The explosion widens the given radius twice by its own modifier before it looks for cells.
        return CellEffects.BlastRadius(cell, modifier) * Explosion.RadiusModifier * Explosion.RadiusModifier;
    }
}
