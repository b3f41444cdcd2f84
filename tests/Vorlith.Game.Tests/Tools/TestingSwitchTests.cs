using System.Security.Cryptography;

namespace Vorlith.Game.Tests.Tools;

/// <summary>The shipped content is the release build; --testing turns the developer switches on for one run only.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TestingSwitchTests
{
    public TestingSwitchTests() => GameStatics.Reset();

    static (bool TestingVersion, bool UnlimitedAmmo) SwitchesOfARun(bool testing)
    {
        GameStatics.Reset();
        bool testingVersion = false, unlimitedAmmo = false;
        var options = new PlayOptions { Level = 1, MaxSeconds = 1f, ContentRoot = TestGame.RepoContent, Testing = testing };
        new HeadlessLevelRun(options)
        {
            ControllersReady = _ =>
            {
                testingVersion = Container.Get<LevelController>()!.IsTestingVersion;
                unlimitedAmmo = Container.Get<Virus>()!.UnlimitedAmmo;
            },
        }.Run();
        return (testingVersion, unlimitedAmmo);
    }

    [Fact]
    public void A_run_of_the_shipped_content_is_the_release_build()
    {
        Assert.Equal((false, false), SwitchesOfARun(testing: false));
    }

    [Fact]
    public void The_testing_option_turns_the_switches_on_for_its_run_only_and_leaves_the_settings_file_as_it_was()
    {
        string settings = Path.Combine(TestGame.RepoContent, GameSettings.FileName);
        byte[] before = SHA256.HashData(File.ReadAllBytes(settings));

        Assert.Equal((true, true), SwitchesOfARun(testing: true));
        Assert.Equal((false, false), SwitchesOfARun(testing: false));
        Assert.Equal(before, SHA256.HashData(File.ReadAllBytes(settings)));
    }

    // A run recorded with the switches on plays back with them on: unlimited ammunition changes what happens.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_replay_keeps_the_testing_switches_it_was_recorded_with(bool testing)
    {
        var recorded = new PlayOptions { Level = 2, Testing = testing };
        var replay = new Vorlith.Engine.Input.ReplayFile { Seed = 4, Run = recorded.ReplaySettings() };

        var played = PlayOptions.FromReplay(replay, TestGame.RepoContent, null, out var fault);

        Assert.Null(fault);
        Assert.Equal(testing, played!.Testing);
    }

    // A run started from a campaign's saved game plays back from it, or the replay would start with other upgrades.
    [Theory]
    [InlineData("/tmp/campaign/at-level-12")]
    [InlineData(null)]
    public void A_replay_keeps_the_saved_game_it_was_started_from(string? fromSave)
    {
        var recorded = new PlayOptions { Level = 12, FromSave = fromSave };
        var replay = new Vorlith.Engine.Input.ReplayFile { Seed = 4, Run = recorded.ReplaySettings() };

        var played = PlayOptions.FromReplay(replay, TestGame.RepoContent, null, out var fault);

        Assert.Null(fault);
        Assert.Equal(fromSave, played!.FromSave);
    }
}
