namespace Vorlith.Tools;

/// <summary>
/// Watches a level played by the tools for a state it can never leave: the level has not ended, nothing is on
/// its way (no section set-up or clearing, no flying cell, no camera turn), and nothing the player could still
/// capture would win it. A run would otherwise sit there until its time limit and report a plain timeout.
/// A level held by a panel that waits for the player (pause, menu, tuning, the resume countdown, a lesson's pop-up
/// or arrow) is not stuck; something on its way that never arrives (a cell flying for a minute, a set-up that never
/// ends) is.
/// </summary>
public sealed class StuckLevelWatch
{
    /// <summary>Seconds a state must last before it counts: every passing pause of play is far shorter.</summary>
    public const float Patience = 3f;
    /// <summary>Seconds after which work that should end by itself counts as stuck: the slowest flight under the time warp takes a few.</summary>
    public const float UnderWayLimit = 60f;

    enum Stuck { None, NeverArrives, NotActive, NoServerLeft, AimedServerCaptured, NoTask, TooFewTaskCells }

    readonly float _patience;
    Stuck _state;
    ServerCell? _server;
    float _lasting;

    /// <summary>
    /// Looks at the level after a frame of <paramref name="deltaTime"/> seconds; returns the state it is stuck
    /// in, named for a person, once that state has lasted <see cref="Patience"/> seconds, and null otherwise.
    /// </summary>
    /// <param name="patience">Seconds a state must last; random input pauses and opens panels, so it waits longer.</param>
    public StuckLevelWatch(float patience = Patience) => _patience = patience;

    /// <summary>True while the state being watched is a level that is not active (paused, left for the menu, or never ending).</summary>
    public bool WatchingInactiveLevel => _state == Stuck.NotActive;

    public string? Observe(float deltaTime)
    {
        var state = Current(out var server);
        if (state == Stuck.None || state != _state || server != _server)
        {
            _state = state;
            _server = server;
            _lasting = 0f;
            return null;
        }
        _lasting += deltaTime;
        return _lasting >= (state == Stuck.NeverArrives ? Math.Max(UnderWayLimit, _patience) : _patience) ? Describe(state, server) : null;
    }

    static Stuck Current(out ServerCell? server)
    {
        server = null;
        var level = Container.Get<LevelController>();
        if (level?.LoadedLevelData == null || IsWaitingForPlayer()) return Stuck.None;
        if (IsUnderWay(level)) return Stuck.NeverArrives;
        if (!level.IsLevelActive) return Stuck.NotActive;
        server = Container.Get<Virus>()?.NextServer;
        if (server == null) return Stuck.NoServerLeft;
        if (server.IsCaptured) return Stuck.AimedServerCaptured;
        if (server._controlledByGroup?.ActiveTask is not { } task) return Stuck.NoTask;
        return TaskCellsLeft(server._controlledByGroup) < task.TargetAmount - task.CapturedAmount ? Stuck.TooFewTaskCells : Stuck.None;
    }

    // The player holds the level on a panel and can leave it with one of its buttons.
    static bool IsWaitingForPlayer() =>
        Container.Get<GeneralUIController>() is { IsSettingsShown: true } or { IsMainMenuShown: true } or { IsQuitConfirmOpen: true }
        || Container.Get<LevelUIController>() is { IsResumeCounting: true }
        || Container.Get<GameDesignController>() is { GameDesignPanelActive: true }
        || Container.Get<TutorialController>() is { BoardHolder.IsWaitingForTap: true };

    // Something that ends by itself is running; the level may well move on when it does.
    static bool IsUnderWay(LevelController level) =>
        level.MovingCellsAmount > 0
        || ServerCell.IsDestroyCellInContainerInProgress
        || Container.Get<SectionInitializeController>() is { IsSectionInitializeInProgress: true }
        || Container.Get<CameraController>() is { IsCameraMoving: true };

    static readonly List<Vorlith.Rockets.RocketLauncherCell> _launchers = new();

    static int TaskCellsLeft(ServerCaptureGroup group)
    {
        // Rockets are fired anew as long as a launcher of the section stands.
        if (group.ActiveTask?.CellType == CellType.Rocket && HasStandingLauncher(group)) return int.MaxValue;
        int left = 0;
        for (int i = 0; i < group.MainCells.Count; i++)
            if (BoardObjects.Exists(group.MainCells[i]) && !group.MainCells[i].IsCaptured) left++;
        return left;
    }

    static bool HasStandingLauncher(ServerCaptureGroup group)
    {
        _launchers.Clear();
        group.ServerToCapture?.CellsContainer?.Entity.GetComponentsInChildren(_launchers);
        foreach (var launcher in _launchers)
            if (BoardObjects.Exists(launcher) && !launcher.IsCaptured) return true;
        return false;
    }

    static string Describe(Stuck state, ServerCell? server)
    {
        var level = Container.Get<LevelController>()!;
        string name = server != null ? "'" + server.Entity.Name + "'" : "";
        return state switch
        {
            Stuck.NeverArrives => UnderWayState(level),
            Stuck.NotActive => level.LevelEndReasonRegistered
                ? $"the level registered its end ({level.RegisteredReason}) but never ended"
                : "the level is not active and has not ended",
            Stuck.NoServerLeft => $"{level.CapturedServersAmount} of {level.LoadedLevelData!.ServersToWin} servers are captured and no server is left to aim at",
            Stuck.AimedServerCaptured => $"the aimed server {name} is captured but the virus does not move on",
            Stuck.NoTask => $"the aimed server {name} has no task",
            _ => TooFewCells(server!, name),
        };
    }

    static string UnderWayState(LevelController level)
    {
        string what = level.MovingCellsAmount > 0 ? $"{level.MovingCellsAmount} captured cell(s) still fly"
            : ServerCell.IsDestroyCellInContainerInProgress ? "a captured server's section is still being cleared"
            : Container.Get<SectionInitializeController>() is { IsSectionInitializeInProgress: true } ? "a section is still being set up"
            : "the camera still moves";
        return $"{what} after {UnderWayLimit:0} s";
    }

    static string TooFewCells(ServerCell server, string name)
    {
        var group = server._controlledByGroup!;
        var task = group.ActiveTask!;
        return $"the aimed server {name} needs {task.TargetAmount - task.CapturedAmount} more {task.CellType} cell(s) and {TaskCellsLeft(group)} are left";
    }
}
