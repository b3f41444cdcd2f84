/*
 * Plays the local rewarded video with its real panel, which lives in the persistent scene, first
 * skipped and then run to its end. The UI driver steps 0.1 s a frame.
 */
using Vorlith.Engine;
using Vorlith.Engine.UI;

namespace Vorlith.Game.Tests.Services;

public class RewardedVideoPanelTests
{
    [Fact]
    public void The_local_video_covers_the_screen_counts_down_and_its_skip_button_reports_skipped()
    {
        var context = new EngineContext();
        var ui = new UiTestDriver(context, 0.1f);
        var ads = (LocalRewardedVideoProvider)GamePlatform.CreateLocal(context).RewardedVideo;
        ads.Initialize("0000000", testMode: false);
        ui.Step();

        var results = new List<ShowResult>();
        ads.Show("rewardedVideo", results.Add);
        // After 1.2 s of the five, 3.8 s remain, which the label rounds up to 4.
        ui.Step(12);
        var panel = context.Scenes.Persistent.FindRoot("Rewarded Video")!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal("4", panel.Transform.Find("Seconds Left")!.Entity.GetComponent<Text>()!.Content);

        Assert.True(ui.Click(panel.GetComponent<RewardedVideoPanel>()!.SkipButton!));

        Assert.Equal(new[] { ShowResult.Skipped }, results);
        Assert.False(panel.ActiveInHierarchy);

        // The same panel serves the next video, which runs to its end.
        ads.Show("rewardedVideo", results.Add);
        Assert.True(panel.ActiveInHierarchy);
        // 51 frames make 5.1 s, just past the end.
        ui.Step(51);
        Assert.Equal(new[] { ShowResult.Skipped, ShowResult.Finished }, results);
        // Hiding and showing again must not create a second panel.
        Assert.Single(context.Scenes.Persistent.RootEntities, e => e.Name == "Rewarded Video");
    }
}
