/*
 * Checks the timing of the full-screen fade: when it covers the screen, blocks the pointer and
 * runs its callbacks. Each test gets a bare engine context and a headless host, asks for fades
 * with a delay in milliseconds and then runs the host for set times. Callbacks write to a shared
 * list, so their order and number can be compared.
 */
using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Hosting;
using Vorlith.Engine.Rendering;

namespace Vorlith.Game.Tests.Interface;

public class FadeControllerTests
{
    readonly EngineContext _context = new();
    readonly HeadlessHost _host;
    readonly FadeController _fade;
    readonly List<string> _calls = new();
    static readonly Vector2 ScreenMiddle = new(270f, 480f);

    public FadeControllerTests()
    {
        _host = new HeadlessHost(_context);
        _fade = _context.CreateEntity("Fade").AddComponent<FadeController>();
    }

    /// <summary>
    /// Blocking is tested as the player would meet it, by asking whether a point in the middle of a
    /// 540 by 960 screen lies over UI.
    /// </summary>
    bool BlocksInput => _context.UI.IsPointerOverUI(ScreenMiddle);
    float Alpha => _fade.FadeImage.Color.A;

    [Fact]
    public void A_second_enable_is_ignored_and_its_callback_never_runs()
    {
        _fade.EnableFade(0, () => _calls.Add("first"));
        _fade.EnableFade(0, () => _calls.Add("second"));
        _host.RunSeconds(2f);

        Assert.Equal(new[] { "first" }, _calls);
        Assert.Equal(1f, Alpha);
        Assert.True(_fade.IsEnabled);
    }

    [Fact]
    public void A_disable_while_off_answers_after_one_second_and_leaves_the_image_alone()
    {
        _fade.DisableFade(0, () => _calls.Add("disabled"));
        // The checks at 0.9 s and 1.1 s close in on the one-second answer from both sides.
        _host.RunSeconds(0.9f);
        Assert.Empty(_calls);
        _host.RunSeconds(0.2f);

        Assert.Equal(new[] { "disabled" }, _calls);
        Assert.Equal(0f, Alpha);
        Assert.False(BlocksInput);
    }

    [Fact]
    public void A_delayed_enable_blocks_input_at_once_starts_after_the_delay_and_answers_a_second_later()
    {
        _fade.EnableFade(500, () => _calls.Add("enabled"));
        Assert.True(_fade.IsEnabled);
        _host.Step();
        Assert.True(BlocksInput);

        // Just short of the 500 ms delay the image is still clear. About a second in, the
        // one-second fade is near its middle, and at about 1.6 s it is past its end at 1.5 s.
        _host.RunSeconds(0.45f);
        Assert.Equal(0f, Alpha);
        _host.RunSeconds(0.55f);
        Assert.InRange(Alpha, 0.05f, 0.95f);
        Assert.Empty(_calls);
        _host.RunSeconds(0.6f);

        Assert.Equal(new[] { "enabled" }, _calls);
        Assert.Equal(1f, Alpha);
    }

    [Fact]
    public void Input_stays_blocked_until_a_fade_out_has_finished()
    {
        _fade.EnableFade(0, null);
        _host.RunSeconds(1.1f);
        _fade.DisableFade(0, () => _calls.Add("disabled"));
        // The flag drops as soon as the fade out is accepted, while the pointer stays blocked
        // until the image is clear.
        Assert.False(_fade.IsEnabled);

        _host.RunSeconds(0.5f);
        Assert.True(BlocksInput);
        _host.RunSeconds(0.6f);

        Assert.False(BlocksInput);
        Assert.Equal(new[] { "disabled" }, _calls);
        Assert.Equal(Color.Clear, _fade.FadeImage.Color);
    }

    [Fact]
    public void A_fade_out_accepted_before_a_delayed_fade_in_began_keeps_the_screen_clear()
    {
        _fade.EnableFade(500, () => _calls.Add("enabled"));
        // This comes within the 500 ms delay, so the fade in is called off and its callback is
        // never run.
        _fade.DisableFade(0, () => _calls.Add("disabled"));
        _host.RunSeconds(2f);

        Assert.Equal(new[] { "disabled" }, _calls);
        Assert.Equal(0f, Alpha);
        Assert.False(BlocksInput);
    }
}
