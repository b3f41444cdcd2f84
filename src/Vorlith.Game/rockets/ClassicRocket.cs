using System.Numerics;
using Vorlith.Engine.Entities;

namespace Vorlith.Rockets;

/// <summary>Hits the virus once.</summary>
public sealed class ClassicRocket : IRocket
{
    public RocketType Type { get; set; }
    /// <summary>Health taken from the virus per hit.</summary>
    public float Damage { get; set; }
    public Transform? RocketTransform { get; set; }
    public int TargetsMask => RocketFlight.VirusLayer;

    public void Launch(Vector2 origin, Transform destination, float speed, Action onMoveCompleted) =>
        RocketFlight.Fly(RocketTransform, origin, destination, speed, onMoveCompleted);

    public void OnTargetAchieved(Entity target)
    {
        var virus = Container.Get<Virus>();
        if (virus == null || virus.IsVirusInvulnerable) return;
        RocketFlight.Strike(virus, Damage, 80);
    }
}
