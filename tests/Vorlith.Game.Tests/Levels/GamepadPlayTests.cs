/*
 * Plays levels 1, 2 and 4 headlessly with seed 3 and a 120-second cap, with a GamepadPilot as the
 * input backend, and expects a win without errors.
 */
using Vorlith.Tools;

namespace Vorlith.Game.Tests.Levels;

/// <summary>The authored levels played with a gamepad alone, through the game's own input path.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GamepadPlayTests
{
    public GamepadPlayTests() => GameStatics.Reset();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_level_is_won_with_the_stick_the_trigger_and_the_shoulders_alone_its_lessons_tapped_by_the_trigger(int levelNumber)
    {
        GamepadPilot? pilot = null;
        var run = new HeadlessLevelRun(new PlayOptions { Level = levelNumber, Seed = 3, MaxSeconds = 120f, ContentRoot = TestGame.RepoContent })
        {
            // The pilot needs the run's context, so it is built in this callback and stays null
            // until Run gets here.
            ControllersReady = context => context.Input.Backend = pilot = new GamepadPilot(context),
        };

        var report = run.Run();

        Assert.Empty(report.Errors);
        Assert.Equal("won", report.Result);
        Assert.True(pilot!.TriggerFrames > 0);
    }
}
