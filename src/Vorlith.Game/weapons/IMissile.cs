using System.Numerics;

/// <summary>A gun's projectile.</summary>
public interface IMissile
{
    void Init(float damage, float speed, float randomizeAngle);
    /// <summary>Flies from <paramref name="origin"/> along the unit vector <paramref name="direction"/>.</summary>
    void Launch(Vector2 origin, Vector2 direction);
    void OnHit();
}
