namespace Vorlith.Rockets;

/// <summary>Hits the virus once.</summary>
public sealed class ClassicRocket : BaseRocket
{
    protected override void Hit(Virus virus) => RocketFlight.Strike(virus, Damage, 80);
}
