/// <summary>The authored power-up tuning. Only the warped time scale is read; the rest is kept for the designers.</summary>
public sealed class PowerUpConfig
{
    /// <summary>Copied into every time warp a power-up cell generates.</summary>
    public float WarpedTimeScale = 0.25f;
    public float HealPercent = 30f;
    public float BlastRadius = 2f;
    public float BlastDamage = 10f;
    public float BlastDuration = 3f;
}
