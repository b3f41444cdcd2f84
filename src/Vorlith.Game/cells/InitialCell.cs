using System.Numerics;
using Vorlith.Engine.Entities;

/// <summary>The cell the virus starts a level on; it aims at the level's first server.</summary>
public class InitialCell : BaseCell, IVirusLocation
{
    /// <summary>The level's first server.</summary>
    public Transform? _objectToAim;

    public List<Vector2> AvailableLocations { get; set; } = new();

    public ServerCell? ServerToAim => _objectToAim is { Entity.Exists: true } aim ? aim.Entity.GetComponent<ServerCell>() : null;

    public override void Init()
    {
        base.Init();
        AvailableLocations = VirusLocations.Around(Transform.Position2D);
    }

    public Vector2 GetLocation(VirusLocation location) => VirusLocations.Get(AvailableLocations, location);

    /// <summary>Puts the virus on this cell at level start and builds the first section.</summary>
    public void TransferLaserToInitialCell()
    {
        var virus = Container.Get<Virus>();
        if (virus != null)
        {
            virus.SetNewPosition(Transform.Position2D, this, false);
            virus.CurrentWeapon?.DisableWeapon();
        }
        Container.Get<CameraController>()?.OnVirusTransfer(Transform.Position2D, _objectToAim, null, false, true);
        SectionInitializeController.HoldSectionsOutOfPlay(ServerToAim);
        ServerToAim?.InitializeSection(Transform.Position);
    }
}
