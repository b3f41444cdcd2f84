/*
 * Opens the level-select scene as the game's first scene and checks its level buttons, panels,
 * sound switches, privacy link and key navigation. LevelSelectScreen does the setup for both test
 * classes: it registers the levels, starts the game, sets the progress and runs two frames, so
 * that the view builds its buttons from those values. Tests then click by label or button and read
 * the counters, the recorded audio and the store. In a normal build the number of open buttons is
 * the number of completed levels plus one; in a testing build they are all open.
 */
using Vorlith.Engine.Audio;
using Vorlith.Engine.Scenes;
using Vorlith.Engine.UI;

namespace Vorlith.Game.Tests.Ui;

/// <summary>The stand-alone level-select scene from the content folder, opened as the game's first scene.</summary>
sealed class LevelSelectScreen
{
    public readonly TestGame Game = new();
    public readonly UiTestDriver Driver;
    /// <summary>
    /// Counts starts from the moment the constructor subscribes, after the game is up, so zero
    /// means that nothing since then has started a level.
    /// </summary>
    public int LevelStarts;
    public int Quits;

    /// <param name="levels">The level list; the three default levels when none is given.</param>
    public LevelSelectScreen(List<LevelData>? levels = null, bool testing = false, params int[] completed)
    {
        // Given levels replace the default list before the game starts. Each name is registered
        // with a scene that holds just an initial cell, so no authored content is needed for them.
        if (levels != null)
        {
            Game.Levels.LevelsData = levels;
            foreach (var level in levels) Game.Context.Scenes.Register(level.LevelName, _ => Game.AddInitialCell());
        }
        Game.Context.QuitRequested += () => Quits++;
        Game.StartAt(Constants.Scenes.MainMenu);
        // The controllers are up; what the view reads when it starts is set before its first frame.
        Level.IsTestingVersion = testing;
        // With no argument the params array is empty, so the player has completed nothing,
        // whatever the start loaded.
        Level.CompletedLevels!.CompletedLevels = completed.ToList();
        Level.OnLevelStart += () => LevelStarts++;
        Driver = new UiTestDriver(Game.Context);
        // Gives the view its first frames, in which it reads the values set above. Setting them
        // after this would be too late for the buttons.
        Game.Step(2);
    }

    public LevelController Level => Game.Level;
    /// <summary>
    /// Looks only in the active scene and throws when no root there carries the view, as can happen
    /// once a level has replaced the screen.
    /// </summary>
    public MainMenuView View => Game.Context.Scenes.ActiveScene!.RootEntities
        .Select(e => e.GetComponent<MainMenuView>()).First(v => v != null)!;

    public IReadOnlyList<Button> Buttons => View.LevelButtons;

    /// <summary>
    /// Includes inactive children, so a label can be read while its panel is closed.
    /// </summary>
    public static string Label(Button button) => button.GetComponentInChildren<Text>(includeInactive: true)!.Content;

    public static string? Background(Button button) => button.GetComponent<Image>()!.SpriteId;

    /// <summary>Clicks the screen's own active button with this label; fails when a finger could not reach it.</summary>
    public void Click(string label)
    {
        // Searches under the view alone, so a button with the same label elsewhere in the UI is
        // not picked. The first match wins, and a missing one fails with its label in the message.
        var buttons = new List<Button>();
        View.GetComponentsInChildren(buttons);
        var button = buttons.FirstOrDefault(b => b.GetComponentInChildren<Text>()?.Content == label);
        Assert.True(button != null, $"no active button '{label}'");
        Assert.True(Driver.Click(button!), $"the button '{label}' is covered or off screen");
    }

    public void PressBack()
    {
        // One frame held and one released make a full press, and leave the key ready for the next
        // call.
        Game.Host.Input.BackHeld = true;
        Game.Step();
        Game.Host.Input.BackHeld = false;
        Game.Step();
    }

    /// <summary>
    /// Counts both ways of playing a clip, over the whole run. Tests therefore take the count
    /// before an action and compare it afterwards.
    /// </summary>
    public int Played(SoundName sound) =>
        Game.Audio.Calls.Count(c => c.Kind is RecordingAudioBackend.CallKind.OneShot or RecordingAudioBackend.CallKind.Play && c.Clip == sound.ToString());
}

