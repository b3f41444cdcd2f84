using System.Numerics;
using Vorlith.Engine.Entities;

namespace Vorlith.Rockets;

/// <summary>
/// How a rocket cell flies to the virus and what it does there. One rocket object belongs to a launcher and is
/// shared by every rocket cell that launcher fires.
/// </summary>
public interface IRocket
{
    RocketType Type { get; set; }
    float Damage { get; set; }
    /// <summary>The rocket cell launched last.</summary>
    Transform? RocketTransform { get; set; }
    /// <summary>Flies <see cref="RocketTransform"/> to where <paramref name="destination"/> is now; no homing.</summary>
    void Launch(Vector2 origin, Transform destination, float speed, Action onMoveCompleted);
    /// <summary>The number of the layer the rocket hits (the layer's index, not a bit mask).</summary>
    int TargetsMask { get; }
    void OnTargetAchieved(Entity target);
}
