using Vorlith.Engine.Entities;

/// <summary>
/// The cell the virus starts a level on. Minimal for now: the aim at the level's first server, which the
/// level controller and the virus read. Filled in by the board.
/// </summary>
public class InitialCell : BaseCell
{
    public Transform? _objectToAim;

    public ServerCell? ServerToAim => _objectToAim is { Entity.Exists: true } aim ? aim.Entity.GetComponent<ServerCell>() : null;
}
