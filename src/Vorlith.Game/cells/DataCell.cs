using Vorlith.Engine.Rendering;

/// <summary>The cell most networks are made of.</summary>
public class DataCell : BaseCell
{
    /// <summary>Tints the cell; changes nothing at capture.</summary>
    public BonusType Bonus;

    static readonly Color TimerBonusColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>A special cell's health grows with the level number unless the level keeps authored health.</summary>
    public override void Init()
    {
        base.Init();
        float health = _health;
        var level = Container.Get<LevelController>();
        if (Type == CellType.Special && level?.LoadedLevelData is { DontModifyCellHealth: false })
            health = 15 * level.CurrentLevelNumber - 10;
        Health = health;
        MaxHealth = health;
    }

    /// <summary>A task cell of an active level flies to the task icon and counts on arrival; others burst on the spot.</summary>
    public override void OnCapture()
    {
        if (IsCaptured) return;
        var level = Container.Get<LevelController>();
        var levelUI = Container.Get<LevelUIController>();
        if (IsMemberOfGroup<ServerCaptureGroup>() && level is { IsLevelActive: true } && levelUI != null)
        {
            MoveBeforeOnCapture(levelUI.TaskWorldPos, 0.5f);
            return;
        }
        CellEffects.PlayCaptureSound(this);
        CellEffects.VisualExplosion(this);
        base.OnCapture();
        Entity.Destroy();
    }

    protected override void CaptureFlightStarts()
    {
        CellEffects.PlayCaptureSound(this);
        CellEffects.VisualExplosion(this);
    }

    protected override void CaptureFlightLands()
    {
        base.OnCapture();
        Entity.Destroy();
    }

    public void AttachBonus(BonusType type)
    {
        Bonus = type;
        if (SpriteRenderer == null) return;
        if (type == BonusType.Timer) SpriteRenderer.Color = TimerBonusColor;
        else if (type == BonusType.Heal) SpriteRenderer.Color = Color.Green;
    }
}
