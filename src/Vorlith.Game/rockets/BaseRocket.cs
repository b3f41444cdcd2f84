using System.Numerics;
using Vorlith.Engine.Entities;

namespace Vorlith.Rockets;

/// <summary>A rocket that flies straight at the virus and, on landing, hits it unless it is invulnerable.</summary>
public abstract class BaseRocket : IRocket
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
        Hit(virus);
    }

    /// <summary>What the landed rocket does to a virus that can be hurt.</summary>
    protected abstract void Hit(Virus virus);
}
