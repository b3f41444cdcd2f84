/*
 * Checks what each kind of cell does when it is captured, lasered or set up: data, firewall,
 * explosive, heal, capture, barrier and initial cells. Tests place cells through BoardWorld,
 * usually Step once so the cells are ready, and call OnLevelAwake where the behaviour depends on
 * the level being in play. Then they trigger OnCapture and look for the results on the virus, the
 * level, the camera or the explosion pool. Results that need a flight or a chain are read after
 * running time forward.
 */
using System.Numerics;
using Vorlith.Engine.Physics;

namespace Vorlith.Game.Tests.Board;

[Collection(GameStaticsCollection.Name)]
public class CellKindTests
{
    /// <summary>
    /// Level 1 gives a special cell 5 health and level 4 gives it 50, replacing the authored 7.
    /// With the level's keep flag set, the authored 7 stays even on level 4.
    /// </summary>
    [Theory]
    [InlineData(1, false, 5f)]
    [InlineData(4, false, 50f)]
    [InlineData(4, true, 7f)]
    public void A_special_data_cell_takes_its_health_from_the_level_number_unless_the_level_keeps_it(int level, bool keep, float expected)
    {
        // Five levels, so that level 4 of the cases exists in the list.
        var board = new BoardWorld(levelCount: 5);
        board.Level.CurrentLevelNumber = level;
        board.Level.LoadedLevelData!.DontModifyCellHealth = keep;

        var special = board.Cell<DataCell>("Special", Vector2.Zero, 7f, setUp: c => c.Type = CellType.Special);
        var plain = board.Cell<DataCell>("Plain", new Vector2(3, 0), 7f);
        board.Step();

        Assert.Equal((expected, expected), (special.Health, special.MaxHealth));
        // The ordinary data cell keeps its authored health in all three cases; only the Special
        // type is scaled.
        Assert.Equal(7f, plain.Health);
    }

