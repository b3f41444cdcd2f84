using Vorlith.Engine.Entities;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Rendering;

/// <summary>The sparks where the laser's damage zone touches a cell.</summary>
public sealed class LaserDamageZone : Component
{
    public WeaponEffectsData _weaponEffectsData = new();
    bool _initialized;

    protected override void OnEnable()
    {
        if (_initialized) return;
        _initialized = true;
        _weaponEffectsData.Init(Context.Log);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Layer != GameLayers.Cell) return;
        CurrentEffect()?.Play(withChildren: true);
    }

    // Any contact ending stops the sparks, whatever it touched.
    protected override void OnTriggerExit(Collider other) => CurrentEffect()?.Stop(withChildren: true);

    ParticleSystem? CurrentEffect()
    {
        var virus = Container.Get<Virus>();
        return virus == null ? null : _weaponEffectsData.Get(virus.WeaponType);
    }
}
