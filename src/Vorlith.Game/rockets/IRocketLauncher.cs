using Vorlith.Engine.Entities;

namespace Vorlith.Rockets;

/// <summary>A firing pattern owned by a launcher cell.</summary>
public interface IRocketLauncher
{
    RocketLauncherType Type { get; set; }
    /// <summary>Starts firing; disposing the handle stops it.</summary>
    IDisposable RocketLaunchRoutine();
    IRocket Rocket { get; set; }
    /// <summary>Seconds between two launches (between two bursts for a minigun).</summary>
    float LaunchRate { get; set; }
    /// <summary>World units per second.</summary>
    float RocketSpeed { get; set; }
    Transform LauncherTransform { get; set; }
}
