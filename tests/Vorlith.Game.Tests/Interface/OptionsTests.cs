/*
 * Drives a simulated game through keys, buttons and stepped time, and checks what the player's
 * options do to key bindings, storage, audio, vibration, pausing and motion. Game tests wake the
 * level first, change an option either on the options page or directly on PlayerOptions.Of, then
 * run the host so the effect can show. Two tests need no game: they put options through
 * PlayerOptions.Load and a MemoryStore and watch the log. Game objects are reached through the
 * static Container, so both classes belong to one xUnit collection, whose tests do not run in
 * parallel.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Input;
using Vorlith.Engine.Storage;
using Vorlith.Engine.UI;
using Vorlith.TestSupport;

namespace Vorlith.Game.Tests.Interface;

/// <summary>The options page: reached and changed with the keys, stored with the other settings, applied at once.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class OptionsTests
{
    /// <summary>
    /// Wakes the level and runs one simulated second, so that each caller starts with a level in
    /// play.
    /// </summary>
    static InterfaceGame PlayingGame(IKeyValueStore? store = null)
    {
        var ui = new InterfaceGame(store);
        ui.Level.OnLevelAwake();
        ui.RunSeconds(1f);
        return ui;
    }

    /// <summary>
    /// Looks through inactive children too, and Single throws when the name is missing or occurs
    /// twice. The options page must already exist when this is called.
    /// </summary>
    static Button Row(InterfaceGame ui, string name) => ui.Menu.Options!.Entity.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Entity.Name == name);

    [Fact]
    public void Pause_then_options_then_a_new_fire_key_then_resume_with_the_keys_alone_and_the_new_key_fires_the_old_does_not()
    {
        var ui = PlayingGame();
        var keys = ui.Driver;
        keys.Tap(Key.Escape);
        // Gives the pause panel time to slide in before the arrows move the focus: at full motion
        // a panel is not in place after 0.3 s but is after 0.6 s.
        ui.RunSeconds(0.6f);
        keys.Tap(Key.Down);
        keys.FocusWithArrows(ui.Game.Context.UI.FindButton("Options")!);
        keys.Tap(Key.Enter);
        var page = ui.Menu.Options!;
        Assert.True(page.IsOpen);

        keys.FocusWithArrows(Row(ui, "Key Fire"));
        keys.Tap(Key.Enter);
        // Enter on a row binds nothing yet. The page remembers the action it waits for, and the
        // next key tapped becomes its binding and clears the wait.
        Assert.Equal(GameAction.Fire, page.WaitingForKey);
        keys.Tap(Key.F);
        Assert.Null(page.WaitingForKey);
        Assert.Equal(Key.F, PlayerOptions.Of(ui.Game.Context).Bindings.First(GameAction.Fire));
        // No Apply is called here, so the page itself has to write the store as soon as the key is
        // taken.
        Assert.Contains("\"Fire\":\"F\"", ui.Store.GetString(Constants.StoredKeys.PlayerOptions));

        // A key another action has is refused, with a message.
        keys.Tap(Key.Enter);
        // The focus is still on the Fire row, so Enter began a second wait. Q belongs to Move
        // left, and the refusal has to leave F bound.
        keys.Tap(Key.Q);
        Assert.Equal("Q is already used for \"Move left\".", page.Message);
        Assert.Equal(Key.F, PlayerOptions.Of(ui.Game.Context).Bindings.First(GameAction.Fire));

        keys.Tap(Key.Escape);
        Assert.False(page.IsOpen);
        keys.FocusWithArrows(ui.Game.Context.UI.FindButton("Resume")!);
        keys.Tap(Key.Enter);
        // Resuming takes time, so the host runs until the level reports itself active; the
        // assertion fails if that does not happen within the limit.
        Assert.True(ui.Game.Host.RunUntil(() => ui.Level.IsLevelActive, 400));

        var virus = Container.Get<Virus>()!;
        var script = ui.Game.Context.Input.Script;
        // The aim starts above the virus's middle, off the interface.
        script.KeyDown(Key.Space);
        // A scripted key reaches the game only when the host steps. Space is held and released
        // before F goes down, so only F can account for the weapon switching on.
        ui.Game.Step(3);
        Assert.False(virus.CurrentWeapon!.IsWeaponEnabled);
        script.KeyUp(Key.Space);
        script.KeyDown(Key.F);
        ui.Game.Step(3);
        Assert.True(virus.CurrentWeapon!.IsWeaponEnabled);
    }

    [Fact]
    public void Every_option_is_stored_and_read_back_by_the_next_run()
    {
        var store = new MemoryStore();
        var options = PlayerOptions.Load(store, new Log());
        // Text size, effects volume and colour vision are set away from their defaults of 100, 100
        // and off, so a value lost in storage cannot pass by falling back.
        options.ColourVision = true;
        options.ReducedMotion = true;
        options.TextSize = 150;
        options.EffectsVolume = 25;
        options.MusicVolume = 0;
        options.PauseOnFocusLoss = false;
        options.Rumble = false;
        // Rebind returns null when it accepts the key.
        Assert.Null(options.Bindings.Rebind(GameAction.PlaceLeft, Key.Z));
        options.Apply();

        var log = new Log();
        var capture = new LogCapture();
        log.AddSink(capture);
        var again = PlayerOptions.Load(store, log);
        // Comparing the two texts covers each field that ToJson writes; the separate check of Z
        // would still catch a binding that ToJson left out on both sides.
        Assert.Equal(options.ToJson(), again.ToJson());
        Assert.Equal(Key.Z, again.Bindings.First(GameAction.PlaceLeft));
        Assert.Empty(capture.Entries);
    }

    /// <summary>
    /// Each row holds one bad entry: a size that is not accepted, an unknown name, a negative
    /// volume, an unknown key, a key Move left already has, and a wrong JSON type. Rumble comes
    /// after it, so reading it as false shows that loading went on past the bad entry.
    /// </summary>
    [Theory]
    [InlineData("{\"TextSize\":175,\"Rumble\":false}", "\"TextSize\"")]
    [InlineData("{\"Loudness\":3,\"Rumble\":false}", "\"Loudness\"")]
    [InlineData("{\"EffectsVolume\":-5,\"Rumble\":false}", "\"EffectsVolume\"")]
    [InlineData("{\"Bindings\":{\"Fire\":\"NoSuchKey\"},\"Rumble\":false}", "\"Bindings.Fire\"")]
    [InlineData("{\"Bindings\":{\"Fire\":\"Q\"},\"Rumble\":false}", "\"Bindings.Fire\"")]
    [InlineData("{\"ColourVision\":\"yes\",\"Rumble\":false}", "\"ColourVision\"")]
    public void A_bad_option_keeps_the_good_ones_and_logs_one_warning_naming_it(string stored, string named)
    {
        var store = new MemoryStore();
        store.SetString(Constants.StoredKeys.PlayerOptions, stored);
        var log = new Log();
        var capture = new LogCapture();
        // The sink has to be attached before Load, which is when the warning is logged.
        log.AddSink(capture);

        var options = PlayerOptions.Load(store, log);

        Assert.False(options.Rumble);
        // The same defaults fit all rows: the bad entry falls back to its default, and the other
        // options were never stored.
        Assert.Equal(100, options.TextSize);
        Assert.Equal(100, options.EffectsVolume);
        Assert.False(options.ColourVision);
        Assert.Equal(Key.Space, options.Bindings.First(GameAction.Fire));
        Assert.Single(capture.Entries);
        Assert.Contains(named, capture.Entries[0].Message);
        Assert.Equal(LogLevel.Warning, capture.Entries[0].Level);

        // The next change writes a clean text.
        options.Apply();
        // Apply replaces the whole stored text: in the first row 175 becomes 100, and in the
        // fourth the unknown key name is gone.
        Assert.DoesNotContain("NoSuchKey", store.GetString(Constants.StoredKeys.PlayerOptions));
        Assert.Contains("\"TextSize\":100", store.GetString(Constants.StoredKeys.PlayerOptions));
    }

    [Fact]
    public void The_master_volumes_scale_effects_and_music_at_once_and_the_switches_still_work()
    {
        var ui = PlayingGame();
        var audio = ui.Game.Audio;
        var controller = Container.Get<AudioController>()!;
        var options = PlayerOptions.Of(ui.Game.Context);
        controller.PlaySound(SoundName.ButtonUI);
        // The volume before any change is the baseline, so the test need not know the clip's own
        // level. Last picks the newest call for that clip.
        float full = audio.Calls.Last(c => c.Clip == TestGame.ClipOf(SoundName.ButtonUI)).Volume;

        options.EffectsVolume = 50;
        options.MusicVolume = 25;
        options.Apply();
        ui.Game.Step();
        ui.Game.Step(10);
        controller.PlaySound(SoundName.ButtonUI);
        Assert.Equal(full * 0.5f, audio.Calls.Last(c => c.Clip == TestGame.ClipOf(SoundName.ButtonUI)).Volume, 4);
        // The theme is already playing, so the new music volume must reach it as a SetVolume call
        // and not wait for the next start.
        var theme = audio.Calls.Last(c => c.Clip == TestGame.ClipOf(SoundName.MainTheme));
        Assert.Equal(RecordingAudioBackend.CallKind.SetVolume, theme.Kind);

        // The button clip was played twice above, so only calls recorded from here on may count
        // against the switch.
        int before = audio.Calls.Count;
        controller.SetSoundsOn(false);
        controller.PlaySound(SoundName.ButtonUI);
        Assert.DoesNotContain(audio.Calls.Skip(before), c => c.Clip == TestGame.ClipOf(SoundName.ButtonUI));
    }

    [Fact]
    public void Rumble_follows_the_vibration_requests_until_it_is_switched_off()
    {
        var ui = PlayingGame();
        var virus = Container.Get<Virus>()!;
        virus.EnableLowAmmoIndicator();
        ui.RunSeconds(1.2f);
        int count = ui.Game.Vibration.Count;
        // Without this check the comparison below would also hold if nothing had ever vibrated.
        Assert.True(count > 0);

        // Set without Apply: the switch must work on the next vibration request.
        PlayerOptions.Of(ui.Game.Context).Rumble = false;
        virus.EnableLowAmmoIndicator();
        ui.RunSeconds(1.2f);
        Assert.Equal(count, ui.Game.Vibration.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_window_focus_pauses_a_level_in_play_unless_switched_off(bool pauseOnFocusLoss)
    {
        var ui = PlayingGame();
        PlayerOptions.Of(ui.Game.Context).PauseOnFocusLoss = pauseOnFocusLoss;
        ui.Game.Context.Input.Script.HasFocus = false;
        ui.Game.Step(2);
        // The focus comes back before the checks, so a pause has to outlast the loss that caused
        // it.
        ui.Game.Context.Input.Script.HasFocus = true;
        ui.RunSeconds(0.6f);
        Assert.Equal(pauseOnFocusLoss, !ui.Level.IsLevelActive);
        Assert.Equal(pauseOnFocusLoss, !ui.Menu._settingsPanel!.IsHidden);
    }

    [Fact]
    public void A_gamepad_unplugged_in_play_pauses_with_a_notice()
    {
        var ui = PlayingGame();
        var script = ui.Game.Context.Input.Script;
        // The game must see the gamepad connected for a step, or there would be no disconnection
        // to notice.
        script.GamepadConnected = true;
        ui.Game.Step();
        script.GamepadConnected = false;
        ui.Game.Step();
        ui.RunSeconds(0.6f);
        Assert.False(ui.Level.IsLevelActive);
        Assert.False(ui.Menu._settingsPanel!.IsHidden);
        Assert.Contains("gamepad was disconnected", ui.Menu._privacyNotice!.GetComponent<Text>()!.Content);
    }
}

/// <summary>Reduced motion: every shake and blink stays still; the countdown is kept.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ReducedMotionTests
{
    /// <summary>
    /// The row with the option off is the control: the same four triggers must show movement there,
    /// or the still row would prove nothing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_reduced_motion_nothing_shakes_or_blinks(bool reduced)
    {
        var ui = new InterfaceGame();
        ui.Level.OnLevelAwake();
        ui.RunSeconds(1f);
        var options = PlayerOptions.Of(ui.Game.Context);
        options.ReducedMotion = reduced;
        options.Apply();
        var camera = Container.Get<CameraController>()!;
        var cameraTransform = camera._cameraTransform ?? camera.Transform;
        var icon = ui.Menu._currencyIcon!.Transform;
        var virus = Container.Get<Virus>()!;
        var shield = virus._shield!.GetComponent<Vorlith.Engine.Rendering.SpriteRenderer>()!;
        // Resting values are taken before the triggers. The loop latches any difference with |=,
        // because a shake or blink may be back at rest by the last step.
        var cameraAt = cameraTransform.LocalPosition;
        var iconAt = icon.LocalPosition;
        var vignette = camera.VignetteColor;
        bool cameraMoved = false, iconMoved = false, vignetteChanged = false, shieldBlinked = false;

        camera.ShakeCamera();
        ui.Menu.ShakeCurrencyIcon();
        camera.BlinkRedVignette();
        virus.SetVirusInvulnerability(true, 2.1f);
        for (int i = 0; i < 40; i++)
        {
            ui.Game.Step();
            cameraMoved |= cameraTransform.LocalPosition != cameraAt;
            iconMoved |= icon.LocalPosition != iconAt;
            vignetteChanged |= camera.VignetteColor != vignette;
            shieldBlinked |= shield.Alpha < 1f;
        }

        Assert.Equal(!reduced, cameraMoved);
        Assert.Equal(!reduced, iconMoved);
        Assert.Equal(!reduced, vignetteChanged);
        Assert.Equal(!reduced, shieldBlinked);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void With_reduced_motion_a_panel_slides_in_half_the_time(bool reduced, bool inPlaceAfterAThirdOfASecond)
    {
        var ui = new InterfaceGame();
        ui.Level.OnLevelAwake();
        ui.RunSeconds(1f);
        var options = PlayerOptions.Of(ui.Game.Context);
        options.ReducedMotion = reduced;
        options.Apply();
        var panel = ui.Menu._settingsPanel!;
        var rect = panel.MyRectTransform!;
        bool moved = false;
        panel.Show(false, () => moved = true);
        ui.Game.Host.RunSeconds(0.3f);
        // The two checks bracket the slide: at full motion it ends between 0.3 s and 0.6 s, with
        // reduced motion within 0.3 s.
        Assert.Equal(inPlaceAfterAThirdOfASecond, moved);
        ui.Game.Host.RunSeconds(0.3f);
        Assert.True(moved);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }
}
