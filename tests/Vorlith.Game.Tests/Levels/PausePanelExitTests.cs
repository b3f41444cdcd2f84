namespace Vorlith.Game.Tests.Levels;

/// <summary>The pause panel's ways out of a level that has gone wrong, pressed through the pointer.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PausePanelExitTests
{
    [Theory]
    [InlineData("Restart level", false)]
    [InlineData("Main menu", true)]
    public void A_way_out_of_the_pause_panel_loads_the_same_level_afresh_and_counts_an_attempt(string button, bool behindMenu)
    {
        // The testing build, so the tuning button is there to be put away behind the menu.
        using var play = new AuthoredPlay(level: 2, testing: true);
        var server1 = play.Find<ServerCell>("Server 1");
        float fullTask = server1.Health;
        // The level's arrow lesson comes first; a tap lets it go.
        var lesson = play.Context.Scenes.FindComponent<TutorialLevel2>()!;
        Assert.True(play.Host.RunUntil(() => lesson.IsWaitingForTap, 600));
        play.Host.Tap(play.ScreenOf(play.FindEntity("Bomb").Transform.Position2D));
        Assert.True(play.Host.RunUntil(() => !play.Level.IsTutorialInProgress, 120));
        // Some progress to throw away: the bomb and its neighbours.
        play.Host.PointerDown(play.ScreenOf(play.FindEntity("Bomb").Transform.Position2D));
        Assert.True(play.Host.RunUntil(() => server1.Health < fullTask, 600));
        play.Host.PointerUp();
        int attempts = play.Level.AttemptCount;
        var oldScene = play.Scene;

        play.Click("Settings Button");
        play.Host.RunSeconds(0.6f);
        play.Click(button);
        Assert.True(play.Host.RunUntil(() => play.Scene != oldScene, 600), "the level was not loaded again");
        play.Host.RunSeconds(3f);

        Assert.Equal(2, play.Level.CurrentLevelNumber);
        Assert.Equal(attempts + 1, play.Level.AttemptCount);
        Assert.Equal(1f, play.Context.Time.TimeScale);
        Assert.True(play.Menu._settingsPanel!.IsHidden);
        Assert.Equal(behindMenu, play.Level.CurrentLevelIsMenuCombined);
        Assert.Equal(behindMenu, !play.Menu._tapToPlayButton!.IsHidden);
        Assert.Equal(behindMenu, play.Hud.IsLevelUIHidden);
        Assert.Equal(behindMenu, Container.Get<GameDesignController>()!._mainButton!.IsHidden);
        Assert.Equal(!behindMenu, play.IsPlayable());
        var freshServer = play.Find<ServerCell>("Server 1");
        Assert.NotSame(server1, freshServer);
        Assert.Equal(0, play.Level.CapturedServersAmount);

        // Either way the level is played from its start: behind the menu once play is tapped.
        if (behindMenu)
        {
            Assert.True(play.Host.RunUntil(() => play.Level.IsTutorialInProgress, 300), "the menu offers the ammunition tutorial on level 2");
            play.Menu.SetTutorialFade(false, FadeMode.None);
            play.Click("TAP TO PLAY");
        }
        Assert.True(play.Host.RunUntil(play.IsPlayable, 600));
        Assert.Equal(0, play.Context.Log.ErrorCount);
    }

    [Theory]
    [InlineData("Main menu", false)]
    [InlineData("Main menu", true)]
    [InlineData("Restart level", false)]
    [InlineData("Restart level", true)]
    public void Leaving_while_the_next_section_flies_in_wakes_the_level_once_and_only_when_it_starts_again(string button, bool landing)
    {
        using var play = new AuthoredPlay(level: 2);
        play.Store.SetInt(Constants.StoredKeys.AmmoUpgradeTutorialShown, 1);
        var setUp = Container.Get<SectionInitializeController>()!;
        var server2 = play.Find<ServerCell>("Server 2");
        var home = server2.Transform.Position2D;
        play.Find<ServerCell>("Server 1").OnCapture();
        Assert.True(play.Host.RunUntil(() => setUp.IsSectionInitializeInProgress, 900));
        // Paused as the section is about to land, its set-up ends while the level is being left; paused at once,
        // the level is gone before the section has landed.
        if (landing) Assert.True(play.Host.RunUntil(() => System.Numerics.Vector2.Distance(server2.Transform.Position2D, home) < 2.5f, 300));
        play.Click("Settings Button");
        play.Host.RunSeconds(0.6f);
        int wakeUps = 0;
        play.Level.OnLevelAwake += () => wakeUps++;
        var oldScene = play.Scene;

        play.Click(button);
        Assert.True(play.Host.RunUntil(() => play.Scene != oldScene, 600));
        play.Host.RunSeconds(4f);

        if (button == "Main menu")
        {
            Assert.Equal(0, wakeUps);
            Assert.False(play.Level.IsLevelActive);
            Assert.True(play.Hud.IsLevelUIHidden);
            play.Click("TAP TO PLAY");
            play.Host.RunSeconds(1f);
        }
        Assert.Equal(1, wakeUps);
        Assert.True(play.IsPlayable());
        Assert.Equal(2, play.Level.CurrentLevelNumber);
        Assert.Equal(0, play.Context.Log.ErrorCount);
    }

    [Fact]
    public void A_section_that_lands_while_the_game_is_paused_leaves_the_level_asleep_and_the_pause_panel_in_reach_until_resume()
    {
        // The second section of level 2 brings a lesson with a pop-up once it has landed and the level is awake.
        using var play = new AuthoredPlay(level: 2);
        play.Store.SetInt(Constants.StoredKeys.AmmoUpgradeTutorialShown, 1);
        var setUp = Container.Get<SectionInitializeController>()!;
        var cells = new List<Vorlith.Engine.Entities.Transform>();
        Collect(play.FindEntity("Section 2").Transform, cells);
        bool Flying() => cells.Exists(play.Context.Tweens.IsTweening);
        play.Find<ServerCell>("Server 1").OnCapture();
        Assert.True(play.Host.RunUntil(Flying, 900));
        // The gear, held while the cells fly, is let go on the frame after the last one has landed, before the
        // set-up has seen it: the section then lands under the pause panel, and must not wake the level there
        // (its lesson would put its pop-up over the panel).
        var gear = play.Context.UI.FindButton("Settings Button")!.RectTransform.ScreenCenter;
        play.Driver.MoveTo(gear);
        play.Driver.Press(gear);
        Assert.True(play.Host.RunUntil(() => !Flying(), 900));
        Assert.True(setUp.IsSectionInitializeInProgress);
        play.Driver.Release();
        play.Host.RunSeconds(2f);
        Assert.True(play.Menu.IsSettingsShown);

        Assert.False(play.Level.IsLevelActive);
        play.Click("RESUME");
        Assert.True(play.Host.RunUntil(() => play.Level.IsLevelActive, 600), "play did not go on after the countdown");
        Assert.Equal(0, play.Context.Log.ErrorCount);
    }

    static void Collect(Vorlith.Engine.Entities.Transform root, List<Vorlith.Engine.Entities.Transform> all)
    {
        all.Add(root);
        foreach (var child in root.Children) Collect(child, all);
    }
}
