/*
 * Takes a new level all the way from the editor to a won game: it is built, saved, put in the
 * level list, validated and then played by the bot without a window. The steps depend on each
 * other, since listing is refused before the first save and the run picks the level by its number
 * in the list.
 */
using System.Numerics;
using Vorlith.Editor.Model;
using Vorlith.Tools;

namespace Vorlith.Editor.Tests;

public sealed class NewLevelTests : IDisposable
{
    readonly ContentCopy _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_new_level_saved_and_listed_passes_validate_and_the_bot_wins_it_headless()
    {
        var editor = LevelEditor.CreateNew(_content.Library, "Casual Level 99").Editor!;
        Assert.Single(editor.Sections());
        Assert.True(editor.Place("Cells/Data Cell", new Vector2(-1.6f, 4f)).Done);
        Assert.True(editor.AddSection().Done);
        Assert.Empty(editor.Problems);
        Assert.False(editor.AddToLevelList().Written); // not saved yet

        Assert.True(editor.Save().Written);
        Assert.True(editor.AddToLevelList().Written);
        // Takes the highest number as that of the level just added.
        int number = HeadlessLevelRun.AvailableLevels(_content.Root).Max();

        Assert.True(editor.IsListed());
        Assert.Empty(ContentCheck.Run(_content.Root));
        Assert.Equal(editor.Document.Write(), _content.SceneText("Casual Level 99"));
        Assert.StartsWith("// Casual Level 99: made in the level editor.\n{\n  \"entities\": [", _content.SceneText("Casual Level 99"));
        // Game state is held in statics, so it is reset before the run to drop what earlier plays
        // left, and again afterwards for the tests that follow.
        GameStatics.Reset();
        var report = new HeadlessLevelRun(new PlayOptions { Level = number, Autoplay = true, ContentRoot = _content.Root, MaxSeconds = 120 }).Run();
        GameStatics.Reset();
        Assert.Empty(report.Errors);
        Assert.Equal("won", report.Result);
        Assert.Equal(2, report.ServersCaptured);
    }
}
