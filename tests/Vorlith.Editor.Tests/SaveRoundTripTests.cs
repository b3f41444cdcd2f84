/*
 * Checks that saving through the editor disturbs a scene file as little as possible. Each test
 * keeps the file as it was, opens the scene, edits or not, saves, and compares the file on disk
 * with the earlier one. The unchanged case compares bytes, while the edited cases use Diff to find
 * the lines that are new.
 */
using System.Numerics;
using Vorlith.Editor.Model;

namespace Vorlith.Editor.Tests;

public sealed class SaveRoundTripTests : IDisposable
{
    readonly ContentCopy _content = new();

    public void Dispose() => _content.Dispose();

    [Theory]
    [MemberData(nameof(ContentCopy.ShippedScenes), MemberType = typeof(ContentCopy))]
    public void An_unchanged_scene_saves_byte_for_byte(string scene)
    {
        var before = File.ReadAllBytes(_content.ScenePath(scene));
        var editor = _content.Open(scene);
        Assert.False(editor.IsModified);

        var saved = editor.Save();

        // The problems are joined into the failure message, so a refused save shows its reason.
        Assert.True(saved.Written, string.Join("\n", saved.Problems));
        Assert.Equal(before, File.ReadAllBytes(_content.ScenePath(scene)));
        // What was saved loads again as the same scene.
        Assert.Empty(_content.Library.CheckSceneText(scene, _content.SceneText(scene)));
    }

    [Fact]
    public void A_move_rewrites_only_the_line_of_the_moved_cell_and_undo_gives_the_file_back()
    {
        var original = _content.SceneText("Casual Level 1");
        var editor = _content.Open("Casual Level 1");
        editor.Select(editor.Document.FindByPath("Level/Section 1/Data 1"));

        Assert.True(editor.Move(new Vector2(0.4f, 0.2f)).Done);
        editor.Save();

        var changed = Diff(original, _content.SceneText("Casual Level 1"));
        // Single also requires that just one line of the scene carries this name. The expected
        // line follows from the move: -2.6 + 0.4 = -2.2 and 3.4 + 0.2 = 3.6.
        string line = original.Split('\n').Single(l => l.Contains("\"name\": \"Data 1\""));
        Assert.Equal([line.Replace("[-2.6, 3.4]", "[-2.2, 3.6]")], changed);

        editor.Undo();
        Assert.True(editor.IsModified); // against the file just saved
        editor.Save();
        Assert.Equal(original, _content.SceneText("Casual Level 1"));
    }

    [Fact]
    public void A_placed_cell_goes_on_its_own_line_in_the_layout_of_its_neighbours()
    {
        var original = _content.SceneText("Casual Level 2");
        var editor = _content.Open("Casual Level 2");

        Assert.True(editor.Place("Cells/Heal Cell", new Vector2(1.03f, 10.95f)).Done);
        Assert.Empty(editor.Problems);
        editor.Save();

        // The cell that was last gains its comma; the new one follows on a line of its own.
        var added = Diff(original, _content.SceneText("Casual Level 2"));
        Assert.Equal(2, added.Count);
        Assert.EndsWith("},", added[0]);
        // The point (1.03, 10.95) is stored as [1, 3.2], so the file holds a rounded position that
        // is not the world point. The pattern also fixes the indent of twelve spaces and the
        // missing comma of a last element.
        Assert.Matches(@"^ {12}\{ ""template"": ""Cells/Heal Cell"", ""name"": ""Heal \d"", ""position"": \[1, 3\.2\] \}$", added[1]);
    }

    /// <summary>The lines of <paramref name="after"/> that <paramref name="before"/> does not have.</summary>
    static List<string> Diff(string before, string after)
    {
        // Lines are compared as a set: a line of the new text is reported when its exact text
        // occurs nowhere in the old one, whatever its position.
        var old = new HashSet<string>(before.Split('\n'));
        return after.Split('\n').Where(line => !old.Contains(line)).ToList();
    }
}
