/*
 * Exercises TutorialController in a started TestGame, with a fade and stages built by hand from
 * bare entities. A stage is found by its level number: -10 for the damage request, -20 for the
 * laser request, and the real number when a level starts. A request switches on the fade, the
 * stage object and the first step; ShowNextStep moves along, and going past the last step finishes
 * the stage and writes its number to the store as JSON. xUnit creates the class anew for each
 * test, so stages and stored values do not carry over, while the shared Container is why the class
 * sits in the statics collection.
 */
using Vorlith.Engine.Entities;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Storage;
using Vorlith.Game.Tests.Board;

namespace Vorlith.Game.Tests.Tutorials;

/// <summary>The stage controller: steps, the stored passed list, the laser counter and the back key.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TutorialControllerTests
{
    /// <summary>
    /// Handed to the game before it starts and kept here, so a test can read the exact text the
    /// controller saved.
    /// </summary>
    readonly MemoryStore _store = new();
    readonly TestGame _game;
    readonly TutorialController _tutorials;
    readonly Entity _fade;

    public TutorialControllerTests()
    {
        // The game has to start first, because the controller is looked up in the Container that
        // the start fills. The fade begins inactive so that seeing it active proves a stage turned
        // it on.
        _game = new TestGame(_store).Start();
        _tutorials = Container.Get<TutorialController>()!;
        _fade = _game.Context.CreateEntity("Tutorial Fade");
        _fade.SetActive(false);
        _tutorials._tutorialFade = _fade;
    }

    /// <summary>
    /// Stages are matched by LevelNumber, so that argument decides which request will find this
    /// one. The stage is returned for tests that check its steps.
    /// </summary>
    TutorialController.TutorialStage AddStage(int levelNumber, int steps)
    {
        var stage = new TutorialController.TutorialStage { LevelNumber = levelNumber, StageObject = Inactive("Stage " + levelNumber) };
        for (int i = 0; i < steps; i++) stage.Steps.Add(Inactive("Step " + i));
        _tutorials.Stages.Add(stage);
        return stage;
    }

    /// <summary>
    /// Everything starts switched off, so an active object in a check can only have been switched
    /// on by the controller.
    /// </summary>
    Entity Inactive(string name)
    {
        var entity = _game.Context.CreateEntity(name);
        entity.SetActive(false);
        return entity;
    }

    [Fact]
    public void Steps_show_one_at_a_time_and_the_last_finishes_the_stage_which_is_stored_once()
    {
        var stage = AddStage(-10, 2);

        _tutorials.StartTutorialStage(SpecialTutorialStage.VirusTakeDamage);

        Assert.True(_tutorials.IsTutorialInProgress);
        Assert.True(_fade.ActiveSelf);
        Assert.True(stage.StageObject!.ActiveSelf);
        Assert.True(stage.Steps[0]!.ActiveSelf);
        // With two steps the first call swaps step 0 for step 1, and the second call finds no step
        // left and finishes the stage.
        _tutorials.ShowNextStep();
        Assert.False(stage.Steps[0]!.ActiveSelf);
        Assert.True(stage.Steps[1]!.ActiveSelf);
        _tutorials.ShowNextStep();
        Assert.False(_tutorials.IsTutorialInProgress);
        Assert.False(_fade.ActiveSelf);
        Assert.False(stage.StageObject.ActiveSelf);
        Assert.Equal("{\"LevelNumbers\":[-10]}", _store.GetString("Passed Stages List"));

        // A passed damage stage is not shown again; a finish of the same stage adds nothing.
        _tutorials.StartTutorialStage(SpecialTutorialStage.VirusTakeDamage);
        Assert.False(_tutorials.IsTutorialInProgress);
        // Finishing with nothing running must not add a second -10 to the list or rewrite the
        // store differently.
        _tutorials.FinishTutorialStage();
        Assert.Equal(new[] { -10 }, _tutorials.PassedStages);
        Assert.Equal("{\"LevelNumbers\":[-10]}", _store.GetString("Passed Stages List"));
    }

    [Fact]
    public void The_third_laser_request_disables_the_weapon_and_starts_the_stage_then_later_ones_are_ignored()
    {
        var weapon = new FakeWeapon { IsWeaponEnabled = true };
        Container.Get<Virus>()!.CurrentWeapon = weapon;
        AddStage(-20, 1);

        // The first two requests are only counted: no stage starts and the weapon stays enabled.
        // The third one acts.
        _tutorials.StartTutorialStage(SpecialTutorialStage.TapToActiveLaser);
        _tutorials.StartTutorialStage(SpecialTutorialStage.TapToActiveLaser);
        Assert.False(_tutorials.IsTutorialInProgress);
        Assert.True(weapon.IsWeaponEnabled);

        _tutorials.StartTutorialStage(SpecialTutorialStage.TapToActiveLaser);
        Assert.True(_tutorials.IsTutorialInProgress);
        Assert.False(weapon.IsWeaponEnabled);

        _tutorials.FinishTutorialStage();
        // The weapon is switched back on by hand so that a second disabling would show. Ten more
        // requests are well past the threshold of three, so a count that began again would be
        // caught.
        weapon.IsWeaponEnabled = true;
        for (int i = 0; i < 10; i++) _tutorials.StartTutorialStage(SpecialTutorialStage.TapToActiveLaser);
        Assert.False(_tutorials.IsTutorialInProgress);
        Assert.True(weapon.IsWeaponEnabled);
    }

    [Fact]
    public void A_level_start_resets_the_laser_counter_and_starts_that_level_s_stage()
    {
        var weapon = new FakeWeapon { IsWeaponEnabled = true };
        Container.Get<Virus>()!.CurrentWeapon = weapon;
        // Brings the counter to two, one short of the threshold, so that the next request would
        // trigger if the level start did not reset it.
        _tutorials.StartTutorialStage(SpecialTutorialStage.TapToActiveLaser);
        _tutorials.StartTutorialStage(SpecialTutorialStage.TapToActiveLaser);
        var stage = AddStage(1, 1);

        // Calls the load handler directly instead of loading a scene. The stage with number 1 must
        // already be in the list, as the handler looks it up by the level's number.
        _game.Level.OnSceneLoaded("Casual Level 1");

        Assert.True(_tutorials.IsTutorialInProgress);
        Assert.True(stage.Steps[0]!.ActiveSelf);
        _tutorials.FinishTutorialStage();
        weapon.IsWeaponEnabled = true;
        // Counted from 0 again: a third request in all would have disabled the weapon.
        _tutorials.StartTutorialStage(SpecialTutorialStage.TapToActiveLaser);
        Assert.True(weapon.IsWeaponEnabled);
    }

    [Fact]
    public void The_back_key_finishes_a_running_stage()
    {
        // Three steps, with the key pressed on the first: the stage must finish as a whole, not
        // move on to step 1.
        AddStage(-10, 3);
        _tutorials.StartTutorialStage(SpecialTutorialStage.VirusTakeDamage);

        // Held for one frame and let go for the next, which makes one complete key press.
        _game.Context.Input.Script.BackHeld = true;
        _game.Step();
        _game.Context.Input.Script.BackHeld = false;
        _game.Step();

        Assert.False(_tutorials.IsTutorialInProgress);
        Assert.Equal(new[] { -10 }, _tutorials.PassedStages);
    }

    [Fact]
    public void A_request_for_a_code_without_a_stage_or_while_one_runs_is_ignored()
    {
        // No stage has been added yet, so the request finds nothing for -10 and leaves the
        // controller idle.
        _tutorials.StartTutorialStage(SpecialTutorialStage.VirusTakeDamage);
        Assert.False(_tutorials.IsTutorialInProgress);

        var running = AddStage(-20, 1);
        AddStage(-10, 1);
        // Three requests are needed to get the laser stage running; the damage request then
        // arrives while it is up and must not replace it.
        for (int i = 0; i < 3; i++) _tutorials.StartTutorialStage(SpecialTutorialStage.TapToActiveLaser);
        _tutorials.StartTutorialStage(SpecialTutorialStage.VirusTakeDamage);

        Assert.True(running.Steps[0]!.ActiveSelf);
        // Neither stage has finished, so the key must not exist at all.
        Assert.False(_store.HasKey("Passed Stages List"));
    }

    [Fact]
    public void A_helper_is_marked_by_the_first_laser_contact_only()
    {
        // None of the entities is given a position, so their colliders overlap where they are
        // created. The untagged trigger goes first, proving that contact alone does not mark the
        // helper; the second kinematic trigger carries the laser tag and does.
        var cell = _game.Context.CreateEntity("Barrier");
        var body = cell.AddComponent<Rigidbody>();
        body.BodyType = BodyType.Static;
        cell.AddComponent<CircleCollider>().Radius = 0.5f;
        var helper = cell.AddComponent<TutorialHelper>();
        var other = _game.Context.CreateEntity("Not the laser");
        other.AddComponent<Rigidbody>().BodyType = BodyType.Kinematic;
        var otherCollider = other.AddComponent<CircleCollider>();
        otherCollider.IsTrigger = true;
        _game.Step(2);
        Assert.False(helper.IsLaserTouched);

        var laser = _game.Context.CreateEntity("Laser Damage Zone");
        laser.Tag = Constants.Tags.Laser;
        laser.AddComponent<Rigidbody>().BodyType = BodyType.Kinematic;
        laser.AddComponent<CircleCollider>().IsTrigger = true;
        _game.Step(3);

        Assert.True(helper.IsLaserTouched);
    }

    [Fact]
    public void A_stored_passed_list_that_is_not_json_is_never_read_and_the_first_finish_writes_a_valid_one()
    {
        // This test needs its own game, because the damaged text must be in the store before the
        // start. The controller is fetched again, since the one in _tutorials belongs to the
        // constructor's game.
        var store = new MemoryStore();
        store.SetString("Passed Stages List", "{\"LevelNumbers\":[3,");
        var game = new TestGame(store).Start();
        var tutorials = Container.Get<TutorialController>()!;
        // A stage with no steps and no stage object is enough: one ShowNextStep call finishes it
        // and triggers the write.
        tutorials.Stages.Add(new TutorialController.TutorialStage { LevelNumber = -10 });

        tutorials.StartTutorialStage(SpecialTutorialStage.VirusTakeDamage);
        tutorials.ShowNextStep();

        Assert.DoesNotContain(game.Log.Entries, e => e.Level == Vorlith.Engine.Diagnostics.LogLevel.Error);
        Assert.Equal("{\"LevelNumbers\":[-10]}", store.GetString("Passed Stages List"));
    }

    [Fact]
    public void The_ring_pulses_between_its_scales_again_and_again()
    {
        var ring = _game.Context.CreateEntity("Ring").AddComponent<TutorialCircle>();
        ring.Duration = 0.5f;
        ring.MinScale = 0.5f;
        ring.MaxScale = 1.5f;
        var seen = new List<float>();
        // At 60 frames a second a half-second leg is 30 frames, so peaks fall near frames 30 and
        // 90 and the low point near frame 60. The windows of 40 frames below (0–39, 40–79, 80–119)
        // hold one of these each, and 150 frames cover two full pulses and a half.
        for (int frame = 0; frame < 150; frame++)
        {
            _game.Step();
            seen.Add(ring.Transform.LocalScale.X);
        }

        // Up in half a second, down in the next, and the same again in the second pulse.
        Assert.True(seen[0] < 0.6f);
        Assert.InRange(seen.Take(40).Max(), 1.45f, 1.5f);
        Assert.InRange(seen.Skip(40).Take(40).Min(), 0.5f, 0.55f);
        Assert.InRange(seen.Skip(80).Take(40).Max(), 1.45f, 1.5f);
        Assert.True(seen.All(scale => scale is >= 0.5f and <= 1.5f));
    }
}
