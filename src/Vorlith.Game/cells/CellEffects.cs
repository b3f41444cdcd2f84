using Vorlith.Engine.Physics;

/// <summary>The two effects many captures end with.</summary>
public static class CellEffects
{
    /// <summary>One of the two capture sounds, half and half.</summary>
    public static void PlayCaptureSound(BaseCell cell)
    {
        var audio = Container.Get<AudioController>();
        if (audio == null) return;
        audio.PlaySound(cell.Context.Random.Range(0, 4) > 1 ? SoundName.CellCaptured2 : SoundName.CellCaptured1);
    }

    /// <summary>A harmless pooled blast the size of the cell's circle; it still pushes with its default force.</summary>
    public static void VisualExplosion(BaseCell cell) => Explode(cell, CircleRadius(cell), 0f, 0f, null);

    /// <summary>A pooled blast at the cell's place.</summary>
    public static void Explode(BaseCell cell, float radius, float damage, float force, ExplosiveCellGroup? group)
    {
        var explosion = Container.Get<PoolController>()?.GetPoolObject<Explosion>();
        explosion?.Explode(cell.Transform.Position, radius, damage, force, group);
    }

    /// <summary>The radius of the cell's circle collider; 0 without one.</summary>
    public static float CircleRadius(BaseCell cell) => cell.GetComponent<CircleCollider>()?.Radius ?? 0f;

    /// <summary>The blast radius of an exploding cell: modifier × collider radius × its horizontal scale.</summary>
    public static float BlastRadius(BaseCell cell, float radiusModifier) =>
        radiusModifier * (CircleRadius(cell) * cell.Transform.LocalScale.X);

    public static void DisableCircleCollider(BaseCell cell)
    {
        var circle = cell.GetComponent<CircleCollider>();
        if (circle != null) circle.Enabled = false;
    }

    public static void Vibrate(BaseCell cell, long milliseconds) => Haptics.Vibrate(cell.Context, milliseconds);
}
