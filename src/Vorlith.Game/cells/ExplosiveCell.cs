/// <summary>A cell that blows up its neighbours when captured, unless its explosive group does it.</summary>
public class ExplosiveCell : BaseCell
{
    internal float _damage;
    internal float _radiusModifier = 1.5f;
    internal float _force = 300f;

    /// <summary>Its looks come from other parts of its entity.</summary>
    public override void Init()
    {
        base.Init();
        if (SpriteRenderer != null) SpriteRenderer.Enabled = false;
    }

    public override void OnCapture()
    {
        if (IsCaptured) return;
        base.OnCapture();
        if (IsMemberOfGroup<ExplosiveCellGroup>() && Container.Get<LevelController>() is { IsLevelActive: true }) return;
        Container.Get<CameraController>()?.ShakeCamera();
        CellEffects.DisableCircleCollider(this);
        CellEffects.Explode(this, CellEffects.BlastRadius(this, _radiusModifier), _damage, _force, null);
        CellEffects.Vibrate(this, 50);
        Entity.Destroy();
    }
}
