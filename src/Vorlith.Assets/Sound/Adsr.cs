namespace Vorlith.Assets.Sound;

/// <summary>
/// Attack-decay-sustain-release envelope, times in seconds and sustain as a level in [0, 1].
/// The release starts from whatever level the note had reached, so short notes never jump.
/// </summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Percussive shape: a short attack, then a decay to silence.</summary>
    public static Adsr Pluck(double attack, double decay) => new(attack, decay, 0, 0);

    /// <summary>Level <paramref name="t"/> seconds into a note whose key is held for <paramref name="held"/> seconds.</summary>
    public double LevelAt(double t, double held)
    {
        if (t < 0)
            return 0;
        if (t < held)
            return HeldLevel(t);
        if (Release <= 0)
            return 0;
        double r = (t - held) / Release;
        // Quadratic tail: reaches zero with zero slope, which keeps the end of the note click-free.
        return r >= 1 ? 0 : HeldLevel(held) * (1 - r) * (1 - r);
    }

    private double HeldLevel(double t)
    {
        if (t < Attack)
            return t / Attack;
        double d = t - Attack;
        if (d < Decay)
        {
            double r = d / Decay;
            return Sustain + (1 - Sustain) * (1 - r) * (1 - r);
        }
        return Sustain;
    }
}
