namespace Vorlith.PowerUp;

/// <summary>An effect enabled when its power-up cell is caught; it ends by itself through its pending timer.</summary>
public interface IPowerUp
{
    PowerUpTypes Type { get; }

    /// <summary>The pending timer that ends the effect.</summary>
    IDisposable? DisableDisposable { get; set; }

    void Enable(float duration);

    void Disable();
}