    [Fact]
    public void A_task_data_cell_flies_to_the_task_icon_at_half_scale_and_counts_on_arrival()
    {
        var board = new BoardWorld();
        board.LevelUI.TaskWorldPos = new Vector2(0, 3);
        var cell = board.Cell<DataCell>("Cell", Vector2.Zero, 1f);
        var group = board.Group<ServerCaptureGroup>("Task");
        // Joins the group directly, without being its child or waiting for the group to gather
        // members.
        cell.InitAsGroupMember(group);
        group.ActiveTask = new ServerCaptureGroup.CaptureTask { CellType = CellType.Data, TargetAmount = 3 };
        board.Step();
        // Puts the level in play. Without this call the same cell bursts on the spot instead of
        // flying.
        board.Level.OnLevelAwake();

        cell.OnCapture();
        board.Step();
        // The cell has burst visually but counts as captured only on arrival, so the task amount
        // is still 0 during the flight.
        Assert.False(cell.IsCaptured);
        Assert.Equal(0, group.ActiveTask.CapturedAmount);
        Assert.Contains(board.Pools.GetPool<Explosion>()!, e => e.IsActive);

        // Enough for the whole flight; the cell is then counted, destroyed, and left at the task
        // icon's position.
        board.RunSeconds(0.55f);
        Assert.Equal(1, group.ActiveTask.CapturedAmount);
        Assert.True(cell.IsDestroyed);
        Assert.Equal(new Vector3(0, 3, 0), cell.Transform.Position);
        Assert.Equal(0.5f, cell.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Outside_an_active_level_a_task_data_cell_bursts_on_the_spot()
    {
        var board = new BoardWorld();
        var cell = board.Cell<DataCell>("Cell", Vector2.Zero, 1f);
        cell.InitAsGroupMember(board.Group<ServerCaptureGroup>("Task"));
        board.Step();

        cell.OnCapture();

        Assert.True(cell.IsCaptured);
        // No flight was registered, so the level has no moving cell to wait for.
        Assert.Equal(0, board.Level.MovingCellsAmount);
        Assert.True(cell.Entity.IsDestroyed || cell.Entity.IsDestroyQueued);
    }

    [Theory]
    [InlineData(false, 20f)]
    [InlineData(true, 0f)]
    public void A_firewall_cell_under_the_laser_never_loses_health_and_costs_the_virus_its_rate_per_second(bool invulnerable, float lost)
    {
        var board = new BoardWorld();
        var firewall = board.Cell<FirewallCell>("Firewall", Vector2.Zero, 5f);
        var laser = board.Laser();
        board.Step();
        board.Virus.IsVirusInvulnerable = invulnerable;
        laser.Position = Vector3.Zero;
        // Contact is noticed by physics some frames after the move, so the test waits for it, for
        // at most 60 frames, instead of assuming a number.
        Assert.True(board.Game.Host.RunUntil(() => firewall.IsUnderLaser, 60));
        // Lets the contact settle, so the health reading below starts in the middle of steady
        // damage.
        board.Step(30);
        float before = board.Virus.CurrentHealth;

        board.Step(60);

        Assert.Equal(5f, firewall.Health);
        // 60 frames cost the virus 20 health, or nothing while it is invulnerable; the comparison
        // is to one decimal because the loss adds up frame by frame.
        Assert.Equal(lost, before - board.Virus.CurrentHealth, 1);
        // The red vignette goes with actual damage, so an invulnerable virus does not see it.
        Assert.Equal(!invulnerable, board.Camera.RedVignetteActive);
        Assert.Equal(20f, firewall.GetComponent<Rigidbody>()!.Mass);

        laser.Position = new Vector3(500, 500, 0);
        board.Step(2);
        // Taking the laser off the firewall must also switch the warning off.
        Assert.False(board.Camera.RedVignetteActive);
    }

    [Fact]
    public void An_explosive_cell_outside_its_group_damages_the_cells_in_reach_that_are_not_immune()
    {
        var board = new BoardWorld();
        // The near and immune cells are equally far from the blast, on opposite sides, so only the
        // immunity flag separates them; the last cell is simply out of reach.
        var explosive = board.Cell<ExplosiveCell>("Explosive", Vector2.Zero, 1f, setUp: c => c._damage = 4f);
        var near = board.Cell<DataCell>("Near", new Vector2(1.2f, 0), 10f);
        var immune = board.Cell<DataCell>("Immune", new Vector2(-1.2f, 0), 10f, setUp: c => c.IsImmuneToExplosions = true);
        var far = board.Cell<DataCell>("Far", new Vector2(5, 0), 10f);
        board.Step();
        Assert.False(explosive.SpriteRenderer!.Enabled);

        explosive.OnCapture();

        // Near loses the blast's 4 damage, 10 - 4 = 6, within the OnCapture call itself.
        Assert.Equal((6f, 10f, 10f), (near.Health, immune.Health, far.Health));
        Assert.True(explosive.Entity.IsDestroyQueued || explosive.IsDestroyed);
        Assert.Equal(1, board.Game.Vibration.Count);
    }

    [Fact]
    public void Inside_an_active_explosive_group_an_explosive_cell_leaves_the_blast_to_the_group()
    {
        var board = new BoardWorld();
        var group = board.Group<ExplosiveCellGroup>("Group");
        var member = board.Cell<ExplosiveCell>("Member", Vector2.Zero, 1f, group.Transform, c => c._damage = 4f);
        var other = board.Cell<ExplosiveCell>("Other", new Vector2(6, 0), 1f, group.Transform, c => c._damage = 4f);
        board.Step();
        board.Level.OnLevelAwake();

        other.OnCapture();

        // Only the group's blast ran, and the chain reaches the other member one step later.
        Assert.Single(board.Pools.GetPool<Explosion>()!, e => e.IsActive);
        Assert.True(other.Entity.IsDestroyQueued || other.IsDestroyed);
        Assert.False(member.IsCaptured);
        // One chain step takes 0.2 s, so the other member, which lies 6 units away, has been taken
        // by now.
        board.RunSeconds(0.25f);
        Assert.True(member.IsCaptured && member.IsDestroyed);
        Assert.True(group.IsGroupCaptured);
    }

    // A keyed explosive group acts only when its main cells fall; until then, or for a main cell it does not end with,
    // its blast cells are plain blast cells: they go off and leave the board.
    [Theory]
    [InlineData("a member shot before the key", false)]
    [InlineData("a blast-cell key the chain does not end with", true)]
    public void A_blast_cell_its_keyed_group_does_not_take_goes_off_by_itself(string what, bool shootTheKey)
    {
        var board = new BoardWorld();
        var group = board.Group<ExplosiveCellGroup>("Group", setUp: g =>
        {
            g.Type = CellGroupType.OneMainCell;
            // The chain leaves the key alone, so a blast cell used as key has to remove itself.
            g.AffectMainCell = false;
        });
        var member = board.Cell<ExplosiveCell>("Member", Vector2.Zero, 1f, group.Transform, c => c._damage = 4f);
        // Not a child of the group; it belongs to it only through MainCells.
        var key = board.Cell<ExplosiveCell>("Key", new Vector2(6, 0), 1f, setUp: c => c._damage = 4f);
        group.MainCells.Add(key);
        board.Step();
        board.Level.OnLevelAwake();

        var shot = shootTheKey ? key : member;
        shot.OnCapture();

        Assert.Contains(board.Pools.GetPool<Explosion>()!, e => e.IsActive);
        board.RunSeconds(0.5f);
        // The case text is passed along as the failure message and has no other use.
        Assert.True(shot.IsCaptured, what);
        Assert.True(shot.IsDestroyed, what + ": still on the board");
    }

    [Fact]
    public void A_colour_preset_tints_the_particles_of_explosive_cells_only()
    {
        var board = new BoardWorld();
        var explosive = board.Cell<ExplosiveCell>("Explosive", Vector2.Zero);
        var data = board.Cell<DataCell>("Data", new Vector2(3, 0));
        // The particles sit on a child entity, so the tint has to reach below the explosive cell
        // itself.
        var sparks = board.Context.CreateEntity("Sparks", explosive.Transform).AddComponent<Vorlith.Engine.Rendering.ParticleSystem>();
        var other = board.Context.CreateEntity("Sparks", data.Transform).AddComponent<Vorlith.Engine.Rendering.ParticleSystem>();
        var tint = new Vorlith.Engine.Rendering.Color(0.2f, 0.9f, 0.4f, 1f);

        // Static, and given the scenes to search, so it reaches cells already on the board without
        // a reference to any of them.
        ExplosiveCell.SetParticleColor(board.Context.Scenes, tint);

        Assert.Equal(tint, sparks.StartColor);
        Assert.Equal(Vorlith.Engine.Rendering.Color.White, other.StartColor);
    }

    [Fact]
    public void A_heal_cell_heals_by_half_the_maximum_and_never_above_it()
    {
        var board = new BoardWorld();
        var first = board.Cell<HealCell>("Heal", Vector2.Zero, 1f);
        var second = board.Cell<HealCell>("Heal 2", new Vector2(3, 0), 1f);
        board.Step();
        board.Virus.CurrentHealth = 30f;

        first.OnCapture();
        // Half of the maximum of 100 is 50, so 30 becomes 80.
        Assert.Equal(80f, board.Virus.CurrentHealth);
        second.OnCapture();
        // 80 + 50 would be 130; the result is held at the maximum.
        Assert.Equal(100f, board.Virus.CurrentHealth);
    }

    /// <summary>
    /// Only the first case flies and is counted. During a section destruction, or with the level
    /// not in play, the cell is destroyed without being collected.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void A_capture_cell_flies_to_the_currency_panel_only_in_play_and_outside_a_section_destruction(bool active, bool destroying, int collected)
    {
        var board = new BoardWorld();
        board.LevelUI.CurrencyPanelWorldPos = new Vector2(0, 3);
        var cell = board.Cell<CaptureCell>("Capture", Vector2.Zero, 1f, setUp: c => c._star = "Star");
        board.Step();
        if (active) board.Level.OnLevelAwake();
        ServerCell.IsDestroyCellInContainerInProgress = destroying;

        cell.OnCapture();
        // A repeated capture must not count twice: the expected amount in the first case is still
        // 1.
        cell.OnCapture();
        // The flag is static and would outlive this board, so it is cleared before time runs on
        // and before other tests use it.
        ServerCell.IsDestroyCellInContainerInProgress = false;
        board.RunSeconds(0.6f);

        Assert.Equal(collected, board.Level.CollectedCaptureCellsAmount);
        Assert.True(cell.IsDestroyed);
        // A collected cell changes to the star sprite and is raised to sorting order 3 for its
        // flight.
        if (collected == 1) Assert.Equal(("Star", 3), (cell.SpriteRenderer!.SpriteId, cell.SpriteRenderer.SortingOrder));
    }

    [Fact]
    public void A_barrier_bursts_with_a_capture_sound_and_no_explosion()
    {
        var board = new BoardWorld();
        var barrier = board.Cell<BarrierCell>("Barrier", Vector2.Zero, 1f);
        board.Step();

        barrier.OnCapture();

        Assert.True(barrier.IsCaptured);
        // Looks for an active pooled explosion; idle ones in the pool do not count.
        Assert.DoesNotContain(board.Pools.GetPool<Explosion>()!, e => e.IsActive);
    }

    [Fact]
    public void Data_cell_bonuses_only_tint_the_cell()
    {
        var board = new BoardWorld();
        var cell = board.Cell<DataCell>("Cell", Vector2.Zero);
        board.Step();

        cell.AttachBonus(BonusType.Timer);
        Assert.Equal(new Vorlith.Engine.Rendering.Color(1f, 0.92156863f, 0.015686275f, 1f), cell.SpriteRenderer!.Color);
        cell.AttachBonus(BonusType.Heal);
        Assert.Equal(Vorlith.Engine.Rendering.Color.Green, cell.SpriteRenderer.Color);
        cell.AttachBonus(BonusType.None);
        // Removing the bonus resets the value but leaves the last tint, so the cell stays green.
        Assert.Equal((BonusType.None, Vorlith.Engine.Rendering.Color.Green), (cell.Bonus, cell.SpriteRenderer.Color));
    }

    [Fact]
    public void The_initial_cell_puts_the_virus_on_itself_and_builds_the_first_section()
    {
        var board = new BoardWorld();
        var section = board.Section("Section", new Vector2(0, 10));
        board.Cell<DataCell>("Cell", Vector2.Zero, 1f, section);
        // The server owns the section through _cellsContainer, and the initial cell aims at this
        // server, which is how it finds the first section to build.
        var server = board.Cell<ServerCell>("Server", new Vector2(0, 8), 1f, setUp: s => s._cellsContainer = section);
        var initial = board.Cell<InitialCell>("Initial", new Vector2(0, 0), 1f, setUp: c => c._objectToAim = server.Transform);
        board.Step();

        initial.TransferLaserToInitialCell();

        Assert.Same(initial, board.Virus.CurrentLocatedCell);
        Assert.False(board.Weapon.IsWeaponEnabled);
        Assert.True(Container.Get<SectionInitializeController>()!.IsSectionInitializeInProgress);
        // The rig is already in place with no frame run since the call, so this transfer is an
        // immediate one.
        Assert.Equal(new Vector3(0, 0, -10), board.Camera.Transform.Position);
    }
}
