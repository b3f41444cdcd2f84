using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Rendering;

/// <summary>Picks a particle effect by weapon kind; embedded in the components that show per-weapon effects.</summary>
public sealed class WeaponEffectsData
{
    /// <summary>The authored rows; emptied by <see cref="Init"/>.</summary>
    public List<WeaponEffect> ReflectionEffectsData = new();
    public Dictionary<WeaponType, ParticleSystem> ReflectionEffects = new();

    /// <summary>Builds the map once; a second row for the same weapon is an authoring fault and is skipped.</summary>
    public void Init(Log? log = null)
    {
        ReflectionEffects = new Dictionary<WeaponType, ParticleSystem>();
        foreach (var row in ReflectionEffectsData)
        {
            if (row.EffectParticles == null) continue;
            if (!ReflectionEffects.TryAdd(row.WeaponType, row.EffectParticles))
                log?.Error($"Weapon effect for {row.WeaponType} is listed twice.");
        }
        ReflectionEffectsData.Clear();
    }

    /// <summary>The effect of <paramref name="weaponType"/>, or null when none is authored.</summary>
    public ParticleSystem? Get(WeaponType weaponType) =>
        ReflectionEffects.TryGetValue(weaponType, out var effect) ? effect : null;
}
