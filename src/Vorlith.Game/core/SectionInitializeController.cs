using System.Collections;
using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Mathematics;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Tweening;

/// <summary>
/// Sets up a section when the virus starts aiming at its server: the cells fly in from off their places, physics
/// comes back, the groups draw their links and hook their activation, the task is shown and the level wakes.
/// </summary>
public partial class SectionInitializeController : Component, IController
{
    /// <summary>Large sections spread their start over several frames.</summary>
    public const int TweensPerFrame = 10;
    /// <summary>How far above its place a dropped cell starts.</summary>
    const float DropHeight = 20f;

    /// <summary>Cells of the section still flying home.</summary>
    int _totalObjectsCount;
    /// <summary>Radius of the start circle of the circle entry.</summary>
    internal float _circleRadius = 10f;
    /// <summary>A set-up is running: the virus holds fire and tutorials wait.</summary>
    public bool IsSectionInitializeInProgress;

    Action? _onCellArrived;
    static readonly int SectionCellLayers =
        GameLayers.Names.GetMask(Constants.Layers.Cell, Constants.Layers.RocketLauncherCell, Constants.Layers.KamikadzeCell);

    public Type ControllerType => typeof(SectionInitializeController);

    public void Initialize()
    {
    }

    public void OnLevelLoad()
    {
    }

    public void InitializeSection(Transform server, Transform container, float angleBetweenServers) =>
        StartRoutine(InitializeContainerRoutine(server, container, angleBetweenServers));

    /// <summary>
    /// The set-up of the section under <paramref name="container"/>, whose server is <paramref name="server"/>;
    /// <paramref name="angleBetweenServers"/> is the direction, in degrees, from the virus's new place to the server.
    /// </summary>
    public IEnumerator InitializeContainerRoutine(Transform server, Transform container, float angleBetweenServers)
    {
        IsSectionInitializeInProgress = true;
        var camera = Container.Get<CameraController>();
        var levelUI = Container.Get<LevelUIController>();
        var level = Container.Get<LevelController>();
        camera?.SetBackgroundOverCells();
        levelUI?.TaskPanel?.Hide();

        var cells = CollectCells(server, container);
        var groups = container.Entity.GetComponentsInChildren<BaseCellGroup>();
        _totalObjectsCount = cells.Count;
        int entryKind = Context.Random.Range(0, 3);

        while (!AllInitialized(cells)) yield return null;

        // The server flies in too; the circle is drawn about where it stands, not where it is sent from.
        var serverHome = server.Position2D;

        var recorded = new List<CellInitialData>(cells.Count);
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            var transform = cell.Transform;
            var body = cell.GetComponent<Rigidbody>();
            recorded.Add(new CellInitialData(transform, transform.LocalPosition.ToVector2(), body?.BodyType ?? BodyType.Static));
            var collider = cell.GetComponent<Collider>();
            if (collider != null) collider.Enabled = false;
            if (body != null) body.BodyType = BodyType.Static;
            transform.Position = new Vector3(StartPosition(entryKind, serverHome, transform, angleBetweenServers), 0f);
        }
        SectionVeil.Lift(container);
        camera?.SetBackgroundBehindCells();

        bool linear = Context.Random.Range(0, 2) == 0;
        float speed = linear ? 20f : 15f;
        var ease = linear ? Ease.Linear : Ease.InOutBack;
        _onCellArrived ??= () => _totalObjectsCount--;
        for (int i = 0; i < recorded.Count; i++)
        {
            var data = recorded[i];
            data.CellTransform.DoLocalMove(new Vector3(data.CellPosition, 0f), speed)
                .SetSpeedBased().SetEase(ease).SetRecyclable(true).OnKill(_onCellArrived);
            if ((i + 1) % TweensPerFrame == 0) yield return null;
        }

        while (_totalObjectsCount > 0)
        {
            // The level was left and unloaded before its section landed: nothing here is anyone's to wake.
            if (!server.Entity.Exists) yield break;
            yield return null;
        }

        for (int i = 0; i < recorded.Count; i++)
        {
            var data = recorded[i];
            if (!data.CellTransform.Entity.Exists) continue;
            var body = data.CellTransform.Entity.GetComponent<Rigidbody>();
            if (body != null) body.BodyType = data.BodyType;
            // The server stays out of reach of lasers and blasts: only its capture group changes its health.
            var collider = data.CellTransform.Entity.GetComponent<Collider>();
            if (collider != null && data.CellTransform.Entity.GetComponent<ServerCell>() == null) collider.Enabled = true;
            if (data.CellTransform.Entity.GetComponent<BaseCell>() is { } cell) cell.IsOutOfPlay = false;
        }

        if (level != null) RegisterKamikadzeWakeUps(recorded, level);
        ActivateGroups(groups, level, levelUI);

        // A section that lands while the game stands paused wakes the level when play goes on: awake under the
        // pause panel, the section's lesson would put its pop-up over the panel and its buttons.
        while (level != null && Context.Time.TimeScale == 0f && !level.IsLeavingLevel)
        {
            if (!server.Entity.Exists) yield break;
            yield return null;
        }

