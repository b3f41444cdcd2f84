using Vorlith.Engine.Entities;

/// <summary>
/// The device's back key (Escape on the desktop), read from the engine's input like the level-select screen
/// reads it. In a level it opens and closes the pause panel; an open panel on top closes first, then a running
/// lesson finishes (the level goes on at once); on the bare main menu it asks before the game quits; on the end
/// panel it does nothing, as the reward must be taken there.
/// </summary>
public sealed partial class GeneralUIController
{
    internal Entity? _quitConfirm;

    public bool IsQuitConfirmOpen => _quitConfirm is { ActiveSelf: true };

    bool _hadFocus = true;

    protected override void Update()
    {
        bool back = _optionsPanel is { TakesEveryKey: true } ? MenuKeys.FixedBackPressed(Context) : MenuKeys.BackPressed(Context);
        if (back) OnBackKey();
        bool focus = Context.Input.HasFocus;
        if (_hadFocus && !focus && PlayerOptions.Of(Context).PauseOnFocusLoss) PauseIfPlaying();
        _hadFocus = focus;
        WatchGamepad();
    }

    /// <summary>Opens the pause panel when a level is in play and could be paused; otherwise nothing.</summary>
    public void PauseIfPlaying()
    {
        if (IsPausable()) Container.Get<LevelUIController>()!.ShowSettings();
    }

    /// <summary>What the back key does on the screen now shown.</summary>
    public void OnBackKey()
    {
        var level = Level;
        var hud = Container.Get<LevelUIController>();
        var tuning = Container.Get<GameDesignController>();
        if (_optionsPanel is { IsOpen: true }) _optionsPanel.OnBackKey();
        else if (IsQuitConfirmOpen) CloseQuitConfirm();
        else if (tuning is { GameDesignPanelActive: true }) tuning.ToggleGameDesignSettings();
        else if (_settingsPanel is { IsHidden: false }) HideSettings();
        else if (Container.Get<TutorialController>() is { } tutorials && tutorials.FinishOnBackKey()) { } // a lesson ends, no pause
        else if (hud?._endGamePanel is { IsHidden: false }) { } // the reward is taken with its own buttons
        else if (IsMainMenuShown) OpenQuitConfirm();
        else if (level != null && hud != null && CanPause(level, hud)) hud.ShowSettings();
    }

    /// <summary>The menu stands over the next level and waits for "TAP TO PLAY".</summary>
    public bool IsMainMenuShown => !TapToStartPressed && _tapToPlayButton is { IsHidden: false };

    // Whenever the gear could be pressed, and never once the level's end is on its way.
    static bool CanPause(LevelController level, LevelUIController hud) =>
        hud._settingsButton is { IsHidden: false } && !level.LevelEndReasonRegistered && !level.IsLeavingLevel;

    void OpenQuitConfirm()
    {
        Container.Get<AudioController>()?.PlaySound(SoundName.ButtonUI);
        _quitConfirm?.SetActive(true);
    }

    /// <summary>The dialog's "STAY", and the back key while it is open.</summary>
    public void CloseQuitConfirm() => _quitConfirm?.SetActive(false);

    /// <summary>The dialog's "QUIT".</summary>
    public void QuitGame()
    {
        Container.Get<AudioController>()?.PlaySound(SoundName.ButtonUI);
        _quitConfirm?.SetActive(false);
        Context.Quit();
    }
}
