/*
 * Drives the options page with simulated keys and pad buttons and checks the result in the live
 * bindings, in the saved JSON and in play itself. Most tests build a Rig, which starts a level,
 * pauses it and opens the page. Choose then makes the page wait for an answer, the next tap is
 * that answer, and ResumeWithKeys goes back to play where a test needs to try the new binding. The
 * last two tests leave the interface out: they load PlayerOptions from a MemoryStore and read a
 * log capture to see what loading reported.
 */
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Input;
using Vorlith.Engine.Storage;
using Vorlith.Engine.UI;

namespace Vorlith.Game.Tests.Interface;

/// <summary>
/// Every binding of every action remapped on the options page, by the keys or the pad a player would use there:
/// the new key or button serves, the old one no longer does, and one already taken is refused with a message.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BindingTests
{
    /// <summary>
    /// A game of its own for each test, left paused with the options page open. The properties look
    /// their objects up again at each access, so a test sees the present page, bindings and virus
    /// and not ones kept from before a change.
    /// </summary>
    sealed class Rig
    {
        public readonly InterfaceGame Ui = new();

        /// <summary>
        /// The order counts: the level has to be awake and running before Escape has anything to
        /// pause, and the pause menu gets 0.6 s to come up before the arrows walk to its Options
        /// button. The closing assert stops a test here if the page did not open.
        /// </summary>
        public Rig()
        {
            Ui.Level.OnLevelAwake();
            Ui.RunSeconds(1f);
            Ui.Driver.Tap(Key.Escape);
            Ui.RunSeconds(0.6f);
            Ui.Driver.FocusWithArrows(Ui.Game.Context.UI.FindButton("Options")!);
            Ui.Driver.Tap(Key.Enter);
            Assert.True(Page.IsOpen);
        }

        public OptionsPanel Page => Ui.Menu.Options!;
        public KeyBindings Bindings => PlayerOptions.Of(Ui.Game.Context).Bindings;
        public ScriptedInput Script => Ui.Game.Context.Input.Script;

        /// <summary>
        /// Finds the button by its entity name, the slot's prefix followed by the action's enum
        /// name. Single throws when no button or more than one has that name, so a renamed or
        /// doubled button fails at once.
        /// </summary>
        public Button Slot(BindingSlot slot, GameAction action) =>
            Page.Entity.GetComponentsInChildren<Button>().Single(b => b.Entity.Name == OptionsPanel.SlotName(slot) + action);

        /// <summary>Walks the focus to the binding's button with the keys (or the d-pad) and presses it.</summary>
        public void Choose(BindingSlot slot, GameAction action, bool pad = false)
        {
            Ui.Driver.FocusWithArrows(Slot(slot, action), dpad: pad);
            if (pad) Ui.Driver.Tap(GamepadButtons.A);
            else Ui.Driver.Tap(Key.Enter);
            // The page must now be waiting for exactly this action and slot. Without these checks
            // a focus that went astray would show up later as a puzzling wrong binding.
            Assert.Equal(action, Page.WaitingForKey);
            Assert.Equal(slot, Page.WaitingSlot);
        }

        /// <summary>
        /// Call this only when no wait is open: during a wait Escape drops the wait and the page
        /// stays open, which fails the assert below. Otherwise Escape closes just the options page,
        /// and Resume on the pause menu brings play back. The level need not be active at once, so
        /// the host runs until it is, up to a limit.
        /// </summary>
        public void ResumeWithKeys()
        {
            Ui.Driver.Tap(Key.Escape);
            Assert.False(Page.IsOpen);
            Ui.Driver.FocusWithArrows(Ui.Game.Context.UI.FindButton("Resume")!);
            Ui.Driver.Tap(Key.Enter);
            Assert.True(Ui.Game.Host.RunUntil(() => Ui.Level.IsLevelActive, 400));
        }

        public Virus Virus => Container.Get<Virus>()!;
    }

    [Fact]
    public void A_remapped_second_key_aims_and_the_old_one_no_longer_does()
    {
        var rig = new Rig();
        rig.Choose(BindingSlot.SecondKey, GameAction.AimUp);
        rig.Ui.Driver.Tap(Key.Z);
        // A null here means the wait has ended. The next three asserts follow the new key through
        // the live binding, the button's label and the stored text, which must already be written
        // while the page is still open.
        Assert.Null(rig.Page.WaitingForKey);
        Assert.Equal(Key.Z, rig.Bindings.Second(GameAction.AimUp));
        Assert.Equal("Z", rig.Slot(BindingSlot.SecondKey, GameAction.AimUp).GetComponentInChildren<Text>()!.Content);
        Assert.Contains("\"AimUp\":\"Z\"", rig.Ui.Store.GetString(Constants.StoredKeys.PlayerOptions));
        rig.ResumeWithKeys();

        var aim = rig.Virus.Aim!;
        // Holds the key for ten steps, then steps once more after the release so that the next
        // measurement starts with no key down. The result is the old Y minus the new one, because
        // up is towards smaller Y: a move from 400 to 340 gives 60.
        float HeightAfterHolding(Key key)
        {
            float before = aim.Position.Y;
            rig.Script.KeyDown(key);
            rig.Ui.Game.Step(10);
            rig.Script.KeyUp(key);
            rig.Ui.Game.Step();
            return before - aim.Position.Y;
        }
        // W was the second key for aiming up, so it must not move the aim at all, hence the exact
        // zero.
        Assert.Equal(0f, HeightAfterHolding(Key.W));
        Assert.True(HeightAfterHolding(Key.Z) > 50f);
    }

    [Fact]
    public void Enter_given_as_the_key_is_bound_and_does_not_start_another_wait()
    {
        var rig = new Rig();
        rig.Choose(BindingSlot.SecondKey, GameAction.Fire);
        // Enter is also the key with which Choose pressed the button. If this tap reached the
        // focused button as well as the wait, the page would start waiting again, which the null
        // check below would catch.
        rig.Ui.Driver.Tap(Key.Enter);
        Assert.Equal(Key.Enter, rig.Bindings.Second(GameAction.Fire));
        Assert.Null(rig.Page.WaitingForKey);
        Assert.Equal("\"Fire\" is now Enter.", rig.Page.Message);
    }

    [Fact]
    public void A_remapped_gamepad_button_fires_and_the_old_one_no_longer_does()
    {
        var rig = new Rig();
        rig.Choose(BindingSlot.Button, GameAction.Fire, pad: true);
        rig.Ui.Driver.Tap(GamepadButtons.X);
        Assert.Null(rig.Page.WaitingForKey);
        Assert.Equal(GamepadButtons.X, rig.Bindings.Button(GameAction.Fire));
        Assert.Contains("\"Fire\":\"X\"", rig.Ui.Store.GetString(Constants.StoredKeys.PlayerOptions));
        rig.ResumeWithKeys();

        var weapon = rig.Virus.CurrentWeapon!;
        // A was the fire button before the change. It is held for three steps and let go before X
        // goes down, so the weapon's start can only be due to X.
        rig.Script.ButtonDown(GamepadButtons.A);
        rig.Ui.Game.Step(3);
        Assert.False(weapon.IsWeaponEnabled);
        rig.Script.ButtonUp(GamepadButtons.A);
        rig.Script.ButtonDown(GamepadButtons.X);
        rig.Ui.Game.Step(3);
        Assert.True(rig.Virus.CurrentWeapon!.IsWeaponEnabled);
    }

    [Fact]
    public void A_remapped_place_button_moves_the_virus_and_the_old_shoulder_does_not()
    {
        var rig = new Rig();
        rig.Choose(BindingSlot.Button, GameAction.PlaceLeft, pad: true);
        rig.Ui.Driver.Tap(GamepadButtons.Y);
        rig.ResumeWithKeys();
        rig.Ui.RunSeconds(0.5f);
        var start = rig.Virus.Place;

        rig.Ui.Driver.Tap(GamepadButtons.LeftShoulder);
        rig.Ui.RunSeconds(1.5f);
        // The old button gets the same 1.5 s as the new one below, so an unchanged place means
        // that it does nothing, not that the move was still to come.
        Assert.Equal(start, rig.Virus.Place);
        rig.Ui.Driver.Tap(GamepadButtons.Y);
        rig.Ui.RunSeconds(1.5f);
        // Places are numbered from left to right, so one step left lowers the number by one.
        Assert.Equal((int)start - 1, (int)rig.Virus.Place);
    }

    /// <summary>
    /// In each row either the key or the button is None, and that tells the test which device to
    /// use. The message names the action that already holds the binding: W belongs to "Aim up", so
    /// it cannot also become a key for Fire.
    /// </summary>
    [Theory]
    [InlineData(BindingSlot.SecondKey, GameAction.Fire, Key.W, GamepadButtons.None, "W is already used for \"Aim up\".")]
    [InlineData(BindingSlot.FirstKey, GameAction.AimDown, Key.E, GamepadButtons.None, "E is already used for \"Move right\".")]
    // A key bound to pause, pressed while the page waits, is the answer and not the back key.
    [InlineData(BindingSlot.SecondKey, GameAction.Fire, Key.P, GamepadButtons.None, "P is already used for \"Pause\".")]
    [InlineData(BindingSlot.Button, GameAction.Fire, Key.None, GamepadButtons.LeftShoulder, "LB is already used for \"Move left\".")]
    [InlineData(BindingSlot.Button, GameAction.AimLeft, Key.None, GamepadButtons.Start, "Start is already used for \"Pause\".")]
    public void A_binding_already_taken_is_refused_with_a_message_and_nothing_changes(BindingSlot slot, GameAction action, Key key, GamepadButtons button, string message)
    {
        var rig = new Rig();
        // The whole of the options is compared as JSON, so a refusal that disturbed any other
        // binding, such as the one already holding the key, would show too.
        string before = PlayerOptionsJson(rig);
        // A row without a key is a pad row: the focus is then walked with the d-pad and the button
        // pressed with A.
        rig.Choose(slot, action, pad: key == Key.None);
        if (key == Key.None) rig.Ui.Driver.Tap(button);
        else rig.Ui.Driver.Tap(key);

        Assert.Equal(message, rig.Page.Message);
        Assert.True(rig.Page.IsOpen);
        Assert.Null(rig.Page.WaitingForKey);
        Assert.Equal(before, PlayerOptionsJson(rig));
    }

    static string PlayerOptionsJson(Rig rig) => PlayerOptions.Of(rig.Ui.Game.Context).ToJson();

    [Theory]
    [InlineData(BindingSlot.SecondKey, Key.Escape, GamepadButtons.None)]
    [InlineData(BindingSlot.Button, Key.None, GamepadButtons.B)]
    public void The_back_keys_drop_the_wait_and_keep_the_old_binding(BindingSlot slot, Key key, GamepadButtons button)
    {
        var rig = new Rig();
        string before = PlayerOptionsJson(rig);
        rig.Choose(slot, GameAction.Fire, pad: key == Key.None);
        if (key == Key.None) rig.Ui.Driver.Tap(button);
        else rig.Ui.Driver.Tap(key);
        Assert.Null(rig.Page.WaitingForKey);
        // The tap may end the wait but must not also count as going back, which would close the
        // page.
        Assert.True(rig.Page.IsOpen);
        Assert.Equal(before, PlayerOptionsJson(rig));
    }

    [Fact]
    public void Pause_moved_off_P_and_Start_pauses_on_the_new_ones_only()
    {
        var rig = new Rig();
        rig.Choose(BindingSlot.SecondKey, GameAction.Pause);
        rig.Ui.Driver.Tap(Key.K);
        rig.Choose(BindingSlot.Button, GameAction.Pause, pad: true);
        // The answer is the pad button named Back. The page must still be open afterwards, as the
        // button was taken as a binding.
        rig.Ui.Driver.Tap(GamepadButtons.Back);
        Assert.True(rig.Page.IsOpen);
        rig.ResumeWithKeys();

        rig.Ui.Driver.Tap(Key.P);
        Assert.True(rig.Ui.Level.IsLevelActive);
        rig.Ui.Driver.Tap(GamepadButtons.Start);
        Assert.True(rig.Ui.Level.IsLevelActive);
        rig.Ui.Driver.Tap(Key.K);
        Assert.False(rig.Ui.Level.IsLevelActive);
        // The pause menu gets time to come up, then B leaves it. Play has to be running again
        // before the Back button can be shown to pause it.
        rig.Ui.RunSeconds(0.6f);
        rig.Ui.Driver.Tap(GamepadButtons.B);
        Assert.True(rig.Ui.Game.Host.RunUntil(() => rig.Ui.Level.IsLevelActive, 400));
        rig.Ui.Driver.Tap(GamepadButtons.Back);
        Assert.False(rig.Ui.Level.IsLevelActive);
    }

    [Fact]
    public void Second_keys_and_buttons_are_stored_and_a_text_from_before_them_still_reads()
    {
        var store = new MemoryStore();
        var options = PlayerOptions.Load(store, new Log());
        // Rebind answers null when it accepts the binding, so these asserts also make sure that
        // the set-up took effect.
        Assert.Null(options.Bindings.Rebind(GameAction.AimUp, BindingSlot.SecondKey, Key.I));
        Assert.Null(options.Bindings.Rebind(GameAction.Fire, GamepadButtons.Y));
        // A key moving between actions in the same text: it reads whatever order the text lists them in.
        Assert.Null(options.Bindings.Rebind(GameAction.AimDown, BindingSlot.SecondKey, Key.K));
        // This has to come after the rebind of AimDown, which gives S up; a key still in use is
        // refused.
        Assert.Null(options.Bindings.Rebind(GameAction.PlaceLeft, BindingSlot.SecondKey, Key.S));
        // The second Load reads only the store, so the changes must be applied before it.
        options.Apply();
        var again = PlayerOptions.Load(store, Quiet(out var capture));
        Assert.Equal(options.ToJson(), again.ToJson());
        Assert.Empty(capture.Entries);

        // This text has first keys but no sections for second keys or pad buttons. Fire takes F
        // from it, while the missing sections keep their defaults, W for aiming up and A for
        // firing, and nothing is logged.
        store.SetString(Constants.StoredKeys.PlayerOptions, "{\"Bindings\":{\"Fire\":\"F\"},\"Rumble\":false}");
        var old = PlayerOptions.Load(store, Quiet(out capture));
        Assert.Equal(Key.F, old.Bindings.First(GameAction.Fire));
        Assert.Equal(Key.W, old.Bindings.Second(GameAction.AimUp));
        Assert.Equal(GamepadButtons.A, old.Bindings.Button(GameAction.Fire));
        Assert.Empty(capture.Entries);
    }

    /// <summary>
    /// Each row stores a single unusable entry. The second value is the section and action, in
    /// quotes, that the log message must contain.
    /// </summary>
    [Theory]
    [InlineData("{\"SecondKeys\":{\"Fire\":\"Q\"}}", "\"SecondKeys.Fire\"")]
    [InlineData("{\"SecondKeys\":{\"Fire\":\"Escape\"}}", "\"SecondKeys.Fire\"")]
    [InlineData("{\"GamepadButtons\":{\"Fire\":\"B\"}}", "\"GamepadButtons.Fire\"")]
    [InlineData("{\"GamepadButtons\":{\"Fire\":\"None\"}}", "\"GamepadButtons.Fire\"")]
    [InlineData("{\"GamepadButtons\":{\"Fire\":\"LeftShoulder\"}}", "\"GamepadButtons.Fire\"")]
    [InlineData("{\"GamepadButtons\":{\"Fire\":\"3\"}}", "\"GamepadButtons.Fire\"")]
    public void A_stored_binding_that_clashes_is_dropped_by_name_and_the_defaults_stay(string stored, string named)
    {
        var store = new MemoryStore();
        store.SetString(Constants.StoredKeys.PlayerOptions, stored);
        var options = PlayerOptions.Load(store, Quiet(out var capture));
        // Options loaded from an empty store give the defaults to compare with. One bad entry must
        // leave all of them in place and produce exactly one log entry.
        Assert.Equal(PlayerOptions.Load(new MemoryStore(), new Log()).ToJson(), options.ToJson());
        Assert.Single(capture.Entries);
        Assert.Contains(named, capture.Entries[0].Message);
    }

    /// <summary>
    /// Makes a log that writes into a capture the test can read. Each call hands out a new capture,
    /// so a test that loads twice checks only the entries of the latest load.
    /// </summary>
    static Log Quiet(out LogCapture capture)
    {
        var log = new Log();
        capture = new LogCapture();
        log.AddSink(capture);
        return log;
    }
}
