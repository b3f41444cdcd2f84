/*
 * Checks the developer tuning panel, the particle burst at the end of a game and the server health
 * display. The panel tests start a whole InterfaceGame, wake the level and then click buttons or
 * call the controller found in the static Container. They vary the settings, the content root or
 * the store passed in, since these decide at start-up what is offered and kept. The particle and
 * health display tests need only a bare EngineContext stepped by a HeadlessHost.
 */
using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Hosting;
using Vorlith.Engine.Storage;

namespace Vorlith.Game.Tests.Interface;

[Collection(GameStaticsCollection.Name)]
public class TuningPanelTests
{
    /// <summary>
    /// Shared by several tests, so it must not be changed by any of them.
    /// </summary>
    static readonly GameSettings Testing = new() { IsTestingVersion = true };

    // The shipped content is the release build: its players see neither developer button; --testing shows both.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shipped_game_offers_the_tuning_and_coin_buttons_only_under_the_testing_switches(bool testing)
    {
        var ui = new InterfaceGame(testing: testing);
        ui.Level.OnLevelAwake();
        ui.RunSeconds(1.2f);
        Assert.Equal(testing, ui.IsButtonShown("TUNE"));

        ui.Click("Settings Button");
        ui.RunSeconds(1f);
        // Shows that the settings panel really opened; otherwise a missing coin button in the
        // release row would prove nothing.
        Assert.True(ui.IsButtonShown("RESUME"));
        Assert.Equal(testing, ui.IsButtonShown("+100 COINS"));
    }

    [Fact]
    public void The_tuning_button_appears_after_a_wake_up_and_its_panel_stops_time_while_open()
    {
        var ui = new InterfaceGame(settings: Testing);
        var tuning = Container.Get<GameDesignController>()!;
        Assert.True(tuning._mainButton!.IsHidden);
        ui.Level.OnLevelAwake();
        ui.RunSeconds(1.2f);

        ui.Click("TUNE");
        Assert.Equal(0f, ui.Game.Context.Time.TimeScale);
        Assert.True(tuning.GameDesignPanelActive);
        ui.RunSeconds(0.6f);
        ui.Click("Damage Level Up");
        ui.Click("Ammo Level Up");
        ui.Click("Ammo Level Up");

        var data = Container.Get<UpgradesController>()!.WeaponUpgrades[WeaponType.Laser1];
        // Both parameters start at level 1, so one click gives damage 2 and two clicks give ammo
        // 3.
        Assert.Equal((2, 3), (data.Parameters[Upgradable.Damage].CurrentLevel, data.Parameters[Upgradable.Ammo].CurrentLevel));
        // The level is stored on the click, under the weapon's name and the parameter's name,
        // without waiting for the panel to close.
        Assert.Equal(3, ui.Store.GetInt("Laser1 Ammo"));
        Assert.Equal(data.Parameters[Upgradable.Ammo].Value.ToString(), tuning._ammoValue!.Content);

        ui.Click("TUNE");
        Assert.Equal(1f, ui.Game.Context.Time.TimeScale);
        Assert.False(tuning.GameDesignPanelActive);
    }

    // Players of the release build never meet it unless it is authored on; testers always do.
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void The_tuning_button_is_offered_when_the_panel_is_authored_active_or_the_build_is_the_testing_one(bool isActive, bool testingVersion, bool offered)
    {
        // The booleans are spelled out because C# would format them as True and False, which JSON
        // does not accept.
        var tuningTemplate = $$"""{ "components": [ { "type": "GameDesignController", "fields": { "IsActive": {{(isActive ? "true" : "false")}} } } ] }""";
        var settings = $$"""{ "GameId": "0000000", "PrivacyPolicyUrl": "https://vorlith.example/privacy", "IsTestingVersion": {{(testingVersion ? "true" : "false")}}, "AdsTestMode": true }""";
        using var content = new TempContent(
            ("templates/Controllers/Game Design Controller.template.json", tuningTemplate), ("settings.json", settings));
        var ui = new InterfaceGame(contentRoot: content.Root);
        // Confirms that settings.json was read from the temporary content root, which the expected
        // value of each row depends on.
        Assert.Equal(testingVersion, ui.Level.IsTestingVersion);

        ui.Level.OnLevelAwake();
        ui.RunSeconds(1.2f);

        Assert.Equal(offered, ui.IsButtonShown("TUNE"));
        if (!offered) return;
        ui.Click("TUNE");
        Assert.True(Container.Get<GameDesignController>()!.GameDesignPanelActive);
    }

