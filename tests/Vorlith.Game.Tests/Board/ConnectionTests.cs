/*
 * Covers the links that a cell group draws between its cells: which pairs get one, how it grows
 * and hangs on hinges, how a firewall link hurts the virus, and how links return to their pool.
 * Most tests build a line of cells with Row, call GenerateAllConnections, and run 0.7 seconds when
 * they need the link at full length. Links finds what currently sits under a group, and
 * AssertBackInPool states what a returned link must look like. Container and BaseCellGroup hold
 * static state, so the class runs in the game statics collection.
 */
using System.Numerics;
using Vorlith.Engine.Physics;

namespace Vorlith.Game.Tests.Board;

[Collection(GameStaticsCollection.Name)]
public class ConnectionTests
{
    /// <summary>
    /// Builds a stepped board with cells 2 units apart along x, each with 1 health, under one
    /// group. No links exist yet: the caller generates them. With firewallFirst only cell 0 becomes
    /// a firewall cell; the rest stay data cells.
    /// </summary>
    static (BoardWorld Board, DestroyCellGroup Group, List<BaseCell> Cells) Row(int count, bool ring, bool firewallFirst = false)
    {
        var board = new BoardWorld();
        var group = board.Group<DestroyCellGroup>("Group", setUp: g => g.ConnectFirstAndLastCell = ring);
        var cells = new List<BaseCell>();
        for (int i = 0; i < count; i++)
        {
            var position = new Vector2(i * 2f, 0f);
            cells.Add(i == 0 && firewallFirst
                ? board.Cell<FirewallCell>("Cell " + i, position, 1f, group.Transform)
                : board.Cell<DataCell>("Cell " + i, position, 1f, group.Transform));
        }
        board.Step();
        return (board, group, cells);
    }

    /// <summary>
    /// Searches the group afresh on each call, so a link that has gone back to its pool is no
    /// longer found. Tests that need such a link must keep it from an earlier call.
    /// </summary>
    static List<CellConnectionBase> Links(DestroyCellGroup group) => group.Entity.GetComponentsInChildren<CellConnectionBase>();

    /// <summary>
    /// A returned link is parked, not destroyed: it is inactive, has left the group's children and
    /// has let go of its cells. If it kept them, the loss of an old cell could still affect the
    /// link after it was lent elsewhere.
    /// </summary>
    static void AssertBackInPool(DestroyCellGroup group, CellConnectionBase link)
    {
        Assert.False(link.IsActive);
        Assert.False(link.IsDestroyed);
        Assert.False(link.Entity.ActiveSelf);
        Assert.DoesNotContain(link, Links(group));
        Assert.Empty(link.ConnectedCells!);
    }

    [Theory]
    [InlineData(5, false, 4)]
    [InlineData(5, true, 5)]
    [InlineData(1, false, 0)]
    public void A_group_gets_a_link_per_neighbouring_pair_and_one_more_for_a_ring(int count, bool ring, int links)
    {
        var (_, group, cells) = Row(count, ring);

        group.GenerateAllConnections();

        var made = Links(group);
        Assert.Equal(links, made.Count);
        Assert.All(made, l => Assert.IsType<DataConnection>(l));
        // Links come in cell order, and a ring's extra link comes last, running from the last cell
        // to the first. Five cells give 0-1, 1-2, 2-3 and 3-4, and a ring adds 4-0. A single cell
        // has no pair to look at.
        if (count > 1) Assert.Equal(new[] { cells[0], cells[1] }, made[0].ConnectedCells!);
        if (ring) Assert.Equal(new[] { cells[^1], cells[0] }, made[^1].ConnectedCells!);
    }

    [Fact]
    public void A_firewall_first_cell_makes_every_link_of_the_group_a_firewall_link()
    {
        var (_, group, _) = Row(4, false, firewallFirst: true);

        group.GenerateAllConnections();

        // Cells 1 to 3 are data cells, yet the links between them are firewall links too: the
        // group's first cell decides the kind, not the pair being joined.
        Assert.All(Links(group), l => Assert.IsType<FirewallConnection>(l));
        Assert.Equal(BaseCellGroup.FirewallConnectionTemplate, BaseCellGroup.ConnectionEffect);
    }

