/*
 * Runs a level with the bot while a lookout component, added to the same game, checks the view
 * once for each server the virus aims at. The lookout collects problems during play and the test
 * reads them after the run. A second test gives the same check a board with two deliberate faults,
 * to show that it does report them.
 */
using Vorlith.Engine.Entities;

namespace Vorlith.Game.Tests.Levels;

/// <summary>Every shipped level, played by the bot, shows only the section at hand, clear of the HUD.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SectionAtHandTests
{
    public static TheoryData<int> Levels() => new(Enumerable.Range(1, 30));

    // Looks once per section, when it is awake, set up and the camera has come to rest.
    sealed class Lookout : Component
    {
        /// <summary>
        /// Set right after the component is added, and needed before the first Update that gets
        /// past the waiting conditions.
        /// </summary>
        public SectionAtHandCheck? Check;
        public readonly List<string> Looked = new();
        /// <summary>
        /// The server last looked at; a different NextServer marks a new section, so a section is
        /// not checked again on each frame.
        /// </summary>
        ServerCell? _last;

        protected override void Update()
        {
            // A missing level controller counts as not active and stops the look, while a missing
            // section or camera controller below does not hold it back.
            if (Container.Get<LevelController>() is not { IsLevelActive: true }) return;
            if (Container.Get<SectionInitializeController>() is { IsSectionInitializeInProgress: true }) return;
            if (Container.Get<CameraController>() is { IsCameraMoving: true }) return;
            if (Container.Get<Virus>()?.NextServer is not { } server || server == _last) return;
            _last = server;
            Looked.Add(server.Entity.Name);
            Check!.Look(server);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_cell_of_a_later_section_shows_and_none_of_the_section_at_hand_sits_under_the_hud(int level)
    {
        GameStatics.Reset();
        Lookout? lookout = null;
        var options = new PlayOptions { Level = level, Autoplay = true, Seed = 3, MaxSeconds = 120f, ContentRoot = TestGame.RepoContent };
        var report = new HeadlessLevelRun(options)
        {
            ControllersReady = context =>
            {
                lookout = context.CreateEntity("Section Lookout").AddComponent<Lookout>();
                lookout.Check = new SectionAtHandCheck(context);
                // Keeps the lookout alive when a scene load clears the other entities.
                lookout.Entity.DontDestroyOnLoad();
            },
        }.Run();

        Assert.True(report.Won, report.ToJson());
        // Without this count a lookout that never looked would leave an empty problem list and
        // pass.
        Assert.Equal(report.ServersToWin, lookout!.Looked.Count);
        Assert.True(lookout.Check!.Problems.Count == 0, string.Join("\n", lookout.Check.Problems));
        GameStatics.Reset();
    }

    // The check itself: a cell moved under the HUD, and a later section shown before its set-up, are both seen.
    [Fact]
    public void A_cell_under_the_hud_and_a_later_section_in_sight_are_reported()
    {
        using var play = new AuthoredPlay(level: 4);
        var server1 = play.Find<ServerCell>("Server 1");
        var server2 = play.Find<ServerCell>("Server 2");
        var check = new SectionAtHandCheck(play.Context);
        // The untouched board has to be clean first, so the problems found later come from the two
        // changes below.
        check.Look(server1);
        Assert.Empty(check.Problems);

        var cell = server1.CellsContainer!.Entity.GetComponentsInChildren<DataCell>()[0];
        // The panel's centre is a screen point, so it is turned into a world point through the
        // main camera before the cell is moved there.
        var underTask = play.Hud.TaskPanel!.MyRectTransform!.ScreenRect.Center;
        cell.Transform.Position = new System.Numerics.Vector3(play.Context.Rendering.MainCamera!.ScreenToWorldPoint(underTask), 0f);
        SectionVeil.Lift(server2.CellsContainer!);
        check.Look(server1);

        Assert.Contains(check.Problems, p => p.Contains($"'{cell.Entity.Path}' sits under the HUD's 'Task Panel'"));
        Assert.Contains(check.Problems, p => p.Contains("of a later section shows") && p.Contains("Section 2"));
    }
}
