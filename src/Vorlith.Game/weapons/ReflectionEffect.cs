/*
 * Shows a laser bounce with the particles authored for the virus's current weapon:
 * SetEffectTransform places and plays them, and clearing IsActive parks and stops them.
 */
using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;

/// <summary>A pooled sparkle marking one bounce of the laser; parked far off the board while unused.</summary>
public sealed class ReflectionEffect : Component, IPoolable
{
    static readonly Vector2 _initialPoint = new(-500f, -500f);

    public WeaponEffectsData _weaponEffectsData = new();
    bool _isActive;

    public bool IsActive
    {
        get => _isActive;
        set
        {
            // Setting true only records the flag; placing and playing are left to
            // SetEffectTransform.
            if (!value)
            {
                Transform.Position = new Vector3(_initialPoint, 0f);
                CurrentEffect()?.Stop(withChildren: true);
            }
            _isActive = value;
        }
    }

    /// <summary>
    /// Lookups read the map built here from the authored rows.
    /// </summary>
    protected override void Awake() => _weaponEffectsData.Init(Context.Log);

    public void SetEffectTransform(Vector2 pos)
    {
        _isActive = true;
        Transform.Position = new Vector3(pos, 0f);
        CurrentEffect()?.Play(withChildren: true);
    }

    /// <summary>
    /// Looked up anew on each call; null without a virus or a matching row, and callers then skip
    /// the particles.
    /// </summary>
    ParticleSystem? CurrentEffect()
    {
        var virus = Container.Get<Virus>();
        return virus == null ? null : _weaponEffectsData.Get(virus.WeaponType);
    }
}
