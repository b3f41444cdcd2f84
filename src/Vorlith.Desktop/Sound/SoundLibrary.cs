/*
 * Turns a sound name into a PCM clip: a table maps the name to the recipe that computes its
 * samples, and SoundNames.Looping settles whether the clip is flagged as a loop. GenerateAll runs
 * Generate over SoundNames.All, so one listed name without a recipe makes the whole call throw.
 * Clips are not kept here, so asking again synthesises again.
 */
namespace Vorlith.Desktop.Sound;

/// <summary>
/// Synthesises every game sound by name (<see cref="SoundNames"/>). Output is deterministic: each recipe
/// seeds its own random generator.
/// </summary>
public static class SoundLibrary
{
    /// <summary>
    /// The values are method references, so filling the table synthesises nothing; a recipe runs
    /// when Generate invokes it. Keys match by exact case.
    /// </summary>
    private static readonly Dictionary<string, Func<float[]>> Recipes = new(StringComparer.Ordinal)
    {
        [SoundNames.MainTheme] = MainTheme.Compose,
        [SoundNames.LaserStart] = OneShotEffects.LaserStart,
        [SoundNames.LaserMoving] = LoopEffects.LaserMoving,
        [SoundNames.LaserEnd] = OneShotEffects.LaserEnd,
        [SoundNames.CellCaptured1] = OneShotEffects.CellCaptured1,
        [SoundNames.CellCaptured2] = OneShotEffects.CellCaptured2,
        [SoundNames.ButtonUI] = OneShotEffects.ButtonUI,
        [SoundNames.FirewallDamage] = LoopEffects.FirewallDamage,
        [SoundNames.Explosion] = OneShotEffects.Explosion,
        [SoundNames.RocketCellLaunch] = OneShotEffects.RocketCellLaunch,
        [SoundNames.CameraRotation] = OneShotEffects.CameraRotation,
        [SoundNames.LaserDealDamage] = LoopEffects.LaserDealDamage,
        [SoundNames.VirusTakeDamage] = OneShotEffects.VirusTakeDamage,
        [SoundNames.VirusMove] = OneShotEffects.VirusMove,
        [SoundNames.VirusDead] = OneShotEffects.VirusDead,
        [SoundNames.ReviveTimer] = OneShotEffects.ReviveTimer,
        [SoundNames.CellHitServer] = OneShotEffects.CellHitServer,
        [SoundNames.GameOver] = OneShotEffects.GameOver,
        [SoundNames.Victory] = OneShotEffects.Victory,
    };

    /// <summary>Synthesises one sound; throws <see cref="ArgumentException"/> for a name not in <see cref="SoundNames"/>.</summary>
    public static PcmClip Generate(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!Recipes.TryGetValue(name, out Func<float[]>? recipe))
            throw new ArgumentException($"Unknown sound name \"{name}\".", nameof(name));
        // The flag comes from the list, not from the recipe: "LaserMoving" equals an entry and
        // gives true, "LaserStart" equals none and stays false. A LoopEffects recipe whose name is
        // not listed would yield a clip flagged as non-looping.
        bool isLooping = false;
        foreach (string looping in SoundNames.Looping)
            isLooping |= looping == name;
        return PcmClip.FromSamples(name, recipe(), isLooping);
    }

    /// <summary>Synthesises every sound of <see cref="SoundNames.All"/>, keyed by name.</summary>
    public static IReadOnlyDictionary<string, PcmClip> GenerateAll()
    {
        var clips = new Dictionary<string, PcmClip>(SoundNames.All.Count, StringComparer.Ordinal);
        // The indexer overwrites, so a name listed twice would be synthesised twice and kept once.
        foreach (string name in SoundNames.All)
            clips[name] = Generate(name);
        return clips;
    }
}
