/*
 * Checks what a rocket does to the virus and how its cell flies there. The first tests call
 * OnTargetAchieved directly, which isolates the effect of a hit: immediate for ClassicRocket,
 * spread over timed ticks for VenomRocket. The later ones launch a RocketCell from the pool and
 * follow its flight, its contact and its return. The virus starts with 100 health, and the
 * expected values are counted down from there.
 */
using System.Numerics;
using Vorlith.Rockets;

namespace Vorlith.Game.Tests.Enemies;

[Collection(GameStaticsCollection.Name)]
public class RocketTests
{
    /// <summary>
    /// The red part of the screen vignette serves as the sign of the damage flash.
    /// </summary>
    static float VignetteRed(EnemyBoard enemies) => enemies.Context.Rendering.PostEffects.VignetteColor.R;

    /// <summary>
    /// A shield that is up at the moment of impact suppresses the whole hit, including buzz, sound
    /// and flash, and not just the loss of health.
    /// </summary>
    [Theory]
    [InlineData(false, 90f, 1, 1)]
    [InlineData(true, 100f, 0, 0)]
    public void A_classic_rocket_hits_once_with_a_buzz_a_sound_and_a_flash_and_not_at_all_when_the_virus_is_shielded(
        bool invulnerable, float health, int buzzes, int sounds)
    {
        var enemies = new EnemyBoard();
        enemies.Virus.IsVirusInvulnerable = invulnerable;
        var rocket = new ClassicRocket { Type = RocketType.Classic, Damage = 10f };

        rocket.OnTargetAchieved(enemies.Virus.Entity);

        Assert.Equal(health, enemies.Virus.CurrentHealth);
        Assert.Equal(buzzes, enemies.Board.Game.Vibration.Count);
        Assert.Equal(sounds, enemies.Sounds(SoundName.VirusTakeDamage));
        // Read straight after the hit with no step between, so the flash must be set at once and
        // has had no time to fade.
        Assert.Equal(!invulnerable, VignetteRed(enemies) > 0.9f);
        if (buzzes > 0) Assert.Equal(80, enemies.Board.Game.Vibration.LastMilliseconds);
    }

    /// <summary>
    /// The first tick comes one DamageRate after the hit, not on impact. Five ticks of 2 at 0.5, 1,
    /// 1.5, 2 and 2.5 s take 100 down to 90, and the sixth reading shows that no further tick
    /// follows.
    /// </summary>
    [Fact]
    public void A_venom_rocket_poisons_ten_health_over_two_and_a_half_seconds_and_two_poisons_add_up()
    {
        var enemies = new EnemyBoard();
        var rocket = new VenomRocket { Type = RocketType.Venom, Damage = 2f, DamageRate = 0.5f, DamageRepeatAmount = 5 };

        rocket.OnTargetAchieved(enemies.Virus.Entity);
        enemies.RunSeconds(0.45f);
        Assert.Equal(100f, enemies.Virus.CurrentHealth);
        var health = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            enemies.RunSeconds(0.5f);
            health.Add(enemies.Virus.CurrentHealth);
        }
        Assert.Equal(new[] { 98f, 96f, 94f, 92f, 90f, 90f }, health);
        Assert.Equal(50, enemies.Board.Game.Vibration.LastMilliseconds);

