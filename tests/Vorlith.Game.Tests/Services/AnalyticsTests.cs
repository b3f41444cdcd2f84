/*
 * Checks the names, parameters and timing of the events that AnalyticsManager sends to the social
 * SDK. The manager is static, so each test starts a TestGame of its own and reads what reached
 * game.Social.Events. CompleteInit is the turning point: before it events are lost, and it sends a
 * version event itself before others can follow.
 */
namespace Vorlith.Game.Tests.Services;

[Collection(GameStaticsCollection.Name)]
public class AnalyticsTests
{
    /// <summary>
    /// The name comes from the enum member: a space goes before each further capital and before a
    /// digit, so Tutorial1 becomes "Tutorial 1".
    /// </summary>
    [Theory]
    [InlineData(AnalyticsManager.CustomEventType.LevelStarted, "Level Started")]
    [InlineData(AnalyticsManager.CustomEventType.LevelFinished, "Level Finished")]
    [InlineData(AnalyticsManager.CustomEventType.AdWatched, "Ad Watched")]
    [InlineData(AnalyticsManager.CustomEventType.DamageUpgraded, "Damage Upgraded")]
    [InlineData(AnalyticsManager.CustomEventType.AmmoUpgraded, "Ammo Upgraded")]
    [InlineData(AnalyticsManager.CustomEventType.WeaponBought, "Weapon Bought")]
    [InlineData(AnalyticsManager.CustomEventType.Tutorial1, "Tutorial 1")]
    [InlineData(AnalyticsManager.CustomEventType.Tutorial3, "Tutorial 3")]
    public void Each_event_is_sent_under_its_kind_split_into_words_with_its_parameters_in_order(
        AnalyticsManager.CustomEventType type, string expectedName)
    {
        var game = new TestGame().Start();
        game.Social.CompleteInit();
        // Completing the start-up has already sent the version event; without the Clear, Single
        // below would find two.
        game.Social.Events.Clear();

        // Pairs each kind with the method that sends it. The last arm takes whatever is not
        // listed, here Tutorial3, so a new row needs an arm of its own.
        Action send = type switch
        {
            AnalyticsManager.CustomEventType.LevelStarted => () => AnalyticsManager.LevelStarted(4),
            AnalyticsManager.CustomEventType.LevelFinished => () => AnalyticsManager.LevelFinished(4, true),
            AnalyticsManager.CustomEventType.AdWatched => () => AnalyticsManager.AdWatched(4, nameof(WatchAdReward.Coinsx3)),
            AnalyticsManager.CustomEventType.DamageUpgraded => () => AnalyticsManager.DamageUpgraded(4, "3-5"),
            AnalyticsManager.CustomEventType.AmmoUpgraded => () => AnalyticsManager.AmmoUpgraded(4, "1-2"),
            AnalyticsManager.CustomEventType.WeaponBought => () => AnalyticsManager.WeaponBought(4, "Laser2"),
            AnalyticsManager.CustomEventType.Tutorial1 => () => AnalyticsManager.Tutorial1(2),
            _ => () => AnalyticsManager.Tutorial3(3),
        };
        send();

        var e = Assert.Single(game.Social.Events);
        Assert.Equal(expectedName, e.Name);
        // The order of the parameters matters: level events put "Level" first, while tutorial
        // events carry no level and start with "Parameter".
        var first = e.Parameters!.Keys.First();
        Assert.Equal(type is AnalyticsManager.CustomEventType.Tutorial1 or AnalyticsManager.CustomEventType.Tutorial3 ? "Parameter" : "Level", first);
    }

    [Fact]
    public void Events_before_the_social_sdk_is_ready_are_dropped_and_the_version_event_comes_first_after_it()
    {
        var game = new TestGame();
        // Set before Start, so the version event can carry it.
        game.Context.Version = "1.4.2";
        game.Start();
        AnalyticsManager.Tutorial1(1);
        Assert.Empty(game.Social.Events);

        game.Social.CompleteInit();
        AnalyticsManager.Tutorial1(2);

        Assert.True(game.Social.Activated);
        Assert.Equal(new[] { "Version", "Tutorial 1" }, game.Social.Events.Select(e => e.Name));
        var version = game.Social.Events[0].Parameters!;
        Assert.Equal("1.4.2", version["Version"]);
        Assert.Equal(false, version["Develop Version"]);
        // The value 2 belongs to the second call; the event sent with 1 before the SDK was ready
        // was not queued for later.
        Assert.Equal(2, game.Social.Events[1].Parameters!["Parameter"]);
    }
}
