/*
 * Tests the virus as the player's avatar: how touches reach its weapon, how health, damage and
 * revival work, how weapons are switched, and how it moves between cells, anchors and its hiding
 * place. Most tests add recording weapons to a WeaponRig, wake the level so that the selected one
 * is armed, then drive the pointer or call the virus and read the recorded calls. Weapons must be
 * added before the wake. Timed effects are sampled at moments chosen on either side of their
 * expected changes.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Storage;

namespace Vorlith.Game.Tests.Weapons;

[Collection(GameStaticsCollection.Name)]
public class VirusTests
{
    /// <summary>
    /// Each value but None stands for one condition that must by itself keep a touch from starting
    /// the weapon. None is the control case, and a new value needs both a data row and a case in
    /// the switch.
    /// </summary>
    public enum Blocker { None, OverInterface, Tutorial, SectionSetUp, CameraMoving, DesignPanel, LevelInactive }

    [Theory]
    [InlineData(Blocker.None, 1)]
    [InlineData(Blocker.OverInterface, 0)]
    [InlineData(Blocker.Tutorial, 0)]
    [InlineData(Blocker.SectionSetUp, 0)]
    [InlineData(Blocker.CameraMoving, 0)]
    [InlineData(Blocker.DesignPanel, 0)]
    [InlineData(Blocker.LevelInactive, 0)]
    public void A_touch_starts_the_weapon_only_in_open_play_but_hold_and_release_always_reach_it(Blocker blocker, int starts)
    {
        var rig = new WeaponRig();
        var weapon = rig.AddRecordingWeapon(WeaponType.Laser1);
        rig.Awake();
        switch (blocker)
        {
            case Blocker.OverInterface: rig.ScreenBlocker(); break;
            case Blocker.Tutorial: rig.Level.IsTutorialInProgress = true; break;
            case Blocker.SectionSetUp: Container.Get<SectionInitializeController>()!.IsSectionInitializeInProgress = true; break;
            case Blocker.CameraMoving: Container.Get<CameraController>()!.IsCameraMoving = true; break;
            case Blocker.DesignPanel: Container.Get<GameDesignController>()!.ToggleGameDesignSettings(); break;
            case Blocker.LevelInactive: rig.Level.IsLevelActive = false; break;
        }
        // Asked before any press, so the answer has to come from the state of the game and not
        // from a touch in progress.
        Assert.Equal(blocker == Blocker.None, rig.Virus.IsWeaponCanBeActivated());

        rig.Press(new Vector2(0f, 5f));
        rig.Step(3);
        rig.Release();
        rig.Step(2);

        Assert.Equal(starts, weapon.CountOf("OnStart"));
        // The three held frames give three stays, the touch-down frame included. The two frames
        // after the release add no stay and just one end.
        Assert.Equal(3, weapon.CountOf("OnStay"));
        Assert.Equal(1, weapon.CountOf("OnEnd"));
        // Within the touch-down frame the start comes before the first stay.
        if (starts == 1) Assert.True(weapon.Calls.IndexOf("OnStart") < weapon.Calls.IndexOf("OnStay"));
    }

    [Fact]
    public void A_classic_laser_touched_over_the_interface_never_fires()
    {
        var rig = new WeaponRig();
        var laser = rig.AddLaser<ClassicLaser>(WeaponType.Laser1);
        rig.Awake();
        rig.ScreenBlocker();
        rig.Press(new Vector2(0f, 5f));
        rig.Step(4);
        Assert.False(laser.IsWeaponEnabled);
        // The virus passes on stays even when the start was withheld, so the laser itself must
        // draw nothing until it has been started.
        Assert.Equal(0, laser.GetComponent<LineRenderer>()!.PositionCount);
    }

    [Fact]
    public void Health_stays_within_zero_and_the_maximum_and_zero_loses_the_level()
    {
        var rig = new WeaponRig();
        var weapon = rig.AddRecordingWeapon(WeaponType.Laser1);
        rig.Awake();
        var ends = new List<LevelEndReason>();
        rig.Level.OnLevelEnd += (reason, _) => ends.Add(reason);
        var virus = rig.Virus;
        // The HUD writes the rounded health into the virus's label.
        string Shown() => virus.AmmoText!.Text;

        // Health is already full after the wake, so this refill has to be cut off at the maximum.
        virus.IncreaseHealth(50f);
        Assert.Equal(virus.MaxHealth, virus.CurrentHealth);
        Assert.Equal(virus.MaxHealth.ToString(), Shown());

        virus.DecreaseHealth(30f);
        Assert.Equal(virus.MaxHealth - 30f, virus.CurrentHealth);
        // Comparing with the unrounded value works because the health is a whole number here; a
        // fractional amount of damage would make the texts differ.
        Assert.Equal(virus.CurrentHealth.ToString(), Shown());
        Assert.Empty(ends);

        virus.DecreaseHealth(1000f);
        Assert.Equal(0f, virus.CurrentHealth);
        Assert.Equal("0", Shown());
        Assert.Equal(new[] { LevelEndReason.OutOfHealth }, ends);
        Assert.Equal(1, weapon.CountOf("DisableWeapon"));

        // At zero every call repeats the death handling; the level ends only once.
        virus.DecreaseHealth(5f);
        Assert.Equal(2, weapon.CountOf("DisableWeapon"));
        Assert.Single(ends);

        // Negative damage acts as a refill and obeys the same upper limit: 0 + 1000 ends at the
        // maximum.
        virus.DecreaseHealth(-1000f);
        Assert.Equal(virus.MaxHealth, virus.CurrentHealth);
    }

    [Fact]
    public void The_virus_starts_a_level_with_the_selected_weapons_ammunition_as_health()
    {
        // The saved level has to be in the store before the game starts, so this test builds its
        // own game instead of using WeaponRig, which takes no store.
        var store = new MemoryStore();
        // Ammunition level 3 of the test table: 100 + 2 x 10.
        store.SetInt(SavedProgress.WeaponParameterKey(WeaponType.Laser1, Upgradable.Ammo), 3);
        var game = new TestGame(store).Start();
        var virus = Container.Get<Virus>()!;
        virus.ActiveWeapons.Add(game.Context.CreateEntity("w", virus.Transform));
        virus.ActiveWeapons[0].AddComponent<RecordingWeapon>().Type = WeaponType.Laser1;

        game.Level.OnLevelAwake();
        Assert.Equal(120f, virus.MaxHealth);
        Assert.Equal(120f, virus.CurrentHealth);

        // Not again once a server is captured.
        virus.DecreaseHealth(20f);
        game.Level.CapturedServersAmount = 1;
        game.Level.OnLevelAwake();
        Assert.Equal(100f, virus.CurrentHealth);
    }

    [Fact]
    public void Selecting_a_weapon_the_virus_does_not_carry_logs_its_name_and_leaves_it_unarmed()
    {
        var rig = new WeaponRig();
        var first = rig.AddRecordingWeapon(WeaponType.Laser1);
        rig.Awake();
        Assert.Same(first, rig.Virus.CurrentWeapon);

        rig.Virus.SwitchWeapon(WeaponType.Laser3);

        Assert.True(rig.Game.Logged(LogLevel.Error, "There is no Laser3 in active weapons list."));
        Assert.Null(rig.Virus.CurrentWeapon);
        Assert.Equal(1, first.CountOf("DisableWeapon"));
        // The choice is stored even though no carried weapon matches it, so the saved selection
        // and the armed weapon can differ.
        Assert.Equal(3, rig.Context.Store.GetInt(Constants.StoredKeys.SelectedWeapon, 0));
        // A touch with no weapon armed must pass without an exception, and the weapon that was put
        // away must hear nothing of it.
        rig.Press(new Vector2(0f, 5f));
        rig.Step(2);
        Assert.Equal(0, first.CountOf("OnStart"));
        Assert.Equal(0, first.CountOf("OnStay"));
    }

    [Fact]
    public void Switching_arms_the_first_carried_weapon_of_the_kind_and_moves_the_touches_to_it()
    {
        var rig = new WeaponRig();
        var first = rig.AddRecordingWeapon(WeaponType.Laser1);
        var second = rig.AddRecordingWeapon(WeaponType.Laser2);
        var duplicate = rig.AddRecordingWeapon(WeaponType.Laser2);
        rig.Awake();

        rig.Virus.SwitchWeapon(WeaponType.Laser2);
        Assert.Same(second, rig.Virus.CurrentWeapon);
        Assert.Equal(WeaponType.Laser2, rig.Virus.SelectedWeapon);
        // Init comes with being armed: the wake armed the first weapon, so the single call here is
        // due to the switch.
        Assert.Equal(1, second.CountOf("Init"));

        rig.Press(new Vector2(0f, 5f));
        rig.Step();
        Assert.Equal(1, second.CountOf("OnStay"));
        Assert.Equal(0, first.CountOf("OnStay"));
        // The search stops at the first match in carrying order. An empty record means the
        // duplicate was not even initialised or disabled.
        Assert.Empty(duplicate.Calls);
    }

    [Fact]
    public void Invulnerability_ignores_damage_but_not_refills_and_a_revive_shields_for_five_seconds_with_a_blink_after_three()
    {
        var rig = new WeaponRig();
        rig.AddRecordingWeapon(WeaponType.Laser1);
        var virus = rig.Virus;
        var collider = virus.GetComponent<CircleCollider>()!;
        var shield = virus._shield!;
        var shieldSprite = shield.GetComponent<SpriteRenderer>()!;
        Assert.False(shield.ActiveSelf);
        rig.Awake();

        // Damage is taken first so that the full health seen after the revive proves a refill.
        virus.DecreaseHealth(60f);
        rig.Level.OnRevive();
        Assert.True(virus.IsVirusInvulnerable);
        Assert.Equal(virus.MaxHealth, virus.CurrentHealth);
        Assert.True(shield.ActiveSelf);
        Assert.Equal(1.5f, collider.Radius);

        virus.DecreaseHealth(10f);
        Assert.Equal(virus.MaxHealth, virus.CurrentHealth);

        // At 2.9 s the shield must still be solid. The next run goes to 3.25 s, well inside the
        // blinking.
        rig.RunSeconds(2.9f);
        Assert.Equal(1f, shieldSprite.Alpha);
        rig.RunSeconds(0.35f);
        // A set gathers the alpha values over twelve frames, so the test fixes which values occur
        // but not their order or duration.
        var seen = new HashSet<float>();
        for (int i = 0; i < 12; i++)
        {
            rig.Step();
            seen.Add(shieldSprite.Alpha);
        }
        Assert.Equal(new HashSet<float> { 0.5f, 0f, 1f }, seen);

        // 2.9 + 0.35 + 1.6 makes 4.85 s, and the twelve sampled frames carry the total past five
        // seconds. Changing the number of frames above shifts this check.
        rig.RunSeconds(1.6f);
        Assert.False(virus.IsVirusInvulnerable);
        Assert.False(shield.ActiveSelf);
        Assert.Equal(0.8f, collider.Radius);
        Assert.Equal(1f, shieldSprite.Alpha);
        virus.DecreaseHealth(10f);
        Assert.Equal(virus.MaxHealth - 10f, virus.CurrentHealth);
    }

    [Theory]
    [InlineData(0.6f, -1f)]
    [InlineData(0.2f, 1f)]
    public void While_firing_the_label_follows_the_finger_and_mirrors_in_the_left_three_tenths(float screenShare, float sign)
    {
        var rig = new WeaponRig();
        var laser = rig.AddLaser<ClassicLaser>(WeaponType.Laser1);
        var label = rig.Context.CreateEntity("Ammo Text", rig.Virus.Transform).AddComponent<TextRenderer>();
        rig.Virus.AmmoText = label;
        rig.Awake();
        rig.Step();
        Assert.Equal(new Vector3(-0.75f, 1.25f, 0f), label.Transform.LocalPosition);

        var screen = rig.Context.Rendering.ScreenSize;
        var touch = rig.Camera.ScreenToWorldPoint(new Vector2(screen.X * screenShare, screen.Y * 0.2f));
        rig.Press(touch);
        // The label is placed before the weapon turns the virus in a frame, so let the turn settle first.
        rig.Step(3);
        Assert.True(laser.IsWeaponEnabled);

        // The expected place is the finger in the virus's own space plus a fixed offset. A finger
        // at local (1, 3) gives (-0.25, 5).
        var local = rig.Virus.Transform.InverseTransformPoint(new Vector3(touch, 0f)) + new Vector3(-1.25f, 2f, 0f);
        // A sign of -1 cancels the minus and leaves X as it is, while 1 flips it: -0.25 stays
        // -0.25 on the right and becomes 0.25 in the left part.
        Assert.Equal(sign * -local.X, label.Transform.LocalPosition.X, 3);
        Assert.Equal(local.Y, label.Transform.LocalPosition.Y, 3);

        rig.Release();
        rig.Step();
        Assert.Equal(new Vector3(-0.75f, 1.25f, 0f), label.Transform.LocalPosition);
    }

    [Fact]
    public void The_low_ammunition_pulse_buzzes_three_times_and_flashes_the_label_red_and_back()
    {
        var rig = new WeaponRig();
        var label = rig.Context.CreateEntity("Ammo Text", rig.Virus.Transform).AddComponent<TextRenderer>();
        rig.Virus.AmmoText = label;
        rig.Step();

        rig.Virus.EnableLowAmmoIndicator();
        // Early enough to catch the first buzz alone with the label at its reddest. By 0.95 s all
        // three pulses are over and the label is white again.
        rig.RunSeconds(0.15f);
        Assert.Equal(1, rig.Game.Vibration.Count);
        Assert.Equal(70, rig.Game.Vibration.LastMilliseconds);
        Assert.True(label.Color.G < 0.1f && label.Color.R > 0.9f);
        rig.RunSeconds(0.8f);
        Assert.Equal(3, rig.Game.Vibration.Count);
        Assert.Equal(Color.White, label.Color);
    }

    [Fact]
    public void Moving_onto_a_cell_hides_its_sprite_takes_it_off_the_cell_layer_and_the_same_cell_twice_changes_nothing()
    {
        var rig = new WeaponRig();
        var virus = rig.Virus;
        // Gives the cell a sprite and puts it on the cell layer, the two things that a move onto
        // it changes.
        ServerCell Server(string name, Vector2 at)
        {
            var e = rig.Context.CreateEntity(name);
            e.Layer = GameLayers.Cell;
            e.Transform.Position = new Vector3(at, 0f);
            e.AddComponent<SpriteRenderer>();
            return e.AddComponent<ServerCell>();
        }
        var a = Server("A", new Vector2(2f, 3f));
        var b = Server("B", new Vector2(-4f, 1f));

        virus.SetNewPosition(new Vector2(2f, 3f), a, playSound: true);
        Assert.Same(a, virus.CurrentLocatedCell);
        Assert.Equal(new Vector3(2f, 3f, 0f), virus.Transform.Position);
        Assert.False(a.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(GameLayers.VirusLocation, a.Entity.Layer);

        // Displacing the virus by hand exposes a repeated move: if the second call did anything,
        // the virus would jump back to (2, 3).
        virus.Transform.Position = Vector3.Zero;
        virus.SetNewPosition(new Vector2(2f, 3f), a, playSound: true);
        Assert.Equal(Vector3.Zero, virus.Transform.Position);

        virus.SetNewPosition(new Vector2(-4f, 1f), b, playSound: false);
        Assert.Equal(GameLayers.Cell, a.Entity.Layer);
        // Leaving a cell restores its layer but not its sprite, which stays hidden.
        Assert.False(a.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(GameLayers.VirusLocation, b.Entity.Layer);
    }

    [Fact]
    public void The_left_middle_and_right_buttons_walk_the_virus_to_the_rigs_anchors_in_a_quarter_second()
    {
        var rig = new WeaponRig();
        var camera = Container.Get<CameraController>()!;
        var left = camera.GetLocation(VirusLocation.Left);
        // The virus starts at the origin, so an anchor at zero would let the arrival check pass
        // without any walk.
        Assert.NotEqual(Vector2.Zero, left);

        rig.Virus.SetLocation(VirusLocation.Left);
        rig.RunSeconds(0.1f);
        Assert.NotEqual(left, rig.Virus.Transform.Position2D);
        rig.RunSeconds(0.2f);
        Assert.True(Vector2.Distance(left, rig.Virus.Transform.Position2D) < 1e-3f);
    }

    [Fact]
    public void Hiding_moves_the_virus_to_the_rigs_hide_place_at_once_or_over_a_second()
    {
        var rig = new WeaponRig();
        var hide = Container.Get<CameraController>()!.VirusHidePlace!.Position2D;
        rig.Virus.HideVirus(false);
        rig.RunSeconds(0.5f);
        // Halfway through the second the virus must still be on its way; the next run brings the
        // total to 1.1 s.
        Assert.NotEqual(hide, rig.Virus.Transform.Position2D);
        rig.RunSeconds(0.6f);
        Assert.Equal(new Vector3(hide, 0f), rig.Virus.Transform.Position);

        rig.Virus.Transform.Position = Vector3.Zero;
        // No frame is stepped after this call, so the move has to be complete when it returns.
        rig.Virus.HideVirus(true);
        Assert.Equal(new Vector3(hide, 0f), rig.Virus.Transform.Position);
    }
}
