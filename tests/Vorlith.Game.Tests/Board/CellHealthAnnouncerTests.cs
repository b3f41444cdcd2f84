/*
 * Follows a pooled health number from its parked position through its flight and back to the pool.
 * Each test takes a CellHealthAnnouncer from the pool, calls Announce with a centre, a radius and
 * a text, then steps time and reads the anchored position and colour. A returned number must be
 * back in its parked state, because the pool hands the same object out again.
 */
using System.Numerics;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.UI;

namespace Vorlith.Game.Tests.Board;

[Collection(GameStaticsCollection.Name)]
public class CellHealthAnnouncerTests
{
    [Fact]
    public void A_number_flies_outward_from_the_cells_edge_fades_and_parks_white_and_opaque_for_reuse()
    {
        var board = new BoardWorld();
        var announcer = board.Pools.GetPoolObject<CellHealthAnnouncer>()!;
        var rect = announcer.GetComponent<RectTransform>()!;
        Assert.Equal(CellHealthAnnouncer.InitialPos, rect.AnchoredPosition);
        var text = announcer.GetComponent<Text>()!;
        var cell = new Vector2(2, 1);

        announcer.Announce(cell, 0.35f, "1.25");
        var start = rect.AnchoredPosition;
        Assert.Equal(0.35f, Vector2.Distance(start, cell), 3);
        // The pool's canvas is laid in the world, so the number stands where it is announced.
        Assert.Equal(0f, Vector2.Distance(start, announcer.Transform.Position2D), 3);
        Assert.Equal("1.25", text.Content);
        board.RunSeconds(0.3f);
        Assert.True(text.Color.A < 1f);
        var midway = rect.AnchoredPosition;
        // Outward along the same ray.
        Assert.True(Vector2.Distance(midway, cell) > 0.35f);
        // Compares unit directions from the cell, so the distance travelled does not matter, only
        // that the ray is unchanged.
        Assert.Equal(0f, Vector2.Distance(Vector2.Normalize(midway - cell), Vector2.Normalize(start - cell)), 3);

        // 0.55 s in total, by which time the flight has ended and the number has returned itself.
        board.RunSeconds(0.25f);
        Assert.False(announcer.IsActive);
        Assert.Equal(CellHealthAnnouncer.InitialPos, rect.AnchoredPosition);
        Assert.Equal(Color.White, text.Color);
        // The next request gets the same object, which is why position and colour had to be
        // restored.
        Assert.Same(announcer, board.Pools.GetPoolObject<CellHealthAnnouncer>());
    }

    [Fact]
    public void Two_numbers_on_one_cell_fly_out_in_independent_directions()
    {
        var board = new BoardWorld();
        var first = board.Pools.GetPoolObject<CellHealthAnnouncer>()!;
        first.Announce(Vector2.Zero, 1f, "1");
        var second = board.Pools.GetPoolObject<CellHealthAnnouncer>()!;
        second.Announce(Vector2.Zero, 1f, "2");

        Assert.NotSame(first, second);
        // Centre and radius are equal, so different positions can only come from different
        // directions.
        Assert.NotEqual(first.GetComponent<RectTransform>()!.AnchoredPosition, second.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void Returning_a_number_early_stops_its_flight()
    {
        var board = new BoardWorld();
        var announcer = board.Pools.GetPoolObject<CellHealthAnnouncer>()!;
        announcer.Announce(Vector2.Zero, 1f, "3");
        board.Step(3);

        // Deactivating is what returns the number to the pool, here in mid-flight.
        announcer.IsActive = false;
        // A flight still running would move or fade the parked number during these frames.
        board.Step(10);

        Assert.Equal(CellHealthAnnouncer.InitialPos, announcer.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(1f, announcer.GetComponent<Text>()!.Color.A);
    }
}
