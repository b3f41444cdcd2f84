/*
 * Runs a whole campaign headlessly and records the number of any menu-combined level that wakes
 * while no tap on the play button stands, then expects a won campaign and an empty record.
 */
using Vorlith.Engine.UI;

namespace Vorlith.Game.Tests.Levels;

/// <summary>A level laid behind the menu stays asleep there until the player taps to play it.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MenuLevelWakeTests
{
    [Fact]
    public void A_level_loaded_behind_the_menu_after_one_that_was_tapped_to_play_wakes_only_once_it_is_tapped_to_play()
    {
        GameStatics.Reset();
        var early = new List<int>();
        bool tapped = false;
        var run = new CampaignRun(new CampaignOptions { Seed = 1, ContentRoot = TestGame.RepoContent })
        {
            ControllersReady = _ =>
            {
                var level = Container.Get<LevelController>()!;
                var menu = Container.Get<GeneralUIController>()!;
                menu._tapToPlayButton!.Entity.GetComponent<Button>()!.OnClick.AddListener(() => tapped = true);
                // OnLevelStart clears the flag, so the tap that started one level cannot excuse a
                // later one: a wake passes only if the button was clicked after the latest start.
                level.OnLevelStart += () => tapped = false;
                level.OnLevelAwake += () =>
                {
                    if (level.CurrentLevelIsMenuCombined && !tapped && !early.Contains(level.CurrentLevelNumber)) early.Add(level.CurrentLevelNumber);
                };
            },
        };
        var report = run.Run();
        GameStatics.Reset();

        Assert.Equal("won", report.Result);
        Assert.True(early.Count == 0, "levels woken behind the menu before their play was tapped: " + string.Join(", ", early));
    }
}
