using System.Collections;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Routines;

/// <summary>
/// A server: the cell a section belongs to. Minimal for now, with the two operations the level controller
/// calls; the section itself (capturing its cells one per frame, the task, the transfer) is filled in by the board.
/// </summary>
public class ServerCell : BaseCell
{
    public Transform? _objectToAim;
    public Transform? _cellsContainer;

    public ServerCell? ServerToAim => _objectToAim is { Entity.Exists: true } aim ? aim.Entity.GetComponent<ServerCell>() : null;
    public Transform? CellsContainer => _cellsContainer;

    /// <summary>Moves the virus onto this server.</summary>
    public void MessageVirusAboutTransfer()
    {
        var virus = Container.Get<Virus>();
        if (virus == null) return;
        virus.CurrentLocatedCell = this;
        virus.CurrentWeapon?.OnEnd();
    }

    /// <summary>Clears this server's section; with <paramref name="loadMenuOnComplete"/> the menu follows.</summary>
    public void DestroyCellsInContainer(bool loadMenuOnComplete) => StartRoutine(DestroyCellsInContainerRoutine(loadMenuOnComplete));

    IEnumerator DestroyCellsInContainerRoutine(bool loadMenuOnComplete)
    {
        IsCaptured = true;
        var level = Container.Get<LevelController>();
        if (level == null) yield break;
        if (loadMenuOnComplete) Container.Get<Virus>()?.HideVirus(false);
        // Every capture flight must land before the level moves on.
        yield return new WaitUntil(() => level.MovingCellsAmount <= 0);
        if (loadMenuOnComplete) level.LoadMainMenu();
        else if (level.IsLastServerCaptured) level.OnLastSectionDestroyed();
        else if (!level.LevelEndReasonRegistered) MessageVirusAboutTransfer();
    }
}
