/*
 * Tests the pooled Explosion: how far it reaches, whom it hurts, pushes or spares, which effect
 * and sound it plays, and how long it lives. Take borrows a blast that is still inactive; Explode
 * then places it, applies damage at once and makes it active. After one second of game time it
 * parks itself and can be lent again. The arguments of Explode are the centre, the radius, the
 * damage, the push force and the group to spare, or null to spare none.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Rendering;

namespace Vorlith.Game.Tests.Board;

[Collection(GameStaticsCollection.Name)]
public class ExplosionTests
{
    static Explosion Take(BoardWorld board) => board.Pools.GetPoolObject<Explosion>()!;

    [Theory]
    [InlineData(1.40f, true)]
    [InlineData(1.48f, false)]
    public void A_damaging_blast_of_radius_one_reaches_cells_whose_colliders_come_within_1_44(float gap, bool reached)
    {
        var board = new BoardWorld();
        // The cell's edge (radius 0.5) is `gap` from the blast's centre.
        var cell = board.Cell<DataCell>("Cell", new Vector2(gap + 0.5f, 0), 10f, setUp: c => c.IsImmuneToBlastWave = true);
        board.Step();

        Take(board).Explode(Vector3.Zero, 1f, 3f, 0f, null);

        // Gaps of 1.40 and 1.48 bracket the limit of 1.44. Within it the cell drops from 10 to 7:
        // immunity to the blast wave does not protect against damage.
        Assert.Equal(reached ? 7f : 10f, cell.Health);
    }

    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(250f, 250f)]
    public void Without_a_force_the_push_uses_the_default(float force, float push)
    {
        var board = new BoardWorld();
        var explosion = Take(board);

        explosion.Explode(new Vector3(2, 3, 0), 1f, 0f, force, null);

        // A force of 0 means "use the default", here 100, and not "no push"; 250 is taken as
        // given.
        Assert.Equal(push, explosion.PushForce);
        Assert.True(explosion.IsActive);
        var circle = explosion.GetComponent<CircleCollider>()!;
        Assert.True(circle.Enabled);
        // With radius 1 the collider measures 1.2, less than the 1.44 at which damage still
        // reaches.
        Assert.Equal(1.2f, circle.Radius, 4);
        Assert.Equal(new Vector3(2, 3, 0), explosion.Transform.Position);
    }

    // Chains blow pooled blasts one after another all through play, each of its own radius.
    [Fact]
    public void Pooled_blasts_blown_again_with_other_radii_allocate_nothing()
    {
        var board = new BoardWorld();
        board.Step();
        // Blows three blasts at x = 0, 3 and 6 whose radii rotate by round: 1, 1.5, 2 in round 0,
        // then 1.5, 2, 1 in round 1. Running 1.1 seconds lets them all park before the next round
        // borrows them.
        void Round(int round)
        {
            for (int k = 0; k < 3; k++)
                Take(board).Explode(new Vector3(3f * k, 0f, 0f), 1f + 0.5f * ((round + k) % 3), 0f, 0f, null);
            board.Step();
            board.RunSeconds(1.1f);
        }
        // Three unmeasured rounds come first, so the pool and every place and radius pairing have
        // been used before allocations are counted.
        for (int round = 0; round < 3; round++) Round(round);
        Assert.Equal(0, AllocationMeter.Measure(() =>
        {
            for (int round = 3; round < 9; round++) Round(round);
        }, attempts: 3));
        Assert.False(Take(board).IsActive);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void A_blast_without_positive_damage_hurts_nothing_and_is_silent(float damage)
    {
        var board = new BoardWorld();
        var cell = board.Cell<DataCell>("Cell", new Vector2(0.5f, 0), 10f);
        board.Step();
        int sounds = board.Game.Audio.Calls.Count;

        Take(board).Explode(Vector3.Zero, 1f, damage, 0f, null);

        Assert.Equal(10f, cell.Health);
        Assert.Equal(sounds, board.Game.Audio.Calls.Count);
    }

    [Fact]
    public void A_groups_blast_spares_its_members_but_hurts_others_and_immune_cells_are_skipped()
    {
        var board = new BoardWorld();
        var group = board.Group<ExplosiveCellGroup>("Group");
        var otherGroup = board.Group<ExplosiveCellGroup>("Other Group");
        var member = board.Cell<DataCell>("Member", new Vector2(0.6f, 0), 10f, group.Transform);
        var stranger = board.Cell<DataCell>("Stranger", new Vector2(-0.6f, 0), 10f, otherGroup.Transform);
        var immune = board.Cell<DataCell>("Immune", new Vector2(0, 0.6f), 10f, setUp: c => c.IsImmuneToExplosions = true);
        var launcherLayer = board.Cell<DataCell>("Launcher Layer", new Vector2(0, -0.6f), 10f);
        // This cell and the next are plain data cells that differ only in layer, which shows that
        // the layer decides: launcher cells are hurt, rocket cells are not.
        launcherLayer.Entity.Layer = GameLayers.RocketLauncherCell;
        var rocket = board.Cell<DataCell>("Rocket Layer", new Vector2(0.4f, 0.4f), 10f);
        rocket.Entity.Layer = GameLayers.RocketCell;
        board.Step();

        // The first blast spares its own group and the second spares nobody. So the member loses
        // only 3 and ends at 7, while the stranger loses 2 + 3 and ends at 5.
        Take(board).Explode(Vector3.Zero, 1f, 2f, 0f, group);
        Take(board).Explode(Vector3.Zero, 1f, 3f, 0f, null);

        Assert.Equal(7f, member.Health);
        Assert.Equal(5f, stranger.Health);
        Assert.Equal(10f, immune.Health);
        Assert.Equal(5f, launcherLayer.Health);
        Assert.Equal(10f, rocket.Health);
    }

    [Fact]
    public void After_a_second_of_game_time_the_blast_parks_and_a_paused_game_holds_it()
    {
        var board = new BoardWorld();
        var explosion = Take(board);
        explosion.Explode(Vector3.One, 1f, 0f, 0f, null);

        // With game time stopped, two seconds of running are twice the blast's life, and it must
        // still be active.
        board.Context.Time.TimeScale = 0f;
        board.RunSeconds(2f);
        Assert.True(explosion.IsActive);

        board.Context.Time.TimeScale = 1f;
        // A little over one second, to leave a margin for the step in which the blast parks.
        board.RunSeconds(1.05f);
        Assert.False(explosion.IsActive);
        Assert.Equal(Explosion.InitialPos, explosion.Transform.Position);
        Assert.False(explosion.GetComponent<CircleCollider>()!.Enabled);
        Assert.Same(explosion, Take(board));
    }

    [Fact]
    public void An_explosion_returned_early_and_reused_lasts_its_full_second()
    {
        var board = new BoardWorld();
        var explosion = Take(board);
        explosion.Explode(Vector3.Zero, 1f, 0f, 0f, null);
        board.RunSeconds(0.6f);
        // Returned 0.6 seconds in, then blown again for another 0.6. A timer left from the first
        // blow would end the second one after 0.4 seconds, before the check.
        explosion.IsActive = false;

        explosion.Explode(Vector3.One, 1f, 0f, 0f, null);
        board.RunSeconds(0.6f);

        Assert.True(explosion.IsActive);
        Assert.Equal(Vector3.One, explosion.Transform.Position);
    }

    [Fact]
    public void A_blast_pushes_dynamic_bodies_outward_but_not_a_cell_immune_to_the_blast_wave()
    {
        var board = new BoardWorld();
        var pushed = board.Cell<DataCell>("Pushed", new Vector2(0.8f, 0), 10f);
        var anchored = board.Cell<DataCell>("Anchored", new Vector2(-0.8f, 0), 10f, setUp: c => c.IsImmuneToBlastWave = true);
        board.Step();

        // Zero damage and zero force still push, since zero force selects the default.
        Take(board).Explode(Vector3.Zero, 1f, 0f, 0f, null);
        board.Step(10);

        Assert.True(pushed.Transform.Position.X > 0.9f);
        Assert.Equal(-0.8f, anchored.Transform.Position.X, 4);
    }

    [Fact]
    public void The_damaging_and_the_plain_blast_play_their_own_effect()
    {
        var board = new BoardWorld();
        var damaging = Take(board);
        damaging.Explode(Vector3.Zero, 1f, 1f, 0f, null);
        Assert.Contains(board.Game.Audio.Calls, c => c.Clip == TestGame.ClipOf(SoundName.Explosion));
        // The first blast is still active, so the pool lends another one and the two effects can
        // be compared side by side.
        var plain = Take(board);
        plain.Explode(Vector3.Zero, 1f, 0f, 0f, null);

        Assert.True(damaging._explosionWithDamage!.IsPlaying);
        Assert.False(damaging._explosionNoDamage!.IsPlaying);
        Assert.True(plain._explosionNoDamage!.IsPlaying);
        Assert.False(plain._explosionWithDamage!.IsPlaying);
    }
}
