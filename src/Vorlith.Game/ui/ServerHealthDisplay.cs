using Vorlith.Engine.Entities;

/// <summary>
/// An authoring aid on server cells (which kind the server's health counts); a running game has no use for it,
/// so it takes itself off the server as soon as it is enabled.
/// </summary>
public sealed class ServerHealthDisplay : Component
{
    public CellType CellType = CellType.Capture;
    public ServerCell? _serverCell;

    protected override void OnEnable()
    {
        Enabled = false;
        DestroySelf();
    }
}
