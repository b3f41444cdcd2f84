using System.Collections;
using Vorlith.Engine.Routines;
using Vorlith.PowerUp;
using Vorlith.Rockets;

// The section destruction: capture every cell of the section, then move on.
public partial class ServerCell
{
    /// <summary>Pause before the captured server hides.</summary>
    const float HideDelay = 0.4f;

    // Reused by every clearing of this server's section: a section is cleared in play, not only at its set-up.
    // A second clearing begun while one runs (the player leaving mid-way) takes a list of its own.
    readonly List<BaseCell> _cellsToCapture = new();
    bool _cellsToCaptureInUse;
    readonly List<RocketLauncherCell> _launchers = new();
    static readonly WaitForSeconds HideWait = new(HideDelay);
    // The clearing in play is made with the section (an iterator is garbage the moment it is made).
    IEnumerator? _preparedClearing;

    /// <summary>Clears this server's section; with <paramref name="loadMenuOnComplete"/> the menu follows.</summary>
    public void DestroyCellsInContainer(bool loadMenuOnComplete)
    {
        var clearing = !loadMenuOnComplete && _preparedClearing != null ? _preparedClearing : DestroyCellsInContainerRoutine(loadMenuOnComplete);
        if (clearing == _preparedClearing) _preparedClearing = null;
        StartRoutine(clearing);
    }

    /// <summary>Makes the clearing that play will start, while the section is set up.</summary>
    void PrepareClearing() => _preparedClearing ??= DestroyCellsInContainerRoutine(false);

    IEnumerator DestroyCellsInContainerRoutine(bool loadMenuOnComplete)
    {
        IsCaptured = true;
        IsDestroyCellInContainerInProgress = true;
        bool shared = false;
        // The flag is put back even when the routine is cut short (its server destroyed by an unload).
        try
        {
            Container.Get<PowerUpController>()?.DisableAllPowerUps();
            StopLaunchers();
            shared = !_cellsToCaptureInUse;
            _cellsToCaptureInUse = true;
            var cells = shared ? _cellsToCapture : new List<BaseCell>();
            cells.Clear();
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
            if (shared)
            {
                _cellsToCapture.Clear();
                _cellsToCaptureInUse = false;
            }
        }
        yield return HideWait;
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
        _launchers.Clear();
        _cellsContainer.Entity.GetComponentsInChildren(_launchers);
        for (int i = 0; i < _launchers.Count; i++) _launchers[i].StopAttack();
        _launchers.Clear();
    }
}
