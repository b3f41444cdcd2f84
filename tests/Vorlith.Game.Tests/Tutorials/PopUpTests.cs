/*
 * Checks pop-ups in two stages: their texts exist while they are hidden, then the first to appear
 * closes at a tap. The bot plays until one is active, and the test taps once a lesson is waiting.
 */
using Vorlith.Engine.UI;

namespace Vorlith.Game.Tests.Tutorials;

/// <summary>The lesson pop-ups of the authored levels, made as the level loads and taken down by a tap on their panel.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PopUpTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_pop_up_is_built_while_still_hidden_and_the_first_to_show_shows_its_texts_and_goes_at_a_tap_on_its_panel(int levelNumber)
    {
        using var game = new LessonGame(levelNumber);
        var popUps = new List<TutorialPopUp>();
        // Without includeInactive the hidden pop-ups would be missed.
        game.Context.Scenes.FindComponents(popUps, includeInactive: true);
        Assert.NotEmpty(popUps);
        foreach (var popUp in popUps)
        {
            Assert.False(popUp.Entity.ActiveInHierarchy);
            var texts = Texts(popUp);
            Assert.Contains(texts, t => t.Content == popUp.Message);
            Assert.Contains(texts, t => t.Content == "Tap to continue");
        }

        TutorialPopUp? shown = null;
        // The condition also stores the pop-up it finds, for the checks below.
        Assert.True(game.RunUntil(() => (shown = popUps.Find(p => p.Entity.ActiveInHierarchy)) != null, 40f, botPlays: true), "no pop-up came");
        Assert.All(Texts(shown!), t => Assert.True(t.IsActiveAndEnabled, t.Content));
        var lessons = new List<TutorialLesson>();
        game.Context.Scenes.FindComponents(lessons);
        // A visible pop-up may not be taking taps yet, so the tap waits for a lesson that is.
        Assert.True(game.RunUntil(() => lessons.Exists(l => l.IsWaitingForTap), 2f));

        game.Tap(shown!.TapPoint);

        Assert.False(shown.Entity.ActiveInHierarchy);
    }

    /// <summary>
    /// Includes inactive texts, so hidden pop-ups can be read and a disabled text in a shown one is
    /// caught.
    /// </summary>
    static List<Text> Texts(TutorialPopUp popUp) => popUp.Entity.GetComponentsInChildren<Text>(includeInactive: true);
}
