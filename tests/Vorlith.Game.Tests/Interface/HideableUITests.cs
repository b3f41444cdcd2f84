/*
 * Checks how a panel slides between its shown and hidden places, in which order its callbacks run
 * and that repeated slides allocate nothing. Panel builds one on a bare canvas and subscribes to
 * its two lasting events, which write to the shared list of calls. Tests then show or hide it, at
 * once or as a slide, and run the host for the time a slide needs.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine;
using Vorlith.Engine.Hosting;
using Vorlith.Engine.UI;

namespace Vorlith.Game.Tests.Interface;

public class HideableUITests
{
    readonly EngineContext _context = new();
    readonly HeadlessHost _host;
    readonly List<string> _calls = new();

    public HideableUITests() => _host = new HeadlessHost(_context);

    /// <summary>
    /// The panel starts out shown at the given place. Its every-show and every-hide entries land in
    /// the same list as the tests' own callbacks, so a test that hides it first clears the list
    /// before measuring.
    /// </summary>
    HideableUI Panel(Vector2 shownAt, Vector2 hideOffset)
    {
        var canvas = UiKit.OverlayCanvas(_context.CreateEntity("Root").Transform, "Canvas", 0);
        var rect = UiKit.Element(canvas.Transform, "Panel", Anchors.Center, shownAt, new Vector2(100f, 100f));
        var panel = UiKit.Hideable(rect, hideOffset);
        panel.OnEveryShow += () => _calls.Add("every show");
        panel.OnEveryHide += () => _calls.Add("every hide");
        return panel;
    }

    [Fact]
    public void The_hidden_place_is_the_offset_from_where_the_panel_was_laid_out()
    {
        var panel = Panel(new Vector2(30f, -40f), new Vector2(0f, 500f));

        panel.Hide(true, null);
        // The offset is added to the laid-out place: (30, -40) plus (0, 500) gives (30, 460).
        Assert.Equal(new Vector2(30f, 460f), panel.MyRectTransform!.AnchoredPosition);
        panel.Show(true, null);
        Assert.Equal(new Vector2(30f, -40f), panel.MyRectTransform.AnchoredPosition);
    }

    [Fact]
    public void An_immediate_show_runs_its_callback_before_every_show_in_the_same_call()
    {
        var panel = Panel(Vector2.Zero, new Vector2(-300f, 0f));
        panel.Hide(true, null);
        _calls.Clear();

        panel.Show(true, () => _calls.Add("callback"));

        Assert.Equal(new[] { "callback", "every show" }, _calls);
        Assert.False(panel.IsHidden);
    }

    [Fact]
    public void A_show_of_a_shown_panel_and_a_hide_of_a_hidden_one_do_nothing_at_all()
    {
        var panel = Panel(Vector2.Zero, new Vector2(-300f, 0f));

        panel.Show(false, () => _calls.Add("show callback"));
        _host.RunSeconds(1f);
        panel.Hide(true, null);
        _calls.Clear();
        // Even the callback passed in is dropped when the panel is already hidden, so callers
        // cannot count on it to go on with their work.
        panel.Hide(false, () => _calls.Add("hide callback"));
        _host.RunSeconds(1f);

        Assert.Empty(_calls);
        Assert.Equal(new Vector2(-300f, 0f), panel.MyRectTransform!.AnchoredPosition);
    }

    [Fact]
    public void Hide_then_show_at_once_ends_shown_and_each_move_runs_its_own_callbacks()
    {
        var panel = Panel(Vector2.Zero, new Vector2(0f, -800f));

        panel.Hide(false, () => _calls.Add("hide callback"));
        // The show is asked for before the hide has moved at all. The panel counts as shown from
        // this call on, yet the hide's callbacks still run, and before those of the show.
        panel.Show(false, () => _calls.Add("show callback"));
        Assert.False(panel.IsHidden);
        _host.RunSeconds(0.7f);

        Assert.Equal(new[] { "hide callback", "every hide", "show callback", "every show" }, _calls);
        Assert.False(panel.IsHidden);
    }

    [Fact]
    public void Panels_slide_on_real_time_so_they_move_while_the_game_is_paused()
    {
        var panel = Panel(Vector2.Zero, new Vector2(0f, 600f));
        panel.Hide(true, null);
        _calls.Clear();
        // Game time stands still from here. At 0.25 s the panel must be still on its way, and by
        // 0.55 s it must have arrived.
        _context.Time.TimeScale = 0f;

        panel.Show(false, () => _calls.Add("shown"));
        _host.RunSeconds(0.25f);
        Assert.NotEqual(Vector2.Zero, panel.MyRectTransform!.AnchoredPosition);
        Assert.Empty(_calls);
        _host.RunSeconds(0.3f);

        Assert.Equal(new[] { "shown", "every show" }, _calls);
        Assert.Equal(Vector2.Zero, panel.MyRectTransform.AnchoredPosition);
    }

    // Panels slide in and out all through play (the level's panels at each start, the end panel, pop-ups).
    [Fact]
    public void Sliding_again_and_again_allocates_nothing_once_the_first_slides_have_run()
    {
        // The game's own services, so the options are read once as in play, not made afresh for a bare rig.
        _context.HostServices = GameServices.Create(_context, GamePlatform.CreateLocal(_context));
        var panel = Panel(Vector2.Zero, new Vector2(0f, 600f));
        int shown = 0;
        // The delegate is made once, outside the measured part, so that passing it allocates
        // nothing there.
        Action onShown = () => shown++;
        // Two full rounds first, so that whatever is created on first use exists before the
        // measuring starts.
        for (int i = 0; i < 2; i++)
        {
            panel.Hide(false, null);
            _host.RunSeconds(0.6f);
            panel.Show(false, onShown);
            _host.RunSeconds(0.6f);
        }

        // Every round adds two entries to the list. Four from the warm-up and six for each of
        // three attempts make 22, so with room for 64 the list does not grow while being measured.
        _calls.Capacity = 64;
        Assert.Equal(2, shown);
        int before = 0;
        long allocated = AllocationMeter.Measure(() =>
        {
            // Taken anew in each attempt, as the measured part may run more than once; the
            // difference checked below is then three for the last attempt alone.
            before = shown;
            for (int i = 0; i < 3; i++)
            {
                panel.Hide(false, null);
                _host.RunSeconds(0.6f);
                panel.Show(false, onShown);
                _host.RunSeconds(0.6f);
            }
        }, attempts: 3);

        Assert.Equal(0, allocated);
        Assert.Equal(3, shown - before);
        Assert.Equal(Vector2.Zero, panel.MyRectTransform!.AnchoredPosition);
    }
}
