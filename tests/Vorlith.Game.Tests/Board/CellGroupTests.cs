/*
 * Checks how cell groups decide that a capture concerns them, and what they then do to their
 * members. A small recording group isolates the membership rule, while DestroyCellGroup and
 * ExplosiveCellGroup are run through their timed chains and their glow. Tests create the group
 * first, parent cells to it, fill MainCells if needed, and Step once so that the member list is
 * ready before any capture. The explosive tests also call OnLevelAwake before the first capture.
 */
using System.Numerics;
using Vorlith.Engine.Rendering;

namespace Vorlith.Game.Tests.Board;

[Collection(GameStaticsCollection.Name)]
public class CellGroupTests
{
    /// <summary>Records what it is told, so the membership rule can be watched on its own.</summary>
    sealed class RecordingGroup : BaseCellGroup
    {
        public readonly List<BaseCell?> Acted = new();
        /// <summary>
        /// Called when the group decides to act, not for each capture, so an empty list means the
        /// captures were not enough.
        /// </summary>
        public override void OnCapture(BaseCell? capturedCell) => Acted.Add(capturedCell);
    }

    [Fact]
    public void A_one_main_cell_group_with_two_main_cells_acts_only_on_the_second_main_capture()
    {
        var board = new BoardWorld();
        var group = board.Group<RecordingGroup>("Group", setUp: g => g.Type = CellGroupType.OneMainCell);
        var members = Enumerable.Range(0, 3).Select(i => board.Cell<BarrierCell>("Member " + i, new Vector2(i * 2, 0), 1f, group.Transform)).ToList();
        var mains = Enumerable.Range(0, 2).Select(i => board.Cell<BarrierCell>("Main " + i, new Vector2(i * 2, 3), 1f, group.Transform)).ToList();
        // The main cells are also children of the group, so they have to be listed before the
        // first Step for the group to leave them out of CellsGroup.
        group.MainCells.AddRange(mains);
        board.Step();

        // A main cell is never an ordinary member.
        Assert.Equal(members, group.CellsGroup);
        // Two ordinary members and one of two main cells are captured: still not enough, since
        // both main cells must fall.
        members[0].OnCapture();
        members[1].OnCapture();
        mains[0].OnCapture();
        Assert.Empty(group.Acted);

        mains[1].OnCapture();
        // The group acts once and is handed the main cell that completed the set, not the first
        // one.
        Assert.Equal(new BaseCell?[] { mains[1] }, group.Acted);
    }

    /// <summary>
    /// With MainCells empty, OneMainCell behaves like AllCellsEqual: a single captured member is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(CellGroupType.OneMainCell)]
    [InlineData(CellGroupType.AllCellsEqual)]
    public void Without_main_cells_any_captured_member_makes_the_group_act(CellGroupType type)
    {
        var board = new BoardWorld();
        var group = board.Group<RecordingGroup>("Group", setUp: g => g.Type = type);
        var cell = board.Cell<BarrierCell>("Member", Vector2.Zero, 1f, group.Transform);
        board.Step();

        cell.OnCapture();

        Assert.Equal(new BaseCell?[] { cell }, group.Acted);
    }

    [Fact]
    public void An_authored_member_list_replaces_the_cells_beneath()
    {
        var board = new BoardWorld();
        var elsewhere = board.Cell<BarrierCell>("Elsewhere", new Vector2(5, 5));
        // The list is filled before the group is attached, so it is already non-empty when the
        // group would gather its children, and "Beneath" is left out.
        var group = board.Group<RecordingGroup>("Group", setUp: g => g.CellsGroup.Add(elsewhere));
        board.Cell<BarrierCell>("Beneath", Vector2.Zero, 1f, group.Transform);
        board.Step();

        Assert.Equal(new BaseCell[] { elsewhere }, group.CellsGroup);
        // Membership follows the list and not the hierarchy: this cell is not a child of the
        // group, yet it knows the group.
        Assert.True(elsewhere.IsMemberOfGroup(group));
    }

    static Animator GlowAnimator(BaseCell cell) => cell.GetComponentInChildren<Animator>()!;

