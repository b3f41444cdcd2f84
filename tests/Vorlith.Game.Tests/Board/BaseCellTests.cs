/*
 * Checks the life of a BaseCell: health and its display, damage, capture, the flight before
 * capture, group membership and layers. The tests place cells on a BoardWorld and step frames
 * where the result needs them, since laser contact and flights progress only as frames run. Laser
 * tests move the laser onto a cell and let the cell's damage routine do the work; other tests call
 * the cell's methods directly.
 */
using System.Numerics;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Rendering;

namespace Vorlith.Game.Tests.Board;

/// <summary>
/// One shared collection keeps xUnit from running these tests in parallel with others that use the
/// game's statics, such as Container.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class BaseCellTests
{
    [Theory]
    [InlineData(0.2f, "1", true)]
    [InlineData(3f, "3", true)]
    [InlineData(2.01f, "3", true)]
    [InlineData(0f, "0", false)]
    [InlineData(-4f, "-4", false)]
    public void The_health_text_shows_the_ceiling_and_hides_at_zero_or_below(float health, string shown, bool visible)
    {
        var board = new BoardWorld();
        var cell = board.Cell<BarrierCell>("Cell", Vector2.Zero, 5f);
        var text = board.HealthText(cell);
        board.Step();

        // 2.01 is shown as 3 and 0.2 as 1, so a cell with a little health left does not read 0. At
        // 0 and -4 the text is still written and only its display is switched off.
        cell.Health = health;
        board.Step();

        Assert.Equal((shown, visible), (text.Text, text.Enabled));
    }

    [Fact]
    public void Damage_is_clamped_to_zero_and_to_the_maximum_and_captures_at_zero_once()
    {
        var board = new BoardWorld();
        var cell = board.Cell<DataCell>("Cell", Vector2.Zero, 5f);
        int captures = 0;
        cell.ActionOnCapture += () => captures++;
        board.Step();

        // Negative damage heals: 5 + 10 is held at the maximum of 5. Later, 100 taken from 3 is
        // held at 0, which captures the cell.
        cell.OnTakeDamage(-10f);
        Assert.Equal(5f, cell.Health);
        cell.OnTakeDamage(2f);
        Assert.Equal(3f, cell.Health);
        cell.OnTakeDamage(100f);
        Assert.Equal(0f, cell.Health);
        Assert.True(cell.IsCaptured);

        // A captured cell ignores damage, healing and a second capture.
        cell.OnTakeDamage(-3f);
        cell.OnCapture();
        Assert.Equal((0f, 1), (cell.Health, captures));
    }

    [Fact]
    public void A_server_keeps_its_colour_while_other_cells_darken_towards_black()
    {
        var board = new BoardWorld();
        var server = board.Cell<ServerCell>("Server", new Vector2(0, 4), 4f);
        var data = board.Cell<DataCell>("Data", Vector2.Zero, 4f);
        board.Step();

        // Losing 3 of 4 health leaves a quarter, so the data cell's white is scaled to 0.25 while
        // alpha stays 1.
        server.OnTakeDamage(3f);
        data.OnTakeDamage(3f);

        Assert.Equal(Color.White, server.SpriteRenderer!.Color);
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 1f), data.SpriteRenderer!.Color);
    }

    [Fact]
    public void Every_sixth_damage_call_shows_a_floating_number_from_the_pool_near_the_cell()
    {
        var board = new BoardWorld();
        // A weapon damage of 20 gives numbers from 2 to 5, far from the 0.01 taken per call, so
        // the range check shows which of the two they come from.
        board.Weapon.Damage = 20f;
        var cell = board.Cell<DataCell>("Cell", new Vector2(3, 1), 100f, setUp: c => c.ShowHealthDecreaseAnnouncers = true);
        board.Step();
        var pool = board.Pools.GetPool<CellHealthAnnouncer>()!;

        var shownAfter = new List<int>();
        for (int call = 1; call <= 13; call++)
        {
            cell.OnTakeDamage(0.01f);
            shownAfter.Add(pool.Count(p => p.IsActive));
        }

        // Calls 6 and 12 each add a number. No frame runs between the calls, so the first one is
        // still showing when the second appears.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 2, 2 }, shownAfter);
        var shown = pool.OfType<CellHealthAnnouncer>().Where(a => a.IsActive).ToList();
        // Decorative: a share of the weapon's damage between 10 % and 25 %, with two decimals.
        Assert.All(shown, a => Assert.InRange(float.Parse(a.Value, System.Globalization.CultureInfo.InvariantCulture), 2f, 5f));
        Assert.All(shown, a => Assert.Matches(@"^\d+\.\d\d$", a.Value));
    }

    [Fact]
    public void An_announce_interval_of_zero_shows_no_numbers()
    {
        var board = new BoardWorld();
        var cell = board.Cell<DataCell>("Cell", Vector2.Zero, 100f, setUp: c =>
        {
            c.ShowHealthDecreaseAnnouncers = true;
            c.AnnounceEvery = 0;
        });
        board.Step();

        for (int i = 0; i < 12; i++) cell.OnTakeDamage(0.1f);

        Assert.DoesNotContain(board.Pools.GetPool<CellHealthAnnouncer>()!, p => p.IsActive);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void Under_the_laser_each_frame_takes_the_weapons_damage_times_the_real_frame_time(float timeScale)
    {
        var board = new BoardWorld();
        board.Weapon.Damage = 12f;
        var cell = board.Cell<DataCell>("Cell", Vector2.Zero, 1000f);
        var laser = board.Laser();
        board.Step();
        // Slow motion must not weaken the laser: at 0.25 the loss per frame is the same as at 1,
        // because it counts the host's frame time and not the scaled one.
        board.Context.Time.TimeScale = timeScale;

        laser.Position = Vector3.Zero;
        Assert.True(board.Game.Host.RunUntil(() => cell.IsUnderLaser, 60));
        // One more frame after the first contact, so that the damage is already running when the
        // starting health is read.
        board.Step();
        float before = cell.Health;
        board.Step(10);

        float perFrame = 12f * board.Game.Host.FrameTime;
        Assert.Equal(before - 10 * perFrame, cell.Health, 3);
        Assert.True(cell.RoutineDamageGlow == null || cell.RoutineDamageGlow.ActiveSelf);

        // A change of the weapon's damage takes effect on the next frame.
        board.Weapon.Damage = 0f;
        float held = cell.Health;
        board.Step(3);
        Assert.Equal(held, cell.Health);
    }

    [Fact]
    public void The_laser_wears_a_cell_down_to_its_capture_and_the_loop_sound_stops_with_it()
    {
        var board = new BoardWorld();
        var cell = board.Cell<BarrierCell>("Cell", Vector2.Zero, 0.2f);
        var laser = board.Laser();
        board.Step();

        laser.Position = Vector3.Zero;
        // Waits for destruction and not just for capture, so the checks below cover a cell that is
        // gone: its damage routine and loop sound must have ended with it.
        Assert.True(board.Game.Host.RunUntil(() => cell.IsDestroyed, 60));
        board.Step(2);

        Assert.True(cell.IsCaptured);
        Assert.Null(cell.ContinuousDamageRoutine);
        Assert.False(Container.Get<AudioController>()!.IsLoopPlaying(SoundName.LaserDealDamage));
        Assert.Empty(board.Game.Log.Messages(Vorlith.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void The_laser_leaving_stops_the_damage_and_a_laser_immune_cell_is_never_damaged()
    {
        var board = new BoardWorld();
        var cell = board.Cell<DataCell>("Cell", Vector2.Zero, 1000f);
        var shielded = board.Cell<DataCell>("Shielded", new Vector2(4, 0), 1000f, setUp: c => c.IsImmuneToLaser = true);
        var laser = board.Laser();
        board.Step();

        laser.Position = Vector3.Zero;
        board.Step(5);
        // Far away from both cells; two frames let the contact end before the health is read.
        // After that no damage may arrive, so the comparison is exact.
        laser.Position = new Vector3(500, 500, 0);
        board.Step(2);
        float after = cell.Health;
        board.Step(5);
        Assert.True(after < 1000f);
        Assert.Equal(after, cell.Health);
        Assert.False(cell.IsUnderLaser);
        Assert.Null(cell.ContinuousDamageRoutine);

        laser.Position = new Vector3(4, 0, 0);
        board.Step(10);
        Assert.Equal(1000f, shielded.Health);
        Assert.False(shielded.IsUnderLaser);
    }

    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(1f, false, false)]
    [InlineData(1.5f, true, false)]
    public void The_fully_widened_laser_captures_a_cell_of_health_one_at_its_first_touch(float health, bool immediately, bool captured)
    {
        var board = new BoardWorld();
        // With no weapon damage, a capture can only come from the first touch. It takes health 1
        // when DamageImmediately is set, but not 1.5.
        board.Weapon.Damage = 0f;
        var cell = board.Cell<BarrierCell>("Cell", Vector2.Zero, health);
        var laser = board.Laser();
        board.Step();
        board.Virus.DamageImmediately = immediately;

        laser.Position = Vector3.Zero;
        board.Step(2);

        Assert.Equal(captured, cell.IsCaptured);
    }

    [Fact]
    public void A_second_capture_flight_is_ignored_with_its_callbacks_and_the_first_one_lands_and_destroys_the_cell()
    {
        var board = new BoardWorld();
        var cell = board.Cell<DataCell>("Cell", Vector2.Zero, 3f);
        board.Step();
        var calls = new List<string>();

        cell.MoveBeforeOnCapture(new Vector2(6, 0), 0.5f, () => calls.Add("start 1"), () => calls.Add("end 1"));
        // The cell is already flying, so this call is dropped: the count of moving cells stays 1
        // and neither callback runs.
        cell.MoveBeforeOnCapture(new Vector2(-6, 0), 0.5f, () => calls.Add("start 2"), () => calls.Add("end 2"));
        board.Step();
        Assert.Equal(1, board.Level.MovingCellsAmount);
        // In flight the body is kinematic and the collider is off, so physics neither pushes the
        // cell nor lets it hit others.
        Assert.Equal(BodyType.Kinematic, cell.GetComponent<Rigidbody>()!.BodyType);
        Assert.False(cell.GetComponent<CircleCollider>()!.Enabled);

        // 6 units at 6 units per second.
        board.RunSeconds(1.05f);

        Assert.Equal(new[] { "start 1", "end 1" }, calls);
        Assert.Equal(0, board.Level.MovingCellsAmount);
        Assert.True(cell.IsDestroyed);
    }

    [Fact]
    public void A_cell_destroyed_during_its_capture_flight_no_longer_counts_as_flying()
    {
        var board = new BoardWorld();
        var cell = board.Cell<DataCell>("Cell", Vector2.Zero, 3f);
        board.Step();
        cell.MoveBeforeOnCapture(new Vector2(6, 0), 0.5f, null, null);
        board.Step();
        Assert.Equal(1, board.Level.MovingCellsAmount);

        // Destroyed one frame into a flight of about a second, before it can land, so the count
        // has to drop through the destruction itself.
        cell.Entity.Destroy();
        board.Step();

        Assert.Equal(0, board.Level.MovingCellsAmount);
    }

    sealed class DerivedDestroyGroup : BaseCellGroup
    {
        public override void OnCapture(BaseCell? capturedCell) { }
    }

    [Fact]
    public void Exact_group_membership_does_not_count_a_derived_class_while_the_group_lookup_does()
    {
        var board = new BoardWorld();
        var cell = board.Cell<DataCell>("Cell", Vector2.Zero);
        var derived = board.Group<DerivedDestroyGroup>("Derived");
        var other = board.Group<DestroyCellGroup>("Other");

        // Joining the same group twice leaves a single entry, so one QuitFromGroup below is enough
        // to leave it.
        cell.InitAsGroupMember(derived);
        cell.InitAsGroupMember(derived);

        Assert.Single(cell.MyGroups!);
        // IsMemberOfGroup compares the exact class, so a derived group does not count as
        // BaseCellGroup, while GetGroup also returns a derived one.
        Assert.False(cell.IsMemberOfGroup<BaseCellGroup>());
        Assert.True(cell.IsMemberOfGroup<DerivedDestroyGroup>());
        Assert.Same(derived, cell.GetGroup<BaseCellGroup>());
        Assert.Null(cell.GetGroup<DestroyCellGroup>());
        Assert.False(cell.IsMemberOfGroup(other));

        cell.QuitFromGroup(derived);
        Assert.False(cell.IsMemberOfGroup());
    }

    [Fact]
    public void SetLayer_moves_the_cell_and_an_unknown_layer_changes_nothing()
    {
        var board = new BoardWorld();
        var cell = board.Cell<DataCell>("Cell", Vector2.Zero);

        // SetLayer takes the layer's name and stores the matching GameLayers value; a name with no
        // match keeps the previous one.
        cell.SetLayer(Constants.Layers.VirusLocation);
        Assert.Equal(GameLayers.VirusLocation, cell.Entity.Layer);
        cell.SetLayer("No Such Layer");
        Assert.Equal(GameLayers.VirusLocation, cell.Entity.Layer);
    }
}
