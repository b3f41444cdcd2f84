namespace Vorlith.Rockets;

/// <summary>Starts the attack of its launcher cells when its activation rule is met.</summary>
public sealed class RocketCellGroup : ActingCellGroup
{
    internal List<RocketLauncherCell> _rocketLaunchers = new();
    /// <summary>Collect the launchers from beneath the group instead of the authored list.</summary>
    internal bool _setChildLaunchersAsMine = true;

    // Made with the group: its activation in play hands it on.
    readonly Action _resumeAttack;

    public RocketCellGroup() => _resumeAttack = ResumeAttack;

    public IReadOnlyList<RocketLauncherCell> RocketLaunchers => _rocketLaunchers;

    public override void InitGroup()
    {
        if (_setChildLaunchersAsMine) _rocketLaunchers = Entity.GetComponentsInChildren<RocketLauncherCell>();
        base.InitGroup();
    }

    public override void OnCapture(BaseCell? capturedCell)
    {
        if (!TryActivate(capturedCell)) return;
        ActWhenDue(_resumeAttack);
    }

    public void PauseAttack()
    {
        for (int i = 0; i < _rocketLaunchers.Count; i++)
            if (BoardObjects.Exists(_rocketLaunchers[i])) _rocketLaunchers[i].StopAttack();
    }

    public void ResumeAttack()
    {
        for (int i = 0; i < _rocketLaunchers.Count; i++)
            if (BoardObjects.Exists(_rocketLaunchers[i])) _rocketLaunchers[i].StartAttack();
    }
}