    [Fact]
    public void An_all_equal_group_glows_as_a_whole_while_any_member_is_under_the_laser()
    {
        var board = new BoardWorld();
        var group = board.Group<DestroyCellGroup>("Group", setUp: g => g.Type = CellGroupType.AllCellsEqual);
        var cells = Enumerable.Range(0, 3).Select(i => board.Cell<DataCell>("Cell " + i, new Vector2(i * 3, 0), 100f, group.Transform, glowAnimator: true)).ToList();
        var animators = cells.Select(GlowAnimator).ToList();
        var laser = board.Laser();
        board.Step();

        // Only the middle cell is touched, but all three animators must react.
        laser.Position = cells[1].Transform.Position;
        // A few frames give the physics time to notice the overlap before the triggers are read.
        board.Step(3);
        Assert.All(animators, a => Assert.True(a.IsTriggerSet(Constants.AnimationParameters.Appear)));

        laser.Position = new Vector3(500, 500, 0);
        board.Step(3);
        // Leaving the laser must also clear Appear, otherwise both triggers would be pending
        // together.
        Assert.All(animators, a => Assert.False(a.IsTriggerSet(Constants.AnimationParameters.Appear)));
        Assert.All(animators, a => Assert.True(a.IsTriggerSet(Constants.AnimationParameters.Disappear)));
    }

    /// <summary>
    /// The two cases differ only in the entity's name, since both main cells are plain data cells;
    /// the name is what decides the glow.
    /// </summary>
    [Theory]
    [InlineData("Special Main", true)]
    [InlineData("Main", false)]
    public void A_one_main_cell_group_glows_only_for_a_special_main_cell(string mainName, bool glows)
    {
        var board = new BoardWorld();
        var group = board.Group<DestroyCellGroup>("Group", setUp: g => g.Type = CellGroupType.OneMainCell);
        var member = board.Cell<DataCell>("Member", Vector2.Zero, 100f, group.Transform, glowAnimator: true);
        var main = board.Cell<DataCell>(mainName, new Vector2(3, 0), 100f, group.Transform);
        group.MainCells.Add(main);
        var memberGlow = GlowAnimator(member);
        board.Step();

        // Damage to an ordinary member does not light this kind of group, whatever the main cell
        // is called.
        group.OnCellTakingDamage(member);
        Assert.False(memberGlow.IsTriggerSet(Constants.AnimationParameters.Appear));
        group.OnCellTakingDamage(main);
        Assert.Equal(glows, memberGlow.IsTriggerSet(Constants.AnimationParameters.Appear));
        group.OnCellStoppedTakingDamage(main);
        // Disappear is set in both cases, even where Appear never was.
        Assert.True(memberGlow.IsTriggerSet(Constants.AnimationParameters.Disappear));
    }

    [Fact]
    public void A_destroy_group_of_four_removes_a_cell_every_frame_plus_0_2_s_and_informs_the_other_groups()
    {
        var board = new BoardWorld();
        var group = board.Group<DestroyCellGroup>("Group", setUp: g => g.Type = CellGroupType.AllCellsEqual);
        var cells = Enumerable.Range(0, 4).Select(i => board.Cell<DataCell>("Cell " + i, new Vector2(i * 2, 0), 1f, group.Transform)).ToList();
        // Lists the same four cells without owning them, so it shows whether the chain reports
        // each capture to the cells' other groups as well.
        var watcher = board.Group<RecordingGroup>("Watcher", setUp: g => g.CellsGroup.AddRange(cells));
        board.Step();
        float start = board.Context.Time.Time;
        // Null means not yet destroyed; each slot receives the time of the first frame at which
        // the loop sees its cell gone.
        var destroyedAt = new float?[4];

        cells[0].OnCapture();
        // Stops as soon as all four times are known; the 120-frame limit keeps a broken chain from
        // looping forever.
        for (int frame = 0; frame < 120 && destroyedAt.Any(t => t == null); frame++)
        {
            board.Step();
            for (int i = 0; i < 4; i++)
                if (destroyedAt[i] == null && cells[i].IsDestroyed) destroyedAt[i] = board.Context.Time.Time - start;
        }

        // The captured cell goes on its own; the chain takes each listed cell one frame after telling its groups.
        Assert.All(cells, c => Assert.True(c.IsCaptured));
        Assert.Equal(4, watcher.Acted.Count);
        float frameTime = board.Game.Host.FrameTime;
        // Three waits of 0.2 s lie between four cells, giving 0.6 s, plus one frame for each of
        // those steps. The upper bound leaves three further frames for start and clean-up.
        Assert.InRange(destroyedAt[3]!.Value, 0.6f + 3 * frameTime, 0.6f + 6 * frameTime);
        Assert.True(group.IsGroupCaptured);
    }