    [Fact]
    public void Starting_the_game_keeps_the_players_levels_and_selected_weapon()
    {
        // The store is filled before the game is created, because start-up is the moment that
        // could overwrite these values with defaults.
        var store = new MemoryStore();
        store.SetInt("Laser2 Damage", 5);
        store.SetInt("Laser2", 1);
        store.SetInt(Constants.StoredKeys.SelectedWeapon, (int)WeaponType.Laser2);

        var ui = new InterfaceGame(store, settings: Testing);

        Assert.Equal(WeaponType.Laser2, Container.Get<Virus>()!.WeaponType);
        Assert.Equal(5, store.GetInt("Laser2 Damage"));
        // The panel has to open on the selected weapon, Laser2, with its stored level.
        Assert.Equal("DAMAGE LV 5", Container.Get<GameDesignController>()!._damageLevelLabel!.Content);
        Assert.True(ui.Menu.UpgradeViews.Single(v => v.WeaponType == WeaponType.Laser2).IsSelectedWeapon);
    }

    [Fact]
    public void Ammunition_is_added_from_the_typed_amount_and_refilled_to_the_upgrade_value()
    {
        var ui = new InterfaceGame();
        var tuning = Container.Get<GameDesignController>()!;
        // With this double in place, the ammunition changes only by what the controller sets.
        var weapon = new PlainWeapon { CurrentAmmo = 10f };
        Container.Get<Virus>()!.CurrentWeapon = weapon;
        float start = weapon.CurrentAmmo;

        tuning._addAmmoInput!.Text = "25";
        tuning.AddAmmo();
        // The typed 25 is added to what the weapon had, and the input is emptied afterwards.
        Assert.Equal(start + 25f, weapon.CurrentAmmo);
        Assert.Equal("", tuning._addAmmoInput.Text);

        tuning.OnDamageChanged(4);
        // A changed damage level initialises the weapon again. A count of exactly 1 also shows
        // that neither assigning the weapon nor adding ammunition did so.
        Assert.Equal(1, weapon.Inits);

        tuning.ResetAmmo();
        var ammo = Container.Get<UpgradesController>()!.WeaponUpgrades[WeaponType.Laser1].Parameters[Upgradable.Ammo];
        // The refill replaces the amount with the upgrade's value; it is not added to what is
        // left.
        Assert.Equal(ammo.Value, weapon.CurrentAmmo);
    }
}

/// <summary>A weapon that keeps whatever ammunition it is given.</summary>
sealed class PlainWeapon : IWeapon
{
    public float Damage { get; set; }
    public float DamageMultiplier { get; set; }
    public bool IsWeaponEnabled { get; set; }
    public WeaponType Type { get; set; }
    public float CurrentAmmo { get; set; }
    public int Inits { get; private set; }
    /// <summary>
    /// Only counts, leaving the ammunition alone, so a test can tell a repeated Init from a refill.
    /// </summary>
    public void Init() => Inits++;
    public void OnStart() { }
    public void OnStay() { }
    public void OnEnd() { }
    public void EnableWeapon() { }
    public void DisableWeapon() { }
}

/// <summary>
/// Needs no shared collection, since each test builds its own EngineContext and does not touch the
/// Container.
/// </summary>
public class EndgameParticlesTests
{
    [Fact]
    public void A_burst_drifts_free_for_the_delay_then_is_pulled_ever_faster_to_the_target()
    {
        var context = new EngineContext();
        var host = new HeadlessHost(context);
        var emitter = EndgameParticlesEmitter.Create(context, null);

        emitter.PlayEndgameParticles(40, 3f, new Vector2(1f, 2f), new Vector2(-4f, 8f));
        host.Step();

        var particles = emitter._particleSystem!;
        Assert.Equal(40, particles.ParticleCount);
        Assert.Equal(3f, particles.StartLifetime.Max);
        Assert.Equal(new Vector2(1f, 2f), emitter.Transform.Position2D);
        Assert.Equal(new Vector2(-4f, 8f), emitter._targetPosition!.Position2D);
        var attractor = emitter._attractorMove!;
        // The pull is still zero after about 1.9 s and part way up at about 2.7 s, so the delay
        // ends between the two. After a further emitter.time it must have reached full speed and
        // stay there.
        host.RunSeconds(1.9f);
        Assert.Equal(0f, attractor.Speed);
        host.RunSeconds(0.8f);
        Assert.InRange(attractor.Speed, 0.01f, emitter._speed - 0.01f);
        host.RunSeconds(emitter.time);
        Assert.Equal(emitter._speed, attractor.Speed);
    }

    [Fact]
    public void A_server_health_display_takes_itself_off_its_server_in_a_running_game()
    {
        var context = new EngineContext();
        var server = context.CreateEntity("Server");

        server.AddComponent<ServerHealthDisplay>();
        // The display is added before the host exists, and one step is enough for it to remove
        // itself.
        new HeadlessHost(context).Step();

        Assert.Null(server.GetComponent<ServerHealthDisplay>());
    }
}
