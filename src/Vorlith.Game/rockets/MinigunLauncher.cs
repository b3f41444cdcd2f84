using Vorlith.Engine.Entities;
using Vorlith.Engine.Reactive;

namespace Vorlith.Rockets;

/// <summary>
/// A burst of <see cref="ClipSize"/> rockets per period. A burst, once begun, runs to its end: it neither asks
/// the level again nor stops with the attack, so bursts overlap when the period is shorter than a burst.
/// </summary>
public sealed class MinigunLauncher<T> : BaseRocketLauncher<T> where T : class, IRocket, new()
{
    public int ClipSize;
    /// <summary>Seconds between the rockets of a burst.</summary>
    public float RateBetweenRockets;

    // Bursts are reused: each is a countdown of its own, so overlapping bursts keep their own times.
    readonly List<Burst> _bursts = new();

    public MinigunLauncher(Transform transform, float rocketSpeed, float launchRate) : base(transform, rocketSpeed, launchRate)
    {
    }

    /// <summary>
    /// Makes as many bursts as can run at once with this clip, spacing and period, so firing in play allocates
    /// nothing. Call once the clip and the spacing are set.
    /// </summary>
    public void ReserveBursts()
    {
        float burstSeconds = Math.Max(0, ClipSize - 1) * RateBetweenRockets;
        int overlapping = LaunchRate > 0f ? (int)Math.Min(16f, MathF.Floor(burstSeconds / LaunchRate)) : 0;
        while (_bursts.Count < 1 + overlapping) _bursts.Add(new Burst(this));
    }

    protected override void OnPeriod(long tick)
    {
        if (!MayFire() || ClipSize <= 0) return;
        LaunchRocket();
        if (ClipSize == 1) return;
        FreeBurst().Start(ClipSize - 1, RateBetweenRockets);
    }

    Burst FreeBurst()
    {
        for (int i = 0; i < _bursts.Count; i++)
            if (!_bursts[i].IsRunning) return _bursts[i];
        var burst = new Burst(this);
        _bursts.Add(burst);
        return burst;
    }

    /// <summary>The rest of one burst: a rocket every spacing until its count is fired. Not tied to the attack's handle.</summary>
    sealed class Burst
    {
        readonly MinigunLauncher<T> _launcher;
        readonly FrameTimer _timer;
        int _left;

        public Burst(MinigunLauncher<T> launcher)
        {
            _launcher = launcher;
            _timer = launcher.Context.Timers.CreateTimer(Next);
        }

        public bool IsRunning => _timer.IsRunning;

        public void Start(int rockets, float spacing)
        {
            _left = rockets;
            _timer.StartRepeating(spacing);
        }

        void Next()
        {
            if (--_left <= 0) _timer.Stop();
            _launcher.LaunchRocket();
        }
    }
}