        if (level != null)
        {
            level.DropAwakeHandlersOfGoneObjects();
            bool heldForMenu = level.CurrentLevelIsMenuCombined && level.CapturedServersAmount == 0
                && Container.Get<GeneralUIController>() is not { TapToStartPressed: true };
            if (!heldForMenu && !level.IsLeavingLevel) level.OnLevelAwake();
            if (level.CapturedServersAmount > 0) levelUI?.TaskPanel?.Show();
        }
        IsSectionInitializeInProgress = false;
    }

    /// <summary>
    /// Takes every section the level will set up, from <paramref name="firstServer"/> along the chain of aims, out
    /// of play: their cells and servers lie on the board from the start, yet until its own set-up nothing may reach
    /// a section (a beam passing the aimed server, a blast, a chain), or a server could fall before the one aimed at
    /// and the level could never be won. Nor may it be seen: its cells are veiled until the set-up flies them in.
    /// </summary>
    public static void HoldSectionsOutOfPlay(ServerCell? firstServer)
    {
        var held = new HashSet<ServerCell>();
        var cells = new List<BaseCell>();
        for (var server = firstServer; server != null && held.Add(server); server = server.ServerToAim)
        {
            if (server.CellsContainer == null) continue;
            cells.Clear();
            AddSectionCells(server.CellsContainer, cells);
            cells.Add(server);
            for (int i = 0; i < cells.Count; i++)
            {
                cells[i].IsOutOfPlay = true;
                var collider = cells[i].GetComponent<Collider>();
                if (collider == null) continue;
                collider.Enabled = false;
                // Its set-up turns the collider on: what that needs is made now, while the level loads.
                collider.Prepare();
            }
            SectionVeil.Veil(server.CellsContainer);
        }
    }

    // The section's cells by layer, plus the server, bottom row first, left to right (stable).
    static List<BaseCell> CollectCells(Transform server, Transform container)
    {
        var found = new List<BaseCell>();
        AddSectionCells(container, found);
        var serverCell = server.Entity.GetComponent<BaseCell>();
        if (serverCell != null && !found.Contains(serverCell)) found.Add(serverCell);
        var keyed = new List<(BaseCell Cell, int Order)>(found.Count);
        for (int i = 0; i < found.Count; i++) keyed.Add((found[i], i));
        keyed.Sort(static (a, b) =>
        {
            var pa = a.Cell.Transform.Position;
            var pb = b.Cell.Transform.Position;
            int byY = pa.Y.CompareTo(pb.Y);
            if (byY != 0) return byY;
            int byX = pa.X.CompareTo(pb.X);
            return byX != 0 ? byX : a.Order.CompareTo(b.Order);
        });
        var sorted = new List<BaseCell>(keyed.Count);
        foreach (var entry in keyed) sorted.Add(entry.Cell);
        return sorted;
    }

    static void AddSectionCells(Transform transform, List<BaseCell> found)
    {
        if (!transform.Entity.ActiveInHierarchy) return;
        if (Layers.Contains(SectionCellLayers, transform.Entity.Layer))
        {
            var cell = transform.Entity.GetComponent<BaseCell>();
            if (cell != null) found.Add(cell);
        }
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++) AddSectionCells(children[i], found);
    }

    static bool AllInitialized(List<BaseCell> cells)
    {
        for (int i = 0; i < cells.Count; i++)
            if (BoardObjects.Exists(cells[i]) && !cells[i].IsBaseInitialized) return false;
        return true;
    }

    Vector2 StartPosition(int entryKind, Vector2 server, Transform cell, float angleBetweenServers)
    {
        var own = cell.Position;
        switch (entryKind)
        {
            case 0:
                // On a circle about the server, never within 45° of the direction the virus comes from.
                int r = Context.Random.Range(45, 315);
                float a = (angleBetweenServers + r - 180f) * MathUtil.Deg2Rad;
                return new Vector2(server.X + MathF.Cos(a) * _circleRadius, server.Y + MathF.Sin(a) * _circleRadius);
            case 1:
                return new Vector2(own.X, own.Y + DropHeight);
            default:
                return new Vector2(0f, own.Y + DropHeight);
        }
    }

    static void RegisterKamikadzeWakeUps(List<CellInitialData> recorded, LevelController level)
    {
        for (int i = 0; i < recorded.Count; i++)
        {
            var transform = recorded[i].CellTransform;
            if (transform.Entity.Exists && transform.Entity.GetComponent<KamikadzeCell>() is { } kamikadze) kamikadze.RegisterWakeUp(level);
        }
    }

    void ActivateGroups(List<BaseCellGroup> groups, LevelController? level, LevelUIController? levelUI)
    {
        for (int i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            if (!BoardObjects.Exists(group)) continue;
            if (group.GenerateConnections) group.GenerateAllConnections();
            if (group is ActingCellGroup acting && level != null) acting.RegisterActivation(level);
            if (group is ServerCaptureGroup { ActiveTask: { } task } capture)
                levelUI?.SetTask(task.TargetAmount, capture.GetTaskData()?.Icon);
        }
    }

    /// <summary>What a cell gets back after its flight.</summary>
    public sealed class CellInitialData
    {
        public Transform CellTransform;
        /// <summary>The authored local position.</summary>
        public Vector2 CellPosition;
        public BodyType BodyType;

        public CellInitialData(Transform cellTransform, Vector2 cellPosition, BodyType bodyType)
        {
            CellTransform = cellTransform;
            CellPosition = cellPosition;
            BodyType = bodyType;
        }
    }
}
