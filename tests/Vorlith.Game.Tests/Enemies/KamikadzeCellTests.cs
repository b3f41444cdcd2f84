/*
 * Checks how a KamikadzeCell takes its health and damage from the level, waits, wakes, flies at
 * the virus and ends, on a simulated board. Each test builds its own EnemyBoard, adds cells and
 * steps it before starting them, because health, damage and delay are read only after that step.
 * InitKamikadze or the level's awake event then starts the wait, and RunSeconds, RunUntil or Step
 * moves simulated time on. A timer or the capture of a nearby explosive cell wakes the cell. Its
 * flight ends in damage to the virus, in plain removal, or in a second flight to a task icon.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Rendering;
using Vorlith.Game.Tests.Board;
using static KamikadzeCell;

namespace Vorlith.Game.Tests.Enemies;

/// <summary>
/// xUnit does not run the tests of one collection in parallel. That matters here because the
/// section test fetches its controller through the static Container, which tests running side by
/// side would share.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class KamikadzeCellTests
{
    /// <summary>
    /// Level numbers start at 1 while LevelsData is indexed from 0, so level 3 loads entry 2, and
    /// the board is built with just enough levels for that entry to exist. Call it before adding
    /// cells, so that their first step already sees the chosen level.
    /// </summary>
    static EnemyBoard OnLevel(int level, bool keepHealth = false, Vector2 virusAt = default)
    {
        var enemies = new EnemyBoard(virusAt, levelCount: level);
        enemies.Level.CurrentLevelNumber = level;
        enemies.Level.LoadedLevelData = enemies.Board.Game.Levels.LevelsData[level - 1];
        enemies.Level.LoadedLevelData.DontModifyCellHealth = keepHealth;
        return enemies;
    }

    /// <summary>
    /// Both damage values fit 10 + level: 11 at level 1 and 13 at level 3. Health is 5 at level 1
    /// and 35 at level 3, but stays at 5 on level 3 when DontModifyCellHealth is set. That flag
    /// leaves damage alone, so the third row still expects 13.
    /// </summary>
    [Theory]
    [InlineData(3, false, 35f, 13f)]
    [InlineData(1, false, 5f, 11f)]
    [InlineData(3, true, 5f, 13f)]
    public void Health_and_damage_grow_with_the_level_number(int level, bool keepHealth, float health, float damage)
    {
        var enemies = OnLevel(level, keepHealth, new Vector2(0, -20));
        var kamikadze = enemies.Kamikadze("Kamikadze", Vector2.Zero, KamikadzeType.WakeUpOnTimer);
        enemies.Step();

        Assert.Equal((health, health), (kamikadze.Health, kamikadze.MaxHealth));
        Assert.Equal(damage, kamikadze.DamageToVirus);
    }

    [Fact]
    public void A_randomised_delay_is_drawn_from_the_delay_give_or_take_the_range_and_the_cell_wakes_after_it()
    {
        // The virus stands 20 units below, far from the row of cells, so nothing is hit while the
        // delays are being timed.
        var enemies = new EnemyBoard(new Vector2(0, -20));
        var cells = new List<KamikadzeCell>();
        for (int i = 0; i < 12; i++)
            cells.Add(enemies.Kamikadze("Kamikadze " + i, new Vector2(i * 1.5f - 8, 0), KamikadzeType.WakeUpOnTimer,
                setUp: c => c._randomizeDelay = true));
        enemies.Step();

        // The unrandomised delay is 2 s, as the timer tests below show, so a range of 1 s either
        // way gives 1 to 3 s.
        Assert.All(cells, c => Assert.InRange(c.Delay, 1f, 3f));
        // Twelve draws that all came out equal would mean that no random value was used.
        Assert.True(cells.Select(c => c.Delay).Distinct().Count() > 1);

        // The cell with the shortest delay is the first that may wake. Stopping 0.05 s before its
        // delay proves that no cell wakes early, and the next 0.1 s carries time 0.05 s past it.
        var first = cells.OrderBy(c => c.Delay).First();
        foreach (var cell in cells) cell.InitKamikadze();
        enemies.RunSeconds(first.Delay - 0.05f);
        Assert.DoesNotContain(cells, c => c.IsFlying);
        enemies.RunSeconds(0.1f);
        Assert.True(first.IsFlying);
    }

    [Fact]
    public void A_timer_cell_shakes_in_place_while_it_waits_then_flies_at_the_virus_and_hurts_it_once()
    {
        var enemies = OnLevel(3, virusAt: new Vector2(0, -4));
        var kamikadze = enemies.Kamikadze("Kamikadze", Vector2.Zero, KamikadzeType.WakeUpOnTimer);
        enemies.Step();

        kamikadze.InitKamikadze();
        enemies.RunSeconds(1f);
        Assert.False(kamikadze.IsFlying);
        // The shake may move the cell by about 0.06 units around its start. A real flight towards
        // the virus at y = -4 would leave this band quickly.
        Assert.InRange(kamikadze.Transform.Position.Y, -0.061f, 0.061f);
        Assert.True(enemies.Context.Tweens.IsTweening(kamikadze.Transform));

        // 1 s plus 1.05 s is 2.05 s, just past the 2 s delay.
        enemies.RunSeconds(1.05f);
        Assert.True(kamikadze.IsFlying);
        Assert.True(enemies.Board.Game.Host.RunUntil(() => kamikadze.IsCaptured, 180));

        // Level 3 gives 13 damage, so the virus drops from 100 to 87.
        Assert.Equal(100f - 13f, enemies.Virus.CurrentHealth);
        Assert.Equal(1, enemies.Sounds(SoundName.VirusTakeDamage));
        // Either of the two capture sounds may be played, so the test counts them together and
        // expects one in total.
        Assert.Equal(1, enemies.Sounds(SoundName.CellCaptured1) + enemies.Sounds(SoundName.CellCaptured2));
        Assert.Contains(enemies.Pools.GetPool<Explosion>()!, e => e.IsActive);
        // Removal may still be queued at the moment IsCaptured turns true, so either state is
        // accepted.
        Assert.True(kamikadze.Entity.IsDestroyQueued || kamikadze.IsDestroyed);
        // Further frames give a second hit the chance to show. Health must stay at 87.
        enemies.Step(5);
        Assert.Equal(100f - 13f, enemies.Virus.CurrentHealth);
    }

    /// <summary>
    /// The flight keeps to the place the virus held at take-off and does not follow it. Here the
    /// virus jumps from (0, -4) to (8, 8) once the cell is in the air, so the cell arrives at an
    /// empty spot and is captured and destroyed with no damage, capture sound or explosion.
    /// </summary>
    [Fact]
    public void A_flight_that_ends_where_the_virus_was_spends_the_cell_without_a_burst()
    {
        var enemies = new EnemyBoard(new Vector2(0, -4));
        var kamikadze = enemies.Kamikadze("Kamikadze", Vector2.Zero, KamikadzeType.WakeUpOnTimer, setUp: c => c._delay = 0.5f);
        enemies.Step();
        kamikadze.InitKamikadze();
        enemies.RunSeconds(0.55f);
        Assert.True(kamikadze.IsFlying);

        enemies.PlaceVirus(new Vector2(8, 8));
        Assert.True(enemies.Board.Game.Host.RunUntil(() => kamikadze.IsDestroyed, 180));

        Assert.True(kamikadze.IsCaptured);
        Assert.Equal(100f, enemies.Virus.CurrentHealth);
        Assert.Equal(0, enemies.Sounds(SoundName.CellCaptured1) + enemies.Sounds(SoundName.CellCaptured2));
        Assert.DoesNotContain(enemies.Pools.GetPool<Explosion>()!, e => e.IsActive);
    }

    [Fact]
    public void Shot_down_in_flight_inside_a_task_group_it_flies_to_the_task_icon_at_half_scale_and_counts_on_arrival()
    {
        // The virus is 10 units away, so the cell is still on its way to it after the 0.5 s run,
        // of which 0.2 s is delay.
        var enemies = new EnemyBoard(new Vector2(0, -10));
        var group = enemies.TaskGroup(CellType.Kamikadze, new Vector2(3, 0));
        var kamikadze = enemies.Kamikadze("Kamikadze", Vector2.Zero, KamikadzeType.WakeUpOnTimer, setUp: c => c._delay = 0.2f);
        var text = enemies.Board.HealthText(kamikadze);
        kamikadze.InitAsGroupMember(group);
        enemies.Step();
        kamikadze.InitKamikadze();
        enemies.RunSeconds(0.5f);
        Assert.True(kamikadze.IsFlying);
        // Taken before the shot, because the length of the flight to the icon is worked out from
        // this point.
        var from = kamikadze.Transform.Position2D;

        kamikadze.OnTakeDamage(kamikadze.Health);
        enemies.Step();
        Assert.False(text.Enabled);
        // The task counts on arrival, not on the shot. Until then the cell is held in
        // MovingCellsAmount, which must fall back to 0 at the end.
        Assert.Equal(0, group.ActiveTask!.CapturedAmount);
        Assert.Equal(1, enemies.Level.MovingCellsAmount);
        // A second capture on the way (the section falling, the level over) leaves the flight alone.
        enemies.Level.IsLevelActive = false;
        kamikadze.OnCapture();
        Assert.False(kamikadze.Entity.IsDestroyQueued);

        // Travel time is distance divided by speed, with 0.05 s added so that the last frame falls
        // after the arrival.
        enemies.RunSeconds(Vector2.Distance(from, new Vector2(3, 0)) / BaseCell.CaptureFlightSpeed + 0.05f);
        Assert.True(kamikadze.IsDestroyed);
        Assert.Equal(1, group.ActiveTask.CapturedAmount);
        // The position is compared exactly: the flight has to end on the icon itself, not merely
        // near it.
        Assert.Equal(new Vector3(3, 0, 0), kamikadze.Transform.Position);
        Assert.Equal(0.5f, kamikadze.Transform.LocalScale.X, 3);
        Assert.Equal(0, enemies.Level.MovingCellsAmount);
        Assert.Equal(100f, enemies.Virus.CurrentHealth);
    }

    [Fact]
    public void Touching_the_virus_inside_a_task_group_hurts_it_then_flies_to_the_task_icon_and_counts()
    {
        var enemies = new EnemyBoard(new Vector2(0, -4));
        var group = enemies.TaskGroup(CellType.Kamikadze, new Vector2(3, 0));
        var kamikadze = enemies.Kamikadze("Kamikadze", Vector2.Zero, KamikadzeType.WakeUpOnTimer, setUp: c => c._delay = 0.2f);
        kamikadze.InitAsGroupMember(group);
        enemies.Step();
        kamikadze.InitKamikadze();

        // Stops on the first check that finds the virus hurt, while the cell still has its way to
        // the icon ahead. The task count is therefore still 0 below.
        Assert.True(enemies.Board.Game.Host.RunUntil(() => enemies.Virus.CurrentHealth < 100f, 240));
        float hurt = enemies.Virus.CurrentHealth;
        // The board is left at its default level here, and the damage is the 11 that level 1
        // gives.
        Assert.Equal(100f - 11f, hurt);
        Assert.Equal(80, enemies.Board.Game.Vibration.LastMilliseconds);
        Assert.Equal(0, group.ActiveTask!.CapturedAmount);

        Assert.True(enemies.Board.Game.Host.RunUntil(() => kamikadze.IsDestroyed, 240));
        Assert.Equal(1, group.ActiveTask.CapturedAmount);
        Assert.Equal(new Vector3(3, 0, 0), kamikadze.Transform.Position);
        // The flight to the icon must not hurt the virus again.
        Assert.Equal(hurt, enemies.Virus.CurrentHealth);
        Assert.Equal(0, enemies.Level.MovingCellsAmount);
    }

    /// <summary>
    /// The explosive cells in reach are collected by InitKamikadze, and only their capture wakes
    /// the cell. One at 2 units is inside the radius and one at 5 units is outside. The plain cell
    /// is also 2 units away but is not explosive, so it is left out and its capture changes
    /// nothing.
    /// </summary>
    [Fact]
    public void An_explosion_waker_shakes_until_a_nearby_explosive_cell_is_captured_and_ignores_one_beyond_its_radius()
    {
        var enemies = new EnemyBoard(new Vector2(0, -20));
        var near = enemies.Board.Cell<ExplosiveCell>("Near", new Vector2(2, 0), 1f);
        var far = enemies.Board.Cell<ExplosiveCell>("Far", new Vector2(-5, 0), 1f);
        var plain = enemies.Board.Cell<DataCell>("Plain", new Vector2(0, 2), 1f);
        var kamikadze = enemies.Kamikadze("Kamikadze", Vector2.Zero, KamikadzeType.WakeUpOnExplosion);
        enemies.Step();

        kamikadze.InitKamikadze();
        Assert.Equal(new BaseCell[] { near }, kamikadze.ExplosiveCellsInRadius);
        far.OnCapture();
        plain.OnCapture();
        // 5 s is well past the 2 s timer delay, so this also shows that a cell of this type has no
        // timer to fall back on.
        enemies.RunSeconds(5f);
        Assert.False(kamikadze.IsFlying);

        near.OnCapture();
        // No step lies between the capture and this check: the wake-up happens within the
        // OnCapture call.
        Assert.True(kamikadze.IsFlying);
    }

    /// <summary>
    /// The only explosive cell is 5 units away, out of reach, so nothing can wake the kamikadze.
    /// The shake is still a tween of limited length: it runs at 119 s, has ended at 120.1 s, and
    /// must leave the cell exactly where it started.
    /// </summary>
    [Fact]
    public void An_explosion_waker_with_no_explosive_cell_in_reach_shakes_for_two_minutes_and_never_moves()
    {
        var enemies = new EnemyBoard(new Vector2(0, -20));
        var kamikadze = enemies.Kamikadze("Kamikadze", new Vector2(1, 1), KamikadzeType.WakeUpOnExplosion);
        enemies.Board.Cell<ExplosiveCell>("Far", new Vector2(6, 1), 1f);
        enemies.Step();

        kamikadze.InitKamikadze();
        // Coarse frames: only the shake's end matters here.
        enemies.Board.Game.Host.RunSeconds(119f, 0.1f);
        Assert.True(enemies.Context.Tweens.IsTweening(kamikadze.Transform));
        enemies.RunSeconds(1.1f);

        Assert.False(enemies.Context.Tweens.IsTweening(kamikadze.Transform));
        Assert.False(kamikadze.IsFlying);
        Assert.Equal(new Vector3(1, 1, 0), kamikadze.Transform.Position);
    }

    /// <summary>
    /// Ten seconds of tutorial use up none of the 2 s delay. After the tutorial 1.9 s is still too
    /// short, and 2.1 s is enough.
    /// </summary>
    [Fact]
    public void While_a_global_tutorial_runs_a_timer_cell_waits_and_its_delay_starts_when_the_tutorial_ends()
    {
        var enemies = new EnemyBoard(new Vector2(0, -20));
        var kamikadze = enemies.Kamikadze("Kamikadze", Vector2.Zero, KamikadzeType.WakeUpOnTimer);
        enemies.Step();
        enemies.Level.IsGlobalTutorialActive = true;

        kamikadze.InitKamikadze();
        enemies.RunSeconds(10f);
        Assert.False(kamikadze.IsFlying);

        enemies.Level.IsGlobalTutorialActive = false;
        enemies.RunSeconds(1.9f);
        Assert.False(kamikadze.IsFlying);
        enemies.RunSeconds(0.2f);
        Assert.True(kamikadze.IsFlying);
    }

    [Fact]
    public void A_cell_does_not_wake_while_the_level_is_not_playing()
    {
        var enemies = new EnemyBoard(new Vector2(0, -20));
        var kamikadze = enemies.Kamikadze("Kamikadze", Vector2.Zero, KamikadzeType.WakeUpOnTimer);
        enemies.Step();
        enemies.Level.IsLevelActive = false;

        kamikadze.InitKamikadze();
        // 2.5 s is past the 2 s delay, so only the inactive level can be holding the cell back.
        enemies.RunSeconds(2.5f);

        Assert.False(kamikadze.IsFlying);
    }

    [Fact]
    public void Red_at_full_health_it_darkens_towards_black()
    {
        var enemies = new EnemyBoard(new Vector2(0, -20));
        var kamikadze = enemies.Kamikadze("Kamikadze", Vector2.Zero, KamikadzeType.WakeUpOnTimer);
        enemies.Step();

        kamikadze.UpdateCellColor();
        Assert.Equal(Color.Red, kamikadze.SpriteRenderer!.Color);
        // Losing 75% of full health leaves 0.25, and the colour lies that share of the way from
        // black to red. OnTakeDamage refreshes the colour without a further UpdateCellColor call.
        kamikadze.OnTakeDamage(kamikadze.Health * 0.75f);
        Assert.Equal(Color.Lerp(Color.Black, Color.Red, 0.25f), kamikadze.SpriteRenderer.Color);
    }

    [Fact]
    public void The_section_set_up_hooks_the_wake_up_and_a_destroyed_cell_leaves_its_links_and_loses_the_hook_before_the_next_wake_up()
    {
        var enemies = new EnemyBoard(new Vector2(0, -20));
        var board = enemies.Board;
        var container = board.Section("Section", new Vector2(0, 4));
        var group = board.Group<DestroyCellGroup>("Group", container);
        // The 30 s delay keeps the cell shaking in place during the whole set-up, so that a flight
        // cannot disturb the checks on links and hooks.
        var kamikadze = enemies.Kamikadze("Kamikadze", Vector2.Zero, KamikadzeType.WakeUpOnTimer, group.Transform, c => c._delay = 30f);
        board.Cell<DataCell>("Other", new Vector2(2, 0), 1f, group.Transform);
        var server = board.Cell<ServerCell>("Server", new Vector2(0, 10), 1f, setUp: s => s._cellsContainer = container);
        enemies.Step();
        group.GenerateAllConnections();
        // Two cells 2 units apart give one connection, which must outlive the captured cell.
        var link = Assert.Single(group.Entity.GetComponentsInChildren<CellConnectionBase>());

        var setUp = Container.Get<SectionInitializeController>()!;
        setUp.StartRoutine(setUp.InitializeContainerRoutine(server.Transform, container, 90f));
        Assert.True(board.Game.Host.RunUntil(() => !setUp.IsSectionInitializeInProgress, 600));
        // Searches the level's awake event for a handler whose target is this very cell. It reads
        // the event anew on each call, so it shows the state at that moment.
        bool hooked() => enemies.Level.OnLevelAwake.GetInvocationList().Any(d => d.Target == kamikadze);
        Assert.True(hooked());
        // The wake-up came with the section: the cell shakes, waiting for its 30 s.
        Assert.True(board.Context.Tweens.IsTweening(kamikadze.Transform));

        kamikadze.OnCapture();
        board.Step();
        Assert.True(kamikadze.IsDestroyed);
        Assert.True(BoardObjects.Exists(link));

        // The hook of the gone cell wakes nothing and is dropped before the level is woken again.
        enemies.Level.OnLevelAwake();
        Assert.False(kamikadze.IsFlying);
        // The hook outlives its cell until this call, which is why the check for its absence comes
        // only afterwards.
        enemies.Level.DropAwakeHandlersOfGoneObjects();
        Assert.False(hooked());
    }

    [Fact]
    public void Kamikadze_cells_shot_down_in_play_or_set_off_by_a_blast_allocate_nothing()
    {
        // Each cell is set off once: when a collection ran inside a stretch, all is measured again on a new board.
        AllocationReading SetOffAndShootDown()
        {
            var enemies = new EnemyBoard(new Vector2(0, -20));
            var board = enemies.Board;
            var cells = new List<KamikadzeCell>();
            var bombs = new List<ExplosiveCell>();
            for (int i = 0; i < 3; i++)
            {
                // Each bomb stands 1 unit from its own kamikadze and at least 5 units from the
                // others, which is out of reach. So each cell has one bomb, and setting off one
                // pair leaves the rest waiting.
                bombs.Add(board.Cell<ExplosiveCell>($"Bomb {i}", new Vector2(i * 6 + 1, 0), 1f, setUp: c => c.Type = CellType.Explosive));
                cells.Add(enemies.Kamikadze($"Kamikadze {i}", new Vector2(i * 6, 0), KamikadzeType.WakeUpOnExplosion));
            }
            enemies.Step();
            // Registration has to come before OnLevelAwake, since raising the event is what starts
            // the cells and fills ExplosiveCellsInRadius.
            foreach (var cell in cells) cell.RegisterWakeUp(enemies.Level);
            enemies.Level.OnLevelAwake();
            Assert.All(cells, c => Assert.Single(c.ExplosiveCellsInRadius));

            // The first of each does what a runtime does once (its first flight, its first removal from the world).
            var allocated = new AllocationReading(0, false);
            for (int i = 0; i < cells.Count; i++)
            {
                // Measures a whole life: blast, take-off, capture in flight and removal. The first
                // round runs but is not added, so the sum covers the second and third cells.
                var meter = AllocationMeter.Start();
                bombs[i].ActionOnCapture();
                enemies.Step();
                Assert.True(cells[i].IsFlying);
                cells[i].OnCapture();
                enemies.Step();
                if (i > 0) allocated += meter.Stop();
                Assert.True(cells[i].IsDestroyed);
            }
            return allocated;
        }

        Assert.Equal(0, AllocationMeter.Retry(SetOffAndShootDown, attempts: 3).Bytes);
    }
}
