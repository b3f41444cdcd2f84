/*
 * Splits a capture in two: OnCapture shows the blast and starts the flight to the currency panel,
 * and only the landing counts the cell and runs the base capture. With no active level or no level
 * UI, the cell is captured and destroyed on the spot, uncounted.
 */
using Vorlith.Engine.Content;

/// <summary>A cell that flies into the currency panel when captured and is paid for at the level's end.</summary>
public class CaptureCell : BaseCell
{
    /// <summary>Sprite id shown during the flight.</summary>
    [ContentName(ContentNameKind.Sprite)]
    internal string? _star;

    public override void OnCapture()
    {
        // Each damage call that leaves health at zero comes here, so IsMoving keeps a hit in
        // mid-flight from starting a second blast and flight.
        if (IsMoving || IsCaptured) return;
        CellEffects.VisualExplosion(this);
        var level = Container.Get<LevelController>();
        var levelUI = Container.Get<LevelUIController>();
        if (level is not { IsLevelActive: true } || ServerCell.IsDestroyCellInContainerInProgress || levelUI == null)
        {
            base.OnCapture();
            Entity.Destroy();
            return;
        }
        MoveBeforeOnCapture(levelUI.CurrencyPanelWorldPos, 1f);
    }

    protected override void CaptureFlightStarts()
    {
        if (SpriteRenderer == null) return;
        SpriteRenderer.SpriteId = _star;
        // A missing level counts as no tutorial, so the order is set then too.
        if (Container.Get<LevelController>() is not { IsTutorialInProgress: true }) SpriteRenderer.SortingOrder = 3;
    }

    protected override void CaptureFlightLands()
    {
        Container.Get<AudioController>()?.PlaySound(SoundName.CellHitServer);
        var level = Container.Get<LevelController>();
        if (level != null) level.CollectedCaptureCellsAmount++;
        base.OnCapture();
    }
}