    [Fact]
    public void A_link_sits_between_its_cells_grows_to_their_distance_and_hangs_on_hinges()
    {
        var (board, group, cells) = Row(2, false);
        // Moves the second cell from (2, 0) to (2, 2), which gives the midpoint (1, 1), an angle
        // of 45 degrees and a distance of √8, about 2.83.
        cells[1].Transform.LocalPosition = new Vector3(2, 2, 0);

        group.GenerateAllConnections();
        var link = Links(group).Single();
        Assert.Equal(new Vector3(1, 1, 0), link.Transform.Position);
        Assert.Equal(45f, link.Transform.LocalRotation, 3);
        board.RunSeconds(0.3f);
        // Position and rotation are right at once, but the length is animated: after 0.3 seconds
        // it must be under way and not finished, and by 0.7 seconds it must be complete.
        Assert.InRange(link.Transform.LocalScale.X, 0.1f, MathF.Sqrt(8f) - 0.1f);
        board.RunSeconds(0.4f);

        Assert.Equal(MathF.Sqrt(8f), link.Transform.LocalScale.X, 3);
        // The chain runs one way: the second cell's hinge holds the link's body, and the link's
        // own hinge holds the first cell's body.
        Assert.Same(link.GetComponent<Rigidbody>(), cells[1].GetComponent<HingeJoint>()!.ConnectedBody);
        Assert.Same(cells[0].GetComponent<Rigidbody>(), link.GetComponent<HingeJoint>()!.ConnectedBody);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Destroying_either_cell_removes_its_link(int destroyed)
    {
        var (board, group, cells) = Row(3, false);
        group.GenerateAllConnections();
        // Kept before the cell is destroyed, because a returned link can no longer be found
        // through the group.
        var links = Links(group);

        cells[destroyed].Entity.Destroy();
        board.Step();

        AssertBackInPool(group, links[0]);
        // The middle cell belongs to both links, 0-1 and 1-2, so both go. Cell 0 belongs only to
        // the first, and the second must stay active.
        if (destroyed == 1) AssertBackInPool(group, links[1]);
        else Assert.True(links[1].IsActive);
    }

    [Fact]
    public void A_link_follows_its_cells_when_a_blast_pushes_them()
    {
        var (board, group, cells) = Row(2, false);
        group.GenerateAllConnections();
        board.RunSeconds(0.7f);
        var link = Links(group).Single();
        var before = link.Transform.Position;

        // The blast is centred right below the link's centre at (1, 0), so the push is upward. Its
        // damage is 0, which keeps the 1-health cells alive and the link in place.
        board.Pools.GetPoolObject<Explosion>()!.Explode(new Vector3(1, -1.2f, 0), 1.5f, 0f, 400f, null);
        board.RunSeconds(0.5f);

        var moved = link.Transform.Position - before;
        Assert.True(moved.Y > 0.05f, $"link moved {moved}");
        // The hinges hold the chain: the link's centre stays one unit from each cell.
        Assert.Equal(1f, Vector3.Distance(cells[0].Transform.Position, link.Transform.Position), 1);
        Assert.Equal(1f, Vector3.Distance(cells[1].Transform.Position, link.Transform.Position), 1);
    }

    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 0f)]
    public void Crossing_a_firewall_link_for_a_second_costs_the_virus_half_its_rate(bool invulnerable, float lost)
    {
        var (board, group, _) = Row(2, false, firewallFirst: true);
        group.GenerateAllConnections();
        board.RunSeconds(0.7f);
        var link = (FirewallConnection)Links(group).Single();
        board.Virus.IsVirusInvulnerable = invulnerable;
        board.RunSeconds(1f);
        float before = board.Virus.CurrentHealth;

        // Entering twice must not double the damage: the loss after one second is still 5. The
        // single exit below must also end it, so entries are not counted.
        link.OnLaserEnter();
        link.OnLaserEnter();
        board.RunSeconds(1f);

        Assert.Equal(lost, before - board.Virus.CurrentHealth, 1);
        // An invulnerable virus loses nothing and gets no red vignette either.
        Assert.Equal(!invulnerable, board.Camera.RedVignetteActive);
        link.OnLaserExit();
        float afterExit = board.Virus.CurrentHealth;
        board.Step(10);
        Assert.Equal(afterExit, board.Virus.CurrentHealth);
        Assert.False(link.IsHurtingVirus);
    }

    [Fact]
    public void A_hot_firewall_link_that_goes_with_its_cell_stops_hurting_and_clears_the_red_vignette()
    {
        var (board, group, cells) = Row(2, false, firewallFirst: true);
        group.GenerateAllConnections();
        board.RunSeconds(0.7f);
        var link = (FirewallConnection)Links(group).Single();
        link.OnLaserEnter();
        board.Step(5);
        Assert.True(board.Camera.RedVignetteActive);

        // No OnLaserExit is called: the link has to stop the damage, the vignette and the looping
        // sound by itself as it goes back. The data cell is the one destroyed, so losing either
        // end is enough.
        cells[1].Entity.Destroy();
        board.Step();
        float health = board.Virus.CurrentHealth;
        board.Step(10);

        AssertBackInPool(group, link);
        Assert.False(link.IsHurtingVirus);
        Assert.Equal(health, board.Virus.CurrentHealth);
        Assert.False(board.Camera.RedVignetteActive);
        Assert.False(Container.Get<AudioController>()!.IsLoopPlaying(SoundName.FirewallDamage));
    }

    [Fact]
    public void The_laser_crossing_a_link_reaches_it_through_its_trigger()
    {
        var (board, group, _) = Row(2, false, firewallFirst: true);
        group.GenerateAllConnections();
        board.RunSeconds(0.7f);
        var link = (FirewallConnection)Links(group).Single();
        var laser = board.Laser();

        // OnLaserEnter is not called here. The laser is put on the link's centre, and the steps
        // let physics report the overlap; moving it far away must end the contact the same way.
        laser.Position = link.Transform.Position;
        board.Step(3);
        Assert.True(link.IsHurtingVirus);
        laser.Position = new Vector3(500, 500, 0);
        board.Step(3);
        Assert.False(link.IsHurtingVirus);
    }

    [Fact]
    public void A_link_back_from_its_pool_is_lent_again_as_a_new_one()
    {
        var (board, group, cells) = Row(3, false);
        group.GenerateAllConnections();
        board.RunSeconds(0.7f);
        var first = Links(group)[0];
        // Sends the link between cells 0 and 1 back to its pool, while cell 1 lives on with a
        // hinge that had held it.
        cells[0].Entity.Destroy();
        board.Step();

        var other = board.Group<DestroyCellGroup>("Other");
        // The new pair is 3 units apart instead of 2 and lies elsewhere, so position, length or
        // cells left over from the first loan would show.
        var a = board.Cell<DataCell>("A", new Vector2(0, 6), 1f, other.Transform);
        var b = board.Cell<DataCell>("B", new Vector2(3, 6), 1f, other.Transform);
        board.Step();
        other.GenerateAllConnections();
        var again = Assert.Single(other.Entity.GetComponentsInChildren<CellConnectionBase>());

        Assert.Same(first, again);
        Assert.True(again.IsActive);
        Assert.Equal(new BaseCell[] { a, b }, again.ConnectedCells!);
        Assert.Equal(new Vector3(1.5f, 6, 0), again.Transform.Position);
        Assert.Equal(0f, again.Transform.LocalRotation, 3);
        // Growth starts again from almost nothing, not from the length of 2 it had reached before.
        Assert.InRange(again.Transform.LocalScale.X, 0f, 0.1f);
        board.RunSeconds(0.7f);
        Assert.Equal(3f, again.Transform.LocalScale.X, 3);
        Assert.Same(again.GetComponent<Rigidbody>(), b.GetComponent<HingeJoint>()!.ConnectedBody);
        Assert.Same(a.GetComponent<Rigidbody>(), again.GetComponent<HingeJoint>()!.ConnectedBody);

        // The cell it left holds it no more: that cell's hinge lets go, and its going leaves the new link be.
        Assert.False(cells[1].GetComponent<HingeJoint>()!.Enabled);
        cells[1].Entity.Destroy();
        board.Step();
        Assert.True(again.IsActive);
        Assert.Equal(new BaseCell[] { a, b }, again.ConnectedCells!);

        // The hinges hold the new chain when a blast pushes it.
        var before = again.Transform.Position;
        // Centred 1.2 below the link, so again the push is upward. Each cell must stay 1.5 from
        // the link's centre, half of their distance of 3.
        board.Pools.GetPoolObject<Explosion>()!.Explode(new Vector3(1.5f, 4.8f, 0), 1.5f, 0f, 400f, null);
        board.RunSeconds(0.5f);
        Assert.True((again.Transform.Position - before).Y > 0.05f, $"link moved {again.Transform.Position - before}");
        Assert.Equal(1.5f, Vector3.Distance(a.Transform.Position, again.Transform.Position), 1);
        Assert.Equal(1.5f, Vector3.Distance(b.Transform.Position, again.Transform.Position), 1);

        b.Entity.Destroy();
        board.Step();
        AssertBackInPool(other, again);
    }

    [Fact]
    public void Links_lent_to_a_level_come_back_to_their_pool_when_the_level_unloads_and_serve_the_next_one()
    {
        DestroyCellGroup? built = null;
        // The callback builds the level's content and runs again when the level is loaded next, so
        // built then points to a new group.
        var board = new BoardWorld(b =>
        {
            var server = b.Context.CreateEntity("Server").AddComponent<ServerCell>();
            b.Context.CreateEntity("Initial").AddComponent<InitialCell>()._objectToAim = server.Transform;
            var group = built = b.Group<DestroyCellGroup>("Group");
            b.Cell<DataCell>("Cell 0", new Vector2(0, 0), 1f, group.Transform);
            b.Cell<DataCell>("Cell 1", new Vector2(2, 0), 1f, group.Transform);
        });
        board.Game.Social.CompleteInit();
        board.Virus.CurrentLocatedCell = board.Context.Scenes.FindComponent<InitialCell>();
        board.Step();
        // Holds the first group in a local of its own, as built is overwritten by the next build.
        var group = built!;
        group.GenerateAllConnections();
        var link = Assert.Single(Links(group));
        board.RunSeconds(0.7f);

        board.Level.LoadMainMenu();
        board.RunSeconds(3f);
        Assert.True(group.IsDestroyed);

        // The link sat under the group, which is now destroyed, so it survives only if it was
        // handed back to the pool during the unload.
        Assert.False(link.IsDestroyed);
        Assert.False(link.IsActive);
        Assert.Empty(link.ConnectedCells!);
        Assert.Contains(link, board.Pools.GetPool<DataConnection>()!);
        var reloaded = built!;
        Assert.NotSame(group, reloaded);
        reloaded.GenerateAllConnections();
        // The next level's group must get the same link object from the pool, not a new one.
        Assert.Same(link, Assert.Single(Links(reloaded)));
    }
}
