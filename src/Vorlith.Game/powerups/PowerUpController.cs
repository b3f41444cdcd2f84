using Vorlith.Engine.Entities;

namespace Vorlith.PowerUp;

/// <summary>
/// Spawns power-up cells during play. Minimal for now; the power-up cell pool (made in Initialize, after the
/// pool controller's) and the spawning are filled in by the power-ups work.
/// </summary>
public class PowerUpController : Component, IController
{
    public Type ControllerType => typeof(PowerUpController);

    public void Initialize()
    {
    }

    public void OnLevelLoad()
    {
    }

    public void DisableAllPowerUps()
    {
    }
}