    [Fact]
    public void An_explosive_group_of_seven_captured_at_three_explodes_outward_one_step_every_0_2_s()
    {
        var board = new BoardWorld();
        var group = board.Group<ExplosiveCellGroup>("Group", setUp: g => g.Type = CellGroupType.AllCellsEqual);
        var cells = Enumerable.Range(0, 7).Select(i => board.Cell<DataCell>("Cell " + i, new Vector2(i * 3, 0), 1f, group.Transform)).ToList();
        board.Step();
        board.Level.OnLevelAwake();
        var steps = new List<string>();
        var seen = new HashSet<int>();
        void Record()
        {
            // Add returns true only the first time, so each cell is reported in a single step. The
            // queued test comes first, so a cell is marked as seen only once it is going; ToList
            // runs this filter exactly once per call.
            var now = Enumerable.Range(0, 7).Where(i => cells[i].Entity.IsDestroyQueued && seen.Add(i)).ToList();
            if (now.Count > 0) steps.Add(string.Join(",", now));
        }

        cells[3].OnCapture();
        // Recorded before any frame runs, because the captured cell is queued for destruction
        // inside OnCapture.
        Record();
        for (int frame = 0; frame < 90; frame++)
        {
            board.Step();
            Record();
        }

        // From index 3 the chain takes the neighbours at distance 1, then 2, then 3, both sides in
        // the same step: 2 and 4, 1 and 5, 0 and 6.
        Assert.Equal(new[] { "3", "2,4", "1,5", "0,6" }, steps);
        // Its own blasts spare its members: every cell was captured by the chain, none by damage.
        Assert.All(cells, c => Assert.Equal(1f, c.Health));
    }

    [Fact]
    public void An_explosive_chain_stops_in_a_direction_at_the_first_cell_already_gone()
    {
        var board = new BoardWorld();
        var group = board.Group<ExplosiveCellGroup>("Group", setUp: g => g.Type = CellGroupType.AllCellsEqual);
        var cells = Enumerable.Range(0, 5).Select(i => board.Cell<DataCell>("Cell " + i, new Vector2(i * 3, 0), 1f, group.Transform)).ToList();
        board.Step();
        board.Level.OnLevelAwake();
        // Removed before the chain starts. Going right from cell 2 the next cell is missing, so
        // cell 4 is never reached, while 1 and 0 on the left still go.
        cells[3].Entity.Destroy();
        board.Step();

        cells[2].OnCapture();
        // Longer than the two 0.2 s steps to the left need, so cell 4 is not merely late.
        board.RunSeconds(1f);

        Assert.True(cells[0].IsDestroyed && cells[1].IsDestroyed);
        Assert.False(cells[4].IsDestroyed);
    }

    [Fact]
    public void An_explosive_one_main_cell_group_starts_its_chain_from_its_first_member_and_ends_with_its_main_cells()
    {
        var board = new BoardWorld();
        var group = board.Group<ExplosiveCellGroup>("Group", setUp: g =>
        {
            g.Type = CellGroupType.OneMainCell;
            // Makes the chain finish with the main cells; without it the main cell is not taken by
            // the chain.
            g.AffectMainCell = true;
        });
        var members = Enumerable.Range(0, 3).Select(i => board.Cell<DataCell>("Member " + i, new Vector2(i * 3, 0), 1f, group.Transform)).ToList();
        var main = board.Cell<DataCell>("Main", new Vector2(0, 4), 1f, group.Transform);
        group.MainCells.Add(main);
        board.Step();
        board.Level.OnLevelAwake();

        // The main cell triggers the chain, but the first blast is at member 0, in the same call.
        main.OnCapture();
        Assert.True(members[0].Entity.IsDestroyQueued || members[0].IsDestroyed);
        Assert.False(members[1].Entity.IsDestroyQueued);
        // Past the first 0.2 s step, which takes member 1. The next wait brings the total to 0.65
        // s, enough for member 2 and then the main cell.
        board.RunSeconds(0.25f);
        Assert.True(members[1].IsDestroyed);
        board.RunSeconds(0.4f);
        Assert.True(members[2].IsDestroyed);
        Assert.True(main.IsDestroyed);
    }

    [Fact]
    public void A_second_capture_in_a_group_that_has_acted_does_nothing()
    {
        var board = new BoardWorld();
        var group = board.Group<DestroyCellGroup>("Group", setUp: g => g.Type = CellGroupType.AllCellsEqual);
        var cells = Enumerable.Range(0, 2).Select(i => board.Cell<DataCell>("Cell " + i, new Vector2(i * 2, 0), 1f, group.Transform)).ToList();
        board.Step();

        // Calls the group directly, so that the cells' own capture routines do not enter the
        // count.
        group.OnCapture(cells[0]);
        int routines = board.Context.Routines.RunningCount;
        group.OnCapture(cells[1]);

        // An unchanged number of running routines shows that the second call did not start another
        // chain.
        Assert.Equal(routines, board.Context.Routines.RunningCount);
    }
}
