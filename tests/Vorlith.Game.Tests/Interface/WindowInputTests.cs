/*
 * Queues mouse, wheel and key events through _sdl and checks what the running game makes of them.
 * The constructor opens the main menu and puts WindowInput in place as the game's input backend,
 * so events pass from the feed through WindowEvents into the snapshot that a frame reads. A test
 * queues events, calls Frame, then reads the menu, the controllers or the input state. Whatever is
 * queued between two Frame calls reaches the game together, which is how the quick clicks and taps
 * are made.
 */
using System.Numerics;
using Vorlith.Desktop.Hosting;
using Vorlith.Desktop.Input;
using Vorlith.Engine.Input;

namespace Vorlith.Game.Tests.Interface;

/// <summary>
/// The game driven by the mouse and key events a window receives, through the window's own input: drags and the
/// wheel scroll the upgrades list, and a click or key press over between two frames still counts.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class WindowInputTests : IDisposable
{
    // A window twice the logical screen: SDL's window pixels are twice the interface's.
    static readonly LetterboxView View = new(1080, 1920, 540, 960);

    readonly SdlEventFeed _sdl = new();
    readonly WindowEvents _events = new();
    readonly InterfaceGame _ui;

    public WindowInputTests()
    {
        _ui = new InterfaceGame();
        _ui.Menu._showAmmoTutorialAt = _ui.Menu._showDamageTutorialAt = _ui.Menu._showBuyWeaponTutorialAt = 0;
        _ui.Menu.EnableMainMenu(true, null);
        // Replaced before the first step, so no frame of the test reads another input source.
        _ui.Game.Context.Input.Backend = new WindowInput(_events);
        _ui.Game.Step();
    }

    public void Dispose()
    {
        // Released in the reverse order of their creation: the reader of the events first, then
        // the feed.
        _events.Dispose();
        _sdl.Dispose();
    }

    sealed class WindowInput(WindowEvents events) : IInputBackend
    {
        public void Poll(ref InputSnapshot snapshot)
        {
            // Set on each poll, because these tests queue no focus event that could set it.
            snapshot.HasFocus = true;
            events.Poll(ref snapshot, View);
        }

        public void DrainTypedText(List<char> into) { }
    }

    /// <summary>
    /// Single throws when no card, or more than one, shows the weapon, so a test cannot go on with
    /// the wrong card.
    /// </summary>
    WeaponUpgradeView Card(WeaponType type) => _ui.Menu.UpgradeViews.Single(v => v.WeaponType == type);
    /// <summary>
    /// 1 with the list at its top, falling towards 0 as it is scrolled down.
    /// </summary>
    float ListTop => _ui.Menu._upgradesScroll!.VerticalNormalizedPosition;
    /// <summary>
    /// Undoes the scale of View (1080 / 540 = 2): logical (270, 480) is sent as window pixel (540,
    /// 960).
    /// </summary>
    static Vector2 InWindow(Vector2 logical) => logical * 2f;
    void Frame() => _ui.Game.Step();

    [Fact]
    public void A_drag_that_starts_on_a_card_scrolls_the_list_and_the_card_lets_go_without_being_chosen()
    {
        // Unlocked, so that a lock cannot be what keeps the card from being chosen in the last
        // check.
        Container.Get<UpgradesController>()!.WeaponUpgrades[WeaponType.Laser2].IsUnlocked = true;
        var from = Card(WeaponType.Laser2).Icon!.RectTransform.ScreenCenter;
        var to = from - new Vector2(0f, 300f);
        Assert.Equal(1f, ListTop, 3);

        // What a drag in the window delivers: a press, a few moves every frame, a release.
        _sdl.Move(InWindow(from));
        _sdl.Press(InWindow(from));
        Frame();
        for (int step = 1; step <= 8; step++)
        {
            // The 24 moves are evenly spaced, 12.5 logical units each: the first is at (0 + 1/3) /
            // 8 of the way, the last at (7 + 1) / 8 = 1, exactly on the release point. The 3f
            // matters, as whole-number division would give 0, 0, 1.
            for (int i = 1; i <= 3; i++) _sdl.Move(InWindow(Vector2.Lerp(from, to, (step - 1 + i / 3f) / 8f)));
            Frame();
        }
        _sdl.Release(InWindow(to));
        Frame();

        Assert.InRange(ListTop, 0f, 0.6f);
        Assert.True(Card(WeaponType.Laser1).IsSelectedWeapon);
        Assert.False(Card(WeaponType.Laser2).IsSelectedWeapon);
    }

    [Fact]
    public void A_click_pressed_and_released_between_two_frames_chooses_the_card()
    {
        Container.Get<UpgradesController>()!.WeaponUpgrades[WeaponType.Laser2].IsUnlocked = true;
        var at = InWindow(Card(WeaponType.Laser2).Icon!.RectTransform.ScreenCenter);
        _sdl.Move(at);
        Frame();

        // Both events wait for the same poll, so at no frame is the button seen simply held down.
        _sdl.Press(at);
        _sdl.Release(at);
        Frame();
        Frame();

        Assert.True(Card(WeaponType.Laser2).IsSelectedWeapon);
        Assert.Equal(WeaponType.Laser2, Container.Get<Virus>()!.WeaponType);
        Assert.Equal(1f, ListTop, 3);
    }

    [Fact]
    public void The_wheel_over_any_card_scrolls_the_list_either_way_round()
    {
        var scroll = _ui.Menu._upgradesScroll!;
        var content = scroll.Content!;
        _sdl.Move(InWindow(Card(WeaponType.Laser1).Icon!.RectTransform.ScreenCenter));
        Frame();

        _sdl.Turn(-3);
        Frame();
        Assert.Equal(3 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 1);

        // With natural scrolling the same turn of the fingers arrives the other way round.
        _sdl.Turn(1, flipped: true);
        Frame();
        // The flipped +1 counts as -1 and adds to the earlier three: 3 + 1 = 4. Were the flip
        // ignored, it would cancel one and leave 2.
        Assert.Equal(4 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 1);
        Assert.True(Card(WeaponType.Laser1).IsSelectedWeapon);
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_counts_once()
    {
        var input = _ui.Game.Context.Input;
        _sdl.Key(SdlEventFeed.Escape, down: true);
        _sdl.Key(SdlEventFeed.Escape, down: false);
        _sdl.Key(SdlEventFeed.F11, down: true);
        _sdl.Key(SdlEventFeed.F11, down: false);
        Frame();
        Assert.True(input.BackPressed);
        Assert.True(_events.WentDown(DesktopKey.FullScreen));
        // No event is queued for this frame, so a press still reported here would have been
        // counted twice.
        Frame();
        Assert.False(input.BackPressed);
        Assert.False(_events.WentDown(DesktopKey.FullScreen));
    }

    [Theory]
    [InlineData(0x40000052, Key.Up)]
    [InlineData(0x4000004F, Key.Right)]
    [InlineData('w', Key.W)]
    [InlineData(' ', Key.Space)]
    [InlineData('\r', Key.Enter)]
    [InlineData('q', Key.Q)]
    [InlineData('7', Key.D7)]
    public void Every_bindable_key_reaches_the_game_and_a_quick_tap_counts_once(int sdlKey, Key key)
    {
        var input = _ui.Game.Context.Input;
        _sdl.Key(sdlKey, down: true);
        _sdl.Key(sdlKey, down: false);
        Frame();
        Assert.True(input.IsKeyPressed(key));
        Assert.Equal(key, input.FirstKeyPressed());
        Frame();
        Assert.False(input.IsKeyHeld(key));

        _sdl.Key(sdlKey, down: true);
        Frame();
        // The first frame after the key goes down is the press itself; only the second can show a
        // key that is held and no longer newly pressed.
        Frame();
        Assert.True(input.IsKeyHeld(key));
        Assert.False(input.IsKeyPressed(key));
        _sdl.Key(sdlKey, down: false);
        Frame();
        Assert.False(input.IsKeyHeld(key));
    }
}
