/*
 * Checks that a window placement survives a round trip through a store and is fitted to the
 * screens present when it is read back. Fit gives back a size and an optional position; a null
 * position means the stored one is unusable, while the size is still returned.
 */
using Vorlith.Desktop.Hosting;
using Vorlith.Engine.Storage;

namespace Vorlith.Desktop.Tests.Hosting;

public sealed class WindowPlacementTests
{
    /// <summary>
    /// The two screens share the edge x = 1920, so x = 2500 lies on Right only.
    /// </summary>
    static readonly PixelRect Main = new(0, 0, 1920, 1080);
    static readonly PixelRect Right = new(1920, 0, 2560, 1440);

    [Fact]
    public void The_placement_is_stored_and_read_back_and_a_bad_text_is_ignored()
    {
        var store = new MemoryStore();
        Assert.Null(WindowPlacement.Load(store));
        var placement = new WindowPlacement(100, 80, 600, 1000, FullScreen: true);
        placement.Save(store);
        Assert.Equal(placement, WindowPlacement.Load(store));

        // Empty text, cut-off JSON, a wrong root type, missing fields and a field of the wrong
        // type must each load as null instead of throwing.
        foreach (var bad in new[] { "", "{", "[]", "{\"X\":1}", "{\"X\":\"a\",\"Y\":0,\"Width\":1,\"Height\":1,\"FullScreen\":false}" })
        {
            store.SetString(WindowPlacement.StoreKey, bad);
            Assert.Null(WindowPlacement.Load(store));
        }
    }

    [Theory]
    // On the main display, and on a second one to its right: kept where it was.
    [InlineData(100, 50, 540, 960, 100, 50)]
    [InlineData(2500, 200, 540, 960, 2500, 200)]
    // Half off the left edge but its top strip still on the screen: kept.
    [InlineData(-300, 10, 540, 960, -300, 10)]
    public void A_window_whose_top_strip_is_on_a_screen_keeps_its_place_and_size(int x, int y, int w, int h, int ex, int ey)
    {
        var (width, height, position) = new WindowPlacement(x, y, w, h, false).Fit(new[] { Main, Right });
        Assert.Equal((w, h), (width, height));
        Assert.Equal((ex, ey), position);
    }

    [Theory]
    // On a second display that is unplugged now, above every screen, far off to the left.
    [InlineData(2500, 200)]
    [InlineData(100, -500)]
    [InlineData(-5000, 100)]
    public void A_position_off_every_current_screen_is_ignored(int x, int y)
    {
        // Only Main is passed, so the first case, valid with Right present, now loses its
        // position.
        var (width, height, position) = new WindowPlacement(x, y, 540, 960, false).Fit(new[] { Main });
        Assert.Null(position);
        Assert.Equal((540, 960), (width, height));
    }

    [Fact]
    public void The_size_is_kept_between_a_usable_minimum_and_the_largest_screen()
    {
        // Width 10 and height -4 are both raised to the minimum, while 9000 is cut to 1920x1080,
        // or to 2560x1440 once Right is there.
        Assert.Equal((WindowPlacement.MinWidth, WindowPlacement.MinHeight), Size(new WindowPlacement(0, 0, 10, -4, false).Fit(new[] { Main })));
        Assert.Equal((1920, 1080), Size(new WindowPlacement(0, 0, 9000, 9000, false).Fit(new[] { Main })));
        Assert.Equal((2560, 1440), Size(new WindowPlacement(0, 0, 9000, 9000, false).Fit(new[] { Main, Right })));
    }

    static (int, int) Size((int Width, int Height, (int X, int Y)? Position) fit) => (fit.Width, fit.Height);
}
