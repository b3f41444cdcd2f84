/*
 * Checks how the game settings reach the ads controller, the privacy address and the level
 * controller, and when a rewarded video can be shown. TestGame's Video records how it was
 * initialized and keeps the callbacks it was given, so a test decides when the service is ready
 * and how a video ends. Settings come from the content file or from the run itself, with defaults
 * when the file cannot be read.
 */
using Vorlith.Engine.Diagnostics;

namespace Vorlith.Game.Tests.Services;

[Collection(GameStaticsCollection.Name)]
public class AdsControllerTests
{
    [Fact]
    public void In_test_mode_a_video_is_available_before_the_service_is_ready()
    {
        var game = new TestGame().Start();
        var ads = Container.Get<AdsController>()!;

        // The recorded text is the game id, a slash and the test mode switch.
        Assert.Equal("0000000/True", game.Video.InitializedWith);
        Assert.False(game.Video.IsInitialized);
        Assert.True(ads.IsRewardedVideoAvailable);
    }

    [Fact]
    public void Showing_before_the_service_is_ready_warns_and_never_calls_back()
    {
        var game = new TestGame().Start();
        var ads = Container.Get<AdsController>()!;
        var results = new List<ShowResult>();

        ads.ShowRewardedVideo(results.Add);

        Assert.Empty(game.Video.Shown);
        Assert.Single(game.Log.Messages(LogLevel.Warning), m => m.Contains("not initialized"));

        game.Video.IsInitialized = true;
        ads.ShowRewardedVideo(results.Add);
        // Shown holds the callback of the accepted video; calling it plays the part of the service
        // reporting the end.
        Assert.Single(game.Video.Shown)(ShowResult.Finished);
        // One result for two requests: the early one was dropped, not kept until the service
        // became ready.
        Assert.Equal(new[] { ShowResult.Finished }, results);
    }

    [Fact]
    public void The_settings_file_supplies_the_game_id_privacy_address_and_switches()
    {
        var game = new TestGame().Start();

        Assert.Equal("0000000", Container.Get<AdsController>()!.GameId);
        Assert.Equal("https://vorlith.example/privacy", Constants.Urls.PrivacyPolicy(game.Context));
        Assert.False(Container.Get<LevelController>()!.IsTestingVersion);
    }

    [Fact]
    public void The_game_reads_the_settings_its_run_was_started_with()
    {
        // The id, the address and the ads switch differ from those in the settings file, so the
        // checks show which source was used.
        var settings = new GameSettings { GameId = "run id", PrivacyPolicyUrl = "https://run.example", IsTestingVersion = false, AdsTestMode = false };
        var game = new TestGame(settings: settings).Start();

        Assert.Equal("run id", Container.Get<AdsController>()!.GameId);
        Assert.Equal("run id/False", game.Video.InitializedWith);
        Assert.Equal("https://run.example", Constants.Urls.PrivacyPolicy(game.Context));
        Assert.False(Container.Get<LevelController>()!.IsTestingVersion);
    }

    [Fact]
    public void A_malformed_settings_file_is_reported_with_its_path_and_the_defaults_apply()
    {
        var dir = Directory.CreateTempSubdirectory("vorlith-content-").FullName;
        try
        {
            var path = Path.Combine(dir, "settings.json");
            // The JSON itself is well formed; the property that GameSettings does not know makes
            // the load fail.
            File.WriteAllText(path, "{\n  \"GameId\": \"1\",\n  \"Unknown\": 3\n}");
            var game = new TestGame();
            // Mounted before Load, so that the settings file in this directory is the one read.
            game.Context.Content.Mount(dir);

            var settings = GameSettings.Load(game.Context);

            // Compared by value: the file is refused as a whole, and its readable GameId is not
            // kept on its own.
            Assert.Equal(new GameSettings(), settings);
            var error = Assert.Single(game.Log.Messages(LogLevel.Error));
            Assert.Contains(path, error);
            Assert.Contains("Unknown", error);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
