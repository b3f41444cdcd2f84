namespace Vorlith.PowerUp;

/// <summary>Restores a share of the virus's maximum health at once; it has nothing to end.</summary>
public sealed class Heal : IPowerUp
{
    // Shared like the other kinds' pending ends, but a heal never schedules one.
    internal static IDisposable? _disableDisposable;

    /// <summary>Percent of the virus's maximum health.</summary>
    public float HealPercent = 30f;

    public PowerUpTypes Type => PowerUpTypes.Heal;

    public IDisposable? DisableDisposable
    {
        get => _disableDisposable;
        set => _disableDisposable = value;
    }

    /// <summary>The duration is ignored; the virus's own clamp keeps the health at most its maximum.</summary>
    public void Enable(float duration)
    {
        var virus = Container.Get<Virus>();
        virus?.IncreaseHealth(virus.MaxHealth * HealPercent / 100f);
    }

    public void Disable()
    {
    }
}
