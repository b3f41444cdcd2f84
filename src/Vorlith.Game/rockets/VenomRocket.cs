using Vorlith.Engine.Reactive;

namespace Vorlith.Rockets;

/// <summary>
/// Poisons the virus: <see cref="DamageRepeatAmount"/> hits of <see cref="Damage"/>, one every
/// <see cref="DamageRate"/> seconds after the rocket lands. A poison cannot be cancelled and outlives its rocket
/// cell; several run side by side.
/// </summary>
public sealed class VenomRocket : BaseRocket
{
    /// <summary>Seconds between poison hits.</summary>
    public float DamageRate { get; set; }
    public int DamageRepeatAmount { get; set; }

    protected override void Hit(Virus virus) => new Poison(virus, Damage, DamageRepeatAmount).Start(DamageRate);

    /// <summary>
    /// One running poison. Invulnerability gained later does not stop its buzz, sound and flash; the virus itself
    /// ignores the damage then.
    /// </summary>
    sealed class Poison
    {
        readonly Virus _virus;
        readonly float _damage;
        readonly int _repeatAmount;
        int _counter;
        IDisposable? _interval;

        public Poison(Virus virus, float damage, int repeatAmount)
        {
            _virus = virus;
            _damage = damage;
            _repeatAmount = repeatAmount;
        }

        public void Start(float rate) => _interval = _virus.Context.Timers.Interval(rate).Subscribe(Tick);

        void Tick(long tick)
        {
            if (_counter < _repeatAmount && _virus.CurrentHealth > 0f)
            {
                _counter++;
                RocketFlight.Strike(_virus, _damage, 50);
                return;
            }
            _interval?.Dispose();
        }
    }
}
