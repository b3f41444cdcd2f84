using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Tweening;

namespace Vorlith.Rockets;

/// <summary>What both rocket kinds share: the straight flight and the blow that lands on the virus.</summary>
static class RocketFlight
{
    /// <summary>The layer number rockets hit; rocket cells compare a touched collider's layer with it.</summary>
    public static readonly int VirusLayer = GameLayers.Names.NameToLayer(Constants.Layers.Virus);

    /// <summary>
    /// A linear move to where <paramref name="destination"/> is at this moment, timed by the distance from
    /// <paramref name="origin"/>: a virus that moves away is missed.
    /// </summary>
    public static void Fly(Transform? rocket, Vector2 origin, Transform destination, float speed, Action onMoveCompleted)
    {
        if (rocket == null) return;
        var target = destination.Position;
        float duration = Vector2.Distance(origin, destination.Position2D) / speed;
        rocket.DoMove(target, duration).SetEase(Ease.Linear).OnComplete(onMoveCompleted);
    }

    /// <summary>One hit on the virus: a buzz, the sound, the red flash, then the damage (which invulnerability ignores).</summary>
    public static void Strike(Virus virus, float damage, long vibrationMilliseconds)
    {
        Haptics.Vibrate(virus.Context, vibrationMilliseconds);
        Container.Get<AudioController>()?.PlaySound(SoundName.VirusTakeDamage);
        Container.Get<CameraController>()?.BlinkRedVignette();
        virus.DecreaseHealth(damage);
    }
}
