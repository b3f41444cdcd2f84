using Vorlith.Engine.Rendering;
using Vorlith.Engine.Scenes;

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

    /// <summary>The colour preset tints the particles of every explosive cell in the loaded scenes.</summary>
    public static void SetParticleColor(SceneManager scenes, Color color)
    {
        var cells = new List<ExplosiveCell>();
        scenes.FindComponents(cells, includeInactive: true);
        var particles = new List<ParticleSystem>();
        foreach (var cell in cells)
        {
            particles.Clear();
            cell.Entity.GetComponentsInChildren(particles, includeInactive: true);
            foreach (var system in particles) system.StartColor = color;
        }
    }
}