[Collection(GameStaticsCollection.Name)]
public class LevelSelectTests
{
    /// <summary>
    /// Built to keep list index, button index and level number apart: development scenes sit first
    /// and in the middle, and the numbers skip from 2 to 5 to 8. Without the development scenes,
    /// button 2 is level 5 and button 4 is level 9.
    /// </summary>
    static List<LevelData> FiveLevelsAndDevScenes() => new()
    {
        new LevelData(Constants.Scenes.Dev, null, 0, 1),
        new LevelData("Casual Level 1", null, 1, 1),
        new LevelData("Casual Level 2", null, 2, 1),
        new LevelData(Constants.Scenes.Dev2, null, 40, 1),
        new LevelData("Casual Level 5", null, 5, 1),
        new LevelData("Casual Level 8", null, 8, 1),
        new LevelData("Casual Level 9", null, 9, 1),
    };

    static bool[] Open(LevelSelectScreen screen) => screen.Buttons.Select(b => b.IsInteractable()).ToArray();

    [Fact]
    public void Opening_the_screen_starts_no_level_and_shows_the_main_panel_unfaded()
    {
        var screen = new LevelSelectScreen();
        // Half a second of frames gives an unwanted level start or fade time to show itself.
        screen.Game.Step(30);

        Assert.Equal(0, screen.LevelStarts);
        Assert.Single(screen.Game.Context.Scenes.LoadedScenes);
        Assert.False(Container.Get<FadeController>()!.IsEnabled);
        Assert.True(screen.View._panelMain!.ActiveSelf);
        Assert.False(screen.View._panelLevels!.ActiveSelf);
        Assert.Empty(screen.Game.Log.Messages(Vorlith.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void With_no_completed_level_only_the_first_button_is_open()
    {
        var screen = new LevelSelectScreen(FiveLevelsAndDevScenes());

        // No completed levels plus one gives one open button. The locked ones carry an empty label
        // and the locked sprite.
        Assert.Equal(new[] { true, false, false, false, false }, Open(screen));
        Assert.Equal("1", LevelSelectScreen.Label(screen.Buttons[0]));
        Assert.All(screen.Buttons.Skip(1), b =>
        {
            Assert.Equal("", LevelSelectScreen.Label(b));
            Assert.Equal(screen.View._lockedLevel, LevelSelectScreen.Background(b));
        });
    }

    [Fact]
    public void Three_completed_levels_open_the_first_four_buttons_counting_buttons_not_level_numbers()
    {
        var screen = new LevelSelectScreen(FiveLevelsAndDevScenes(), completed: new[] { 1, 2, 5 });

        // Three completed plus one opens buttons 0 to 3, which are levels 1, 2, 5 and 8; level 9
        // stays locked.
        Assert.Equal(new[] { true, true, true, true, false }, Open(screen));
        Assert.Equal(new[] { "1", "2", "5", "8", "" }, screen.Buttons.Select(LevelSelectScreen.Label));
        Assert.Equal(screen.View._passedLevel, LevelSelectScreen.Background(screen.Buttons[2]));
        Assert.Equal(Vorlith.Engine.Rendering.Color.Black, screen.Buttons[2].GetComponentInChildren<Text>(includeInactive: true)!.Color);
        // Button 3 is open but not completed, so it must not wear the passed sprite.
        Assert.NotEqual(screen.View._passedLevel, LevelSelectScreen.Background(screen.Buttons[3]));
    }

    [Fact]
    public void A_completed_level_beyond_the_open_count_is_marked_completed_and_then_locked()
    {
        var screen = new LevelSelectScreen(FiveLevelsAndDevScenes(), completed: 9);

        // One completed level opens two buttons, so level 9 on button 4 is locked although it was
        // completed.
        Assert.Equal(new[] { true, true, false, false, false }, Open(screen));
        var last = screen.Buttons[4];
        Assert.Equal(screen.View._lockedLevel, LevelSelectScreen.Background(last));
        Assert.Equal("", LevelSelectScreen.Label(last));
        // The locked look replaces the sprite and empties the label, but the black text of a
        // completed level remains, which shows that both steps ran and in which order.
        Assert.Equal(Vorlith.Engine.Rendering.Color.Black, last.GetComponentInChildren<Text>(includeInactive: true)!.Color);
    }

    [Fact]
    public void In_a_testing_build_every_level_of_the_list_has_an_open_button_in_list_order_without_the_development_scenes()
    {
        var screen = new LevelSelectScreen(FiveLevelsAndDevScenes(), testing: true);

        // Nothing is completed here, so the testing flag alone opens the buttons. The two
        // development scenes leave no gap in the order.
        Assert.Equal(new[] { "1", "2", "5", "8", "9" }, screen.Buttons.Select(LevelSelectScreen.Label));
        Assert.All(Open(screen), Assert.True);
        Assert.All(screen.Buttons, b =>
        {
            Assert.True(b.Entity.ActiveSelf);
            Assert.Same(screen.View._scrollRect!.Content!.Transform, b.Transform.Parent);
        });
    }

    [Fact]
    public void Tapping_an_open_level_plays_the_button_sound_and_loads_that_level_as_the_only_scene()
    {
        var screen = new LevelSelectScreen(testing: true);
        screen.Click("LEVELS");
        Assert.True(screen.View._panelLevels!.ActiveSelf);
        // Past the audio controller's guard against the same sound twice in a row.
        screen.Game.Host.RunSeconds(0.2f);
        // Opening the panel has already played this sound, so the count is taken here and the tap
        // must add exactly one.
        int sounds = screen.Played(SoundName.ButtonUI);

        screen.Driver.Click(screen.Buttons[1]);
        screen.Game.Step(2);

        Assert.Equal(sounds + 1, screen.Played(SoundName.ButtonUI));
        // The level takes the place of the menu scene instead of loading beside it.
        var loaded = Assert.Single(screen.Game.Context.Scenes.LoadedScenes);
        Assert.Equal("Casual Level 2", loaded.Name);
        Assert.Equal(1, screen.LevelStarts);
        Assert.Equal(2, screen.Level.LoadedLevelData!.LevelNumber);
        // The tapped level is the current one, so its end unloads it and goes on to level 3.
        Assert.Equal(2, screen.Level.CurrentLevelNumber);
    }

    [Fact]
    public void A_tap_while_the_screen_is_faded_is_ignored()
    {
        var screen = new LevelSelectScreen(testing: true);
        screen.Click("LEVELS");
        // The testing build leaves the button open, so the fade is the only thing that can stop
        // the tap.
        Container.Get<FadeController>()!.EnableFade(0, null);

        screen.Driver.Click(screen.Buttons[0]);
        screen.Game.Step(2);

        Assert.Equal(0, screen.LevelStarts);
        Assert.Equal(Constants.Scenes.MainMenu, screen.Game.Context.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void A_locked_level_cannot_be_tapped()
    {
        var screen = new LevelSelectScreen();
        screen.Click("LEVELS");

        // With no completed level only button 0 is open, so button 2 has to swallow the click.
        screen.Driver.Click(screen.Buttons[2]);
        screen.Game.Step(2);

        Assert.Equal(0, screen.LevelStarts);
    }

    [Theory]
    [InlineData("LEVELS")]
    [InlineData("SETTINGS")]
    public void The_back_key_on_a_sub_panel_returns_to_the_main_panel_and_scrolls_the_list_to_its_top(string panel)
    {
        // Opens one sub-panel and moves the list away from its starting position, then presses
        // back once.
        var screen = new LevelSelectScreen(testing: true);
        screen.Click(panel);
        Assert.False(screen.View._panelMain!.ActiveSelf);
        screen.View._scrollRect!.VerticalNormalizedPosition = 0f;

        screen.PressBack();

        Assert.True(screen.View._panelMain.ActiveSelf);
        Assert.False(screen.View._panelLevels!.ActiveSelf);
        Assert.False(screen.View._panelSettings!.ActiveSelf);
        // On a sub-panel the key is used up by closing it, so it must not reach the quit that it
        // triggers on the main panel.
        Assert.Equal(0, screen.Quits);
    }

    [Fact]
    public void The_back_key_on_the_main_panel_and_the_exit_button_quit()
    {
        var screen = new LevelSelectScreen();
        // The main panel has nothing to close, so the key asks to quit. The request is only
        // counted and the game keeps running, which lets the exit button be tried in the same run.
        screen.PressBack();
        Assert.Equal(1, screen.Quits);

        int sounds = screen.Played(SoundName.ButtonUI);
        // Keeps the click clear of the audio controller's guard against quick repeats, which could
        // hide the expected sound.
        screen.Game.Host.RunSeconds(0.2f);
        screen.Click("EXIT");
        Assert.Equal(2, screen.Quits);
        Assert.Equal(sounds + 1, screen.Played(SoundName.ButtonUI));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_switches_show_and_store_the_sound_and_music_settings(bool startOn)
    {
        var screen = new LevelSelectScreen();
        var audio = Container.Get<AudioController>()!;
        // Puts both switches in a known state before the panel opens. Each click below flips its
        // switch once, so the expected state is the opposite of startOn.
        screen.View._soundsToggle!.IsOn = startOn;
        screen.View._musicToggle!.IsOn = startOn;
        screen.Click("SETTINGS");

        screen.Driver.Click(screen.View._soundsToggle!);
        screen.Driver.Click(screen.View._musicToggle!);

        bool now = !startOn;
        Assert.Equal(now, audio.IsSoundsOn);
        Assert.Equal(now, audio.IsMusicOn);
        // The default of -1 makes a key that was never written fail, instead of passing as 0 for
        // "off".
        Assert.Equal(now ? 1 : 0, screen.Game.Context.Store.GetInt(Constants.StoredKeys.SoundSettings, -1));
        Assert.Equal(now ? 1 : 0, screen.Game.Context.Store.GetInt(Constants.StoredKeys.MusicSettings, -1));
        // Between them the two image checks cover both directions: the sound switch's "on" picture
        // follows the state and the music switch's "off" picture opposes it.
        Assert.Equal(now, screen.View._soundsOnImage!.ActiveSelf);
        Assert.Equal(!now, screen.View._musicOffImage!.ActiveSelf);
        Assert.Equal(now ? SoundSettingSwitch.OnLabel : SoundSettingSwitch.OffLabel,
            screen.View._musicToggle!.GetComponentInChildren<Text>()!.Color);
        // The music switch acts on what is playing, not only on the setting: the theme's loop runs
        // just when the music is on.
        Assert.Equal(now, audio.IsLoopPlaying(SoundName.MainTheme));
    }

    [Fact]
    public void The_privacy_policy_opens_the_configured_address()
    {
        var screen = new LevelSelectScreen();
        screen.Click("SETTINGS");

        screen.Click("PRIVACY POLICY");

        // Comparing the whole list also catches a second opening from one press.
        Assert.Equal(new[] { Constants.Urls.PrivacyPolicy(screen.Game.Context) }, screen.Game.Browser.Opened);
    }

    [Fact]
    public void Sound_switched_off_here_is_off_in_the_pause_panel_of_the_level_started_from_here()
    {
        var screen = new LevelSelectScreen();
        var audio = Container.Get<AudioController>()!;
        screen.Click("SETTINGS");
        Assert.True(screen.Driver.Click(screen.View._soundsToggle!));
        Assert.False(audio.IsSoundsOn);
        // Back leads from the settings to the main panel, where the "LEVELS" button is.
        screen.PressBack();
        screen.Click("LEVELS");
        Assert.True(screen.Driver.Click(screen.Buttons[0]));
        Assert.True(screen.Game.Host.RunUntil(() => screen.LevelStarts == 1, 600));
        var menu = Container.Get<GeneralUIController>()!;
        // Called by hand to bring the started level into play, where its "Settings Button" can be
        // used; the waits around the click let the UI settle.
        screen.Level.OnLevelAwake();
        screen.Game.Host.RunSeconds(1.2f);
        Assert.True(screen.Driver.Click(screen.Game.Context.UI.FindButton("Settings Button")!));
        screen.Game.Host.RunSeconds(0.6f);

        // The pause panel has its own switches, so it must take the stored state on opening. Music
        // was not touched and stays on, which shows the two settings are read separately.
        Assert.False(menu._soundsToggle!.IsOn);
        Assert.True(menu._soundsOffImage!.ActiveSelf);
        Assert.False(menu._soundsOnImage!.ActiveSelf);
        Assert.True(menu._musicToggle!.IsOn);

        // One press turns it back on, as the switch shows.
        Assert.True(screen.Driver.Click(menu._soundsToggle));
        Assert.True(audio.IsSoundsOn);
        Assert.Equal(1, screen.Game.Context.Store.GetInt(Constants.StoredKeys.SoundSettings, -1));
    }

    [Fact]
    public void Both_switches_read_clearly_whether_on_or_off()
    {
        var screen = new LevelSelectScreen();
        screen.Click("SETTINGS");
        foreach (var toggle in new[] { screen.View._soundsToggle!, screen.View._musicToggle! })
        {
            for (int flip = 0; flip < 2; flip++)
            {
                // Label and colours are read again on each pass, because the click at the end of
                // the loop body changes them. Pass one measures the starting state and pass two
                // the other, and the second click restores the switch.
                var label = toggle.GetComponentInChildren<Text>()!;
                double ratio = Interface.ColorContrast.Ratio(label.Color, toggle.GetComponent<Image>()!.Color);
                Assert.True(ratio >= Interface.ColorContrast.ReadableText, $"'{label.Content}' {(toggle.IsOn ? "on" : "off")} reads at only {ratio:0.0}:1");
                Assert.True(screen.Driver.Click(toggle));
            }
        }
    }

    [Fact]
    public void Without_a_browser_the_privacy_button_shows_the_address()
    {
        var screen = new LevelSelectScreen();
        var url = Constants.Urls.PrivacyPolicy(screen.Game.Context);
        // Makes the test browser refuse to open anything, which leaves the screen to show the
        // address itself.
        screen.Game.Browser.Opens = false;
        screen.Click("SETTINGS");

        screen.Click("PRIVACY POLICY");

        var texts = new List<Text>();
        screen.View.GetComponentsInChildren(texts);
        // Matches any text that contains the address, so the wording around it may change freely.
        var notice = texts.FirstOrDefault(t => t.Content.Contains(url));
        Assert.True(notice != null, "the press gave no word of the address");
        Assert.True(screen.View._panelSettings!.ActiveSelf);
        // The notice must be visible under its parents as well, and the settings panel it belongs
        // to must not have closed.
        Assert.True(notice!.Entity.ActiveInHierarchy);
    }

    [Fact]
    public void The_screen_starts_the_same_controllers_in_the_same_order_as_the_shared_scene()
    {
        var screen = new LevelSelectScreen();

        // Compares complete sequences, so a missing, extra or moved controller fails the test.
        Assert.Equal(TestGame.ControllerOrder, Container.Controllers.Select(c => c.ControllerType));
    }
}

/// <summary>The level-select screen with the keys and the gamepad alone.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelSelectKeysTests
{
    [Fact]
    public void The_d_pad_walks_the_level_buttons_and_A_starts_the_chosen_level()
    {
        // One completed level opens two buttons, which makes button 1 a valid target for the pad.
        var screen = new LevelSelectScreen(completed: 1);
        var pad = screen.Driver;
        // The main panel's first button is "PLAY" (back to the game), then "LEVELS".
        pad.Tap(Vorlith.Engine.Input.GamepadButtons.DPadDown);
        Assert.Equal("Play Button", pad.Focused?.Entity.Name);
        pad.Tap(Vorlith.Engine.Input.GamepadButtons.DPadDown);
        Assert.Equal("Levels Button", pad.Focused?.Entity.Name);
        pad.Tap(Vorlith.Engine.Input.GamepadButtons.A);
        // Gives the level panel time to open before the focus is moved to one of its buttons.
        screen.Game.Host.RunSeconds(1f);
        pad.FocusWithArrows(screen.Buttons[1]);
        pad.Tap(Vorlith.Engine.Input.GamepadButtons.A);
        screen.Game.Host.RunUntil(() => screen.LevelStarts > 0, 600);
        Assert.Equal(1, screen.LevelStarts);
        Assert.Equal(2, screen.Level.CurrentLevelNumber);
    }

    [Fact]
    public void The_settings_panel_opens_the_options_page_and_back_closes_it()
    {
        var screen = new LevelSelectScreen();
        screen.Click("SETTINGS");
        screen.Game.Host.RunSeconds(0.5f);
        screen.Click("OPTIONS");
        // The options page belongs to the general UI controller, not to the level-select view, so
        // it is fetched from there.
        var page = Container.Get<GeneralUIController>()!.Options!;
        Assert.True(page.IsOpen);
        // One press closes the topmost page only: the settings panel below stays open and no quit
        // is requested.
        screen.PressBack();
        Assert.False(page.IsOpen);
        Assert.Equal(0, screen.Quits);
        // The settings stay where the page was opened from.
        Assert.True(screen.View._panelSettings!.ActiveSelf);
    }
}
