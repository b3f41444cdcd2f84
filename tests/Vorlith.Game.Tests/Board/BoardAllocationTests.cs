/*
 * Checks that 120 frames of laser damage on a linked, glowing cell with a health text allocate no
 * memory once everything has run for a while.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;

namespace Vorlith.Game.Tests.Board;

[Collection(GameStaticsCollection.Name)]
public class BoardAllocationTests
{
    [Fact]
    public void Steady_laser_damage_on_a_linked_glowing_cell_allocates_nothing_per_frame()
    {
        var board = new BoardWorld();
        // So small a damage against 1000 health keeps the cell alive through the measured frames.
        board.Weapon.Damage = 0.01f;
        var group = board.Group<DestroyCellGroup>("Group", setUp: g => g.Type = CellGroupType.AllCellsEqual);
        board.Cell<DataCell>("Neighbour", new Vector2(0, 0), 1f, group.Transform);
        var cell = board.Cell<DataCell>("Cell", new Vector2(4, 0), 1000f, group.Transform, glowAnimator: true);
        board.HealthText(cell);
        var laser = board.Laser();
        board.Step();
        group.GenerateAllConnections();
        // Lets the new link and the glow run before the measure, so that what they allocate at the
        // start is not counted.
        board.RunSeconds(1f);
        // On the cell's far edge, clear of the link.
        laser.Position = new Vector3(4.45f, 0f, 0f);
        board.Step(60);
        Assert.True(cell.IsUnderLaser);

        long allocated = AllocationMeter.Measure(() => board.Step(120), attempts: 3);

        Assert.True(cell.Health < 1000f);
        Assert.Equal(0, allocated);
    }
}
