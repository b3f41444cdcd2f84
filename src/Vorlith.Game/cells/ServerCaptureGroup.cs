/// <summary>
/// Gives a server its task (capture N cells of one kind in its section), counts the captures, takes one health
/// from the server for each, and captures the server when the task is done.
/// </summary>
public sealed class ServerCaptureGroup : BaseCellGroup
{
    /// <summary>Read by no operation of this group.</summary>
    internal bool _countChildCellsAsMain = true;
    internal ServerCell? _serverToCapture;
    internal TaskIconConfig? _taskIconsConfig;
    internal List<CaptureTask> _tasks = new();
    /// <summary>The task drawn when the group starts; null without tasks.</summary>
    public CaptureTask? ActiveTask;

    public ServerCell? ServerToCapture => _serverToCapture;

    /// <summary>Draws the task and enlists its cells; the base collection does not run.</summary>
    public override void InitGroup()
    {
        if (_tasks == null || _tasks.Count == 0)
        {
            Context.Log.Error("VEXO, NU EMAE, TI ZABIL TASKI V SERVER CAPTURE GROUP PROPISAT'");
            return;
        }
        ActiveTask = _tasks[Context.Random.Range(0, _tasks.Count)];
        if (GetTaskData() == null)
        {
            Context.Log.Error(string.Format("VEXO, V Resources/Task Icon Config NET CONFIGA DLYA {0}", ActiveTask.CellType));
            return;
        }
        MainCells.Clear();
        var container = _serverToCapture?.CellsContainer;
        if (container != null)
        {
            var cells = CellsBeneath(container);
            for (int i = 0; i < cells.Count; i++)
            {
                // Rocket cells live in the pool, not in the section: its launchers enlist each one they fire.
                if (ActiveTask.CellType == CellType.Rocket && cells[i] is Vorlith.Rockets.RocketLauncherCell launcher)
                    launcher.RocketsCountFor = this;
                if (cells[i].Type != ActiveTask.CellType) continue;
                MainCells.Add(cells[i]);
                cells[i].InitAsGroupMember(this);
            }
        }
        // Room for every pooled rocket in flight at once, so enlisting them in play allocates nothing.
        if (ActiveTask.CellType == CellType.Rocket)
            MainCells.EnsureCapacity(MainCells.Count + (Container.Get<PoolController>()?.GetPool<Vorlith.Rockets.RocketCell>()?.Count ?? 0));
        if (_serverToCapture == null) return;
        _serverToCapture.Health = ActiveTask.TargetAmount;
        _serverToCapture.MaxHealth = ActiveTask.TargetAmount;
    }

    /// <summary>A rocket just fired by a launcher of this section joins the task while it flies.</summary>
    public void EnlistRocket(BaseCell rocket)
    {
        if (ActiveTask?.CellType != CellType.Rocket || IsGroupCaptured || rocket.Type != CellType.Rocket) return;
        if (!MainCells.Contains(rocket)) MainCells.Add(rocket);
        rocket.InitAsGroupMember(this);
    }

    /// <summary>A rocket back in the pool (shot down and counted, arrived, or called off) is no longer a task cell.</summary>
    public void DismissRocket(BaseCell rocket)
    {
        MainCells.Remove(rocket);
        rocket.QuitFromGroup(this);
    }

    /// <summary>Every member's capture counts one step, whatever the membership model.</summary>
    public override void CellCaptured(BaseCell capturedCell)
    {
        // A server whose section is not set up yet has no task running.
        if (ActiveTask == null || _serverToCapture is { IsOutOfPlay: true }) return;
        ActiveTask.CapturedAmount++;
        if (_serverToCapture != null)
        {
            _serverToCapture.OnTakeDamage(1f);
            Container.Get<LevelUIController>()?.SetTask((int)MathF.Floor(_serverToCapture.Health), null);
        }
        if (ActiveTask.TaskCompleted) OnCapture(null);
    }

    public override void OnCapture(BaseCell? capturedCell)
    {
        if (IsGroupCaptured) return;
        IsGroupCaptured = true;
        _serverToCapture?.OnCapture();
    }

    /// <summary>The icon entry of the active task's cell kind, or null.</summary>
    public TaskIconData? GetTaskData()
    {
        if (ActiveTask == null || _taskIconsConfig == null) return null;
        var entries = _taskIconsConfig.Config;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].CellType == ActiveTask.CellType) return entries[i];
        return null;
    }

    /// <summary>Capture <see cref="TargetAmount"/> cells of kind <see cref="CellType"/>.</summary>
    public sealed class CaptureTask
    {
        public CellType CellType;
        public int TargetAmount;
        public int CapturedAmount;

        public bool TaskCompleted => CapturedAmount >= TargetAmount;
    }
}
