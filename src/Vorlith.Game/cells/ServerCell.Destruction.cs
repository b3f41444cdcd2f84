using System.Collections;
using Vorlith.Engine.Routines;
using Vorlith.PowerUp;
using Vorlith.Rockets;

// The section destruction: capture every cell of the section, then move on.
public partial class ServerCell
{
    /// <summary>Pause before the captured server hides.</summary>
    const float HideDelay = 0.4f;

    /// <summary>Clears this server's section; with <paramref name="loadMenuOnComplete"/> the menu follows.</summary>
    public void DestroyCellsInContainer(bool loadMenuOnComplete) => StartRoutine(DestroyCellsInContainerRoutine(loadMenuOnComplete));

    IEnumerator DestroyCellsInContainerRoutine(bool loadMenuOnComplete)
    {
        IsCaptured = true;
        IsDestroyCellInContainerInProgress = true;
        // The flag is put back even when the routine is cut short (its server destroyed by an unload).
        try
        {
            Container.Get<PowerUpController>()?.DisableAllPowerUps();
            StopLaunchers();
            var cells = new List<BaseCell>();
            _cellsContainer?.Entity.GetComponentsInChildren(cells);
            // One cell per frame in play; three per frame when the player is leaving the level.
            int pauseStep = loadMenuOnComplete ? 3 : 1;
            int counter = 0;
            for (int i = 0; i < cells.Count; i++)
            {
                var cell = cells[i];
                if (!BoardObjects.Exists(cell)) continue;
                cell.OnCapture();
                counter++;
                if (counter % pauseStep == 0) yield return null;
            }
            if (loadMenuOnComplete) Container.Get<Virus>()?.HideVirus(false);
        }
        finally
        {
            IsDestroyCellInContainerInProgress = false;
        }
        yield return new WaitForSeconds(HideDelay);
        if (_healthText != null) _healthText.Enabled = false;
        if (SpriteRenderer != null) SpriteRenderer.Enabled = false;
        if (TaskIcon != null) TaskIcon.Enabled = false;

        var level = Container.Get<LevelController>();
        if (level == null) yield break;
        // Every capture flight must land before the level moves on.
        while (level.MovingCellsAmount > 0) yield return null;
        if (loadMenuOnComplete) level.LoadMainMenu();
        else if (level.IsLastServerCaptured) level.OnLastSectionDestroyed();
        else if (!level.LevelEndReasonRegistered) MessageVirusAboutTransfer();
    }

    /// <summary>The section's launchers fire no more while their cells are taken one by one.</summary>
    void StopLaunchers()
    {
        if (_cellsContainer == null) return;
        var launchers = _cellsContainer.Entity.GetComponentsInChildren<RocketLauncherCell>();
        for (int i = 0; i < launchers.Count; i++) launchers[i].StopAttack();
    }
}