        // Both hits come from the same rocket object, so each poison must keep its own tick count.
        // Two full poisons cost 20, which takes 90 to 70.
        rocket.OnTargetAchieved(enemies.Virus.Entity);
        rocket.OnTargetAchieved(enemies.Virus.Entity);
        enemies.RunSeconds(3f);
        Assert.Equal(70f, enemies.Virus.CurrentHealth);
    }

    /// <summary>
    /// From 3 health, the ticks of 2 leave 1 and then 0, as health does not go below zero. Both
    /// ticks still play the damage sound.
    /// </summary>
    [Fact]
    public void A_poison_stops_for_good_when_the_virus_has_no_health_left()
    {
        var enemies = new EnemyBoard();
        enemies.Virus.CurrentHealth = 3f;
        var rocket = new VenomRocket { Damage = 2f, DamageRate = 0.5f, DamageRepeatAmount = 5 };

        rocket.OnTargetAchieved(enemies.Virus.Entity);
        enemies.RunSeconds(1.05f);
        Assert.Equal(0f, enemies.Virus.CurrentHealth);
        Assert.Equal(2, enemies.Sounds(SoundName.VirusTakeDamage));

        // The next tick finds no health and ends the poison; health given back later does not revive it.
        enemies.RunSeconds(0.5f);
        enemies.Virus.CurrentHealth = 50f;
        enemies.RunSeconds(2f);
        Assert.Equal(2, enemies.Sounds(SoundName.VirusTakeDamage));
        Assert.Equal(50f, enemies.Virus.CurrentHealth);
    }

    /// <summary>
    /// Unlike a hit on a virus already shielded, a poison that is under way runs its full five
    /// ticks with buzz and sound; the shield is looked at again on each tick and only blocks the
    /// loss of health.
    /// </summary>
    [Fact]
    public void Shielding_the_virus_after_a_venom_hit_keeps_the_ticks_but_not_their_damage()
    {
        var enemies = new EnemyBoard();
        var rocket = new VenomRocket { Damage = 2f, DamageRate = 0.5f, DamageRepeatAmount = 5 };

        rocket.OnTargetAchieved(enemies.Virus.Entity);
        enemies.Virus.IsVirusInvulnerable = true;
        enemies.RunSeconds(2.6f);

        Assert.Equal(100f, enemies.Virus.CurrentHealth);
        Assert.Equal(5, enemies.Board.Game.Vibration.Count);
        Assert.Equal(5, enemies.Sounds(SoundName.VirusTakeDamage));
    }

    /// <summary>
    /// The target position is taken once, at launch. Six units at speed 2 make a flight of 3 s, so
    /// at 2.9 s the rocket is near X = 5.8 and at 3.05 s it is back in the pool without having hurt
    /// anything.
    /// </summary>
    [Fact]
    public void A_rocket_flies_for_distance_over_speed_to_where_the_virus_was_and_misses_a_virus_that_moved()
    {
        var enemies = new EnemyBoard(new Vector2(6, 0));
        var rocketCell = enemies.Pools.GetPoolObject<RocketCell>()!;
        rocketCell.Rocket = new ClassicRocket { Type = RocketType.Classic, Damage = 10f };

        rocketCell.Launch(Vector2.Zero, enemies.Virus.Transform, 2f);
        enemies.PlaceVirus(new Vector2(-6, 5));
        enemies.RunSeconds(2.9f);
        Assert.True(rocketCell.IsActive);
        Assert.InRange(rocketCell.Transform.Position.X, 5.6f, 6f);

        enemies.RunSeconds(0.15f);
        Assert.False(rocketCell.IsActive);
        Assert.False(rocketCell.Entity.ActiveSelf);
        Assert.Equal(100f, enemies.Virus.CurrentHealth);
        Assert.Same(rocketCell.Transform, rocketCell.Rocket.RocketTransform);
    }

    [Fact]
    public void A_rocket_that_reaches_the_virus_hurts_it_and_goes_back_to_the_pool()
    {
        var enemies = new EnemyBoard(new Vector2(0, -6));
        var rocketCell = enemies.Pools.GetPoolObject<RocketCell>()!;
        rocketCell.Rocket = new ClassicRocket { Type = RocketType.Classic, Damage = 10f };

        rocketCell.Launch(Vector2.Zero, enemies.Virus.Transform, 4f);
        // The 6 units at speed 4 would take 1.5 s to the virus's centre; contact ends the flight
        // earlier, well inside the step limit.
        Assert.True(enemies.Board.Game.Host.RunUntil(() => !rocketCell.IsActive, 120));

        Assert.Equal(90f, enemies.Virus.CurrentHealth);
        // Stopped on contact, short of the virus's centre.
        Assert.True(rocketCell.Transform.Position.Y > -6f);
        // Contact comes before the tween has run its course, so the return has to cancel it, or
        // the pooled cell would keep sliding towards the target.
        Assert.False(enemies.Context.Tweens.IsTweening(rocketCell.Transform));
    }

    /// <summary>
    /// Both rows use the ClassicRocket class, so the looks must come from the rocket's Type. No
    /// step follows Launch, which means scale, colour, particles and position are all set within
    /// that call.
    /// </summary>
    [Theory]
    [InlineData(RocketType.Classic)]
    [InlineData(RocketType.Minigun)]
    public void A_launched_rocket_takes_the_scale_and_trail_colour_of_its_type(RocketType type)
    {
        var enemies = new EnemyBoard(new Vector2(0, -30));
        var rocketCell = enemies.Pools.GetPoolObject<RocketCell>()!;
        rocketCell.Rocket = new ClassicRocket { Type = type };

        rocketCell.Launch(new Vector2(2, 2), enemies.Virus.Transform, 1f);

        var looks = enemies.Looks.Find(type)!;
        Assert.Equal(new Vector3(looks.Scale), rocketCell.Transform.LocalScale);
        Assert.Equal(looks.Color, rocketCell._myParticleSystem!.StartColor);
        Assert.True(rocketCell._myParticleSystem.IsPlaying);
        Assert.Equal(new Vector3(2, 2, 0), rocketCell.Transform.Position);
    }
}
