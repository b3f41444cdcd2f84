using Vorlith.Engine.Physics;
using Vorlith.Engine.Rendering;

/// <summary>A cannon missile: its burst damages the cells around it and pushes bodies with its own force field.</summary>
public sealed class CannonGunMissile : BaseMissile
{
    static readonly CellType[] _immuneButHurt = { CellType.Explosive, CellType.Rocket };

    public ParticleSystem? _explosionEffect;
    /// <summary>The push field's area; enabled only during a burst.</summary>
    public CircleCollider? _explosionCollider2D;
    public PointEffector? _pointEffector2D;

    protected override CellType[] ImmuneButHurt => _immuneButHurt;
    protected override CircleCollider? PushFieldCollider => _explosionCollider2D;

    protected override void OpenPushField()
    {
        if (_explosionCollider2D != null)
        {
            _explosionCollider2D.Radius = Radius;
            _explosionCollider2D.Enabled = true;
        }
        if (_pointEffector2D != null) _pointEffector2D.ForceMagnitude = Force;
    }

    protected override void ShowBurst() => _explosionEffect?.Play(withChildren: true);

    protected override void ClosePushField()
    {
        if (_explosionCollider2D != null) _explosionCollider2D.Enabled = false;
    }
}
