public enum LevelEndReason
{
    None = 0,
    /// <summary>The last required server's section has been cleared.</summary>
    LevelCompleted = 1,
    OutOfHealth = 2,
    OutOfAmmo = 3,
}
