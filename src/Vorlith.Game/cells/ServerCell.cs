using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;

/// <summary>
/// The cell a section belongs to. Its health is the number of task cells still to capture; when it falls it
/// clears its section and the virus moves onto it, from where it aims at the next server.
/// </summary>
public partial class ServerCell : BaseCell, IVirusLocation
{
    /// <summary>Capturing it counts towards the level's goal.</summary>
    internal bool _countAsWinPoint = true;
    /// <summary>The next server of the level.</summary>
    public Transform? _objectToAim;
    /// <summary>This server's section: all its cells and groups lie beneath.</summary>
    public Transform? _cellsContainer;
    internal ServerCaptureGroup? _controlledByGroup;
    public SpriteRenderer? TaskIcon;

    /// <summary>A section destruction is capturing cells right now (one flag for the whole game).</summary>
    public static bool IsDestroyCellInContainerInProgress;

    /// <summary>Raised after every damage call with the new health.</summary>
    public Action<float> OnHealthChanged = delegate { };

    public List<Vector2> AvailableLocations { get; set; } = new();

    public ServerCell? ServerToAim => _objectToAim is { Entity.Exists: true } aim ? aim.Entity.GetComponent<ServerCell>() : null;
    public Transform? CellsContainer => _cellsContainer;

    public override void Init()
    {
        base.Init();
        AvailableLocations = VirusLocations.Around(Transform.Position2D);
        if (_controlledByGroup == null) Context.Log.Error("Server is not controlled by a group!");
    }

    public Vector2 GetLocation(VirusLocation location) => VirusLocations.Get(AvailableLocations, location);

    /// <summary>Never more than the health left; a server keeps its colour.</summary>
    public override void OnTakeDamage(float damageAmount)
    {
        if (IgnoresDamage) return;
        base.OnTakeDamage(MathF.Min(damageAmount, _health));
        OnHealthChanged(_health);
    }

    /// <summary>Only the server being aimed at falls: one whose section is not set up yet stays.</summary>
    public override void OnCapture()
    {
        if (IsCaptured || IsOutOfPlay) return;
        base.OnCapture();
        var level = Container.Get<LevelController>();
        level?.DisableAllMissiles();
        if (_countAsWinPoint && level != null) level.CapturedServersAmount++;
        if (_cellsContainer != null) DestroyCellsInContainer(false);
    }

    /// <summary>Sets health and its maximum; the flag is not used.</summary>
    public void InitServerHealth(float health, bool controlledByGroup)
    {
        Health = health;
        MaxHealth = health;
    }

    /// <summary>Builds this server's section, aimed from <paramref name="objectAimFromPos"/>.</summary>
    public void InitializeSection(Vector3 objectAimFromPos)
    {
        if (_cellsContainer == null) return;
        // The lists the section's clearing walks take their size now, with the section, not when it is cleared.
        _cellsContainer.Entity.GetComponentsInChildren(_cellsToCapture);
        _cellsToCapture.Clear();
        _cellsContainer.Entity.GetComponentsInChildren(_launchers);
        _launchers.Clear();
        PrepareClearing();
        var position = Transform.Position;
        float angle = MathF.Atan2(position.Y - objectAimFromPos.Y, position.X - objectAimFromPos.X) * 57.295776f;
        var setUp = Container.Get<SectionInitializeController>();
        setUp?.StartRoutine(setUp.InitializeContainerRoutine(Transform, _cellsContainer, angle));
    }

    /// <summary>Moves the virus onto this server and builds the next section.</summary>
    public void MessageVirusAboutTransfer()
    {
        var virus = Container.Get<Virus>();
        if (virus != null)
        {
            virus.SetNewPosition(Transform.Position2D, this, true);
            virus.CurrentWeapon?.OnEnd();
        }
        Container.Get<CameraController>()?.OnVirusTransfer(Transform.Position2D, _objectToAim, null, true, false);
        ServerToAim?.InitializeSection(Transform.Position);
    }
}
