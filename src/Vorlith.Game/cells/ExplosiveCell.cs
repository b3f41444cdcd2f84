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
        // Its explosive group's chain blows it up when that chain is under way. A member of a group that has not acted
        // (its main cells still stand) goes off by itself instead: waiting would leave it on the board, captured, for good,
        // since nothing captures a captured cell again, not even the clearing of its section.
        if (IsTakenByGroupChain() && Container.Get<LevelController>() is { IsLevelActive: true }) return;
        Container.Get<CameraController>()?.ShakeCamera();
        CellEffects.DisableCircleCollider(this);
        CellEffects.Explode(this, CellEffects.BlastRadius(this, _radiusModifier), _damage, _force, null);
        CellEffects.Vibrate(this, 50);
        Entity.Destroy();
    }

    bool IsTakenByGroupChain()
    {
        if (MyGroups == null) return false;
        for (int i = 0; i < MyGroups.Count; i++)
            if (MyGroups[i] is ExplosiveCellGroup explosive && BoardObjects.Exists(explosive) && explosive.TakesOver(this)) return true;
        return false;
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
