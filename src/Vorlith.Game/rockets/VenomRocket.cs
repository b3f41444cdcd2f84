using Vorlith.Engine;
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

    // Poisons are reused once they have ended, so a hit in play allocates nothing.
    readonly List<Poison> _poisons = new();

    /// <summary>Makes <paramref name="count"/> poisons ahead, as many as may run at once.</summary>
    public void ReservePoisons(EngineContext context, int count)
    {
        while (_poisons.Count < count) _poisons.Add(new Poison(context));
    }

    protected override void Hit(Virus virus) => FreePoison(virus.Context).Start(virus, Damage, DamageRepeatAmount, DamageRate);

    Poison FreePoison(EngineContext context)
    {
        for (int i = 0; i < _poisons.Count; i++)
            if (!_poisons[i].IsRunning) return _poisons[i];
        var poison = new Poison(context);
        _poisons.Add(poison);
        return poison;
    }

    /// <summary>
    /// One poison. Invulnerability gained later does not stop its buzz, sound and flash; the virus itself
    /// ignores the damage then.
    /// </summary>
    sealed class Poison
    {
        readonly FrameTimer _interval;
        Virus? _virus;
        float _damage;
        int _repeatAmount;
        int _counter;

        public Poison(EngineContext context) => _interval = context.Timers.CreateTimer(Tick);

        public bool IsRunning => _interval.IsRunning;

        public void Start(Virus virus, float damage, int repeatAmount, float rate)
        {
            _virus = virus;
            _damage = damage;
            _repeatAmount = repeatAmount;
            _counter = 0;
            _interval.StartRepeating(rate);
        }

        void Tick()
        {
            if (_virus != null && _counter < _repeatAmount && _virus.CurrentHealth > 0f)
            {
                _counter++;
                RocketFlight.Strike(_virus, _damage, 50);
                return;
            }
            _interval.Stop();
        }
    }
}
