/*
 * Runs the level editor on shipped scenes and checks what happens to references between objects as
 * those objects are deleted, listed or moved. Each test opens a scene through ContentCopy, edits
 * through the selection, then reads the result from the outcome message, the document text or the
 * editor's computed paths. Delete and Move act on the current selection, so a Select or a
 * placement has to come before them.
 */
using Vorlith.Editor.Json;
using Vorlith.Editor.Model;

namespace Vorlith.Editor.Tests;

/// <summary>Deleting what another object names never leaves a dangling reference.</summary>
public sealed class ReferenceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test, so the edits of one test do not
    /// reach the ContentCopy of another.
    /// </summary>
    readonly ContentCopy _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Deleting_what_a_single_field_names_is_refused_with_the_field_that_names_it()
    {
        var editor = _content.Open("Casual Level 1");
        editor.Select(editor.Document.FindByPath("Level/Server 1"));

        var outcome = editor.Delete();

        Assert.False(outcome.Done);
        Assert.Equal("'Server 1' cannot be deleted: 'Level/Initial Cell' (InitialCell._objectToAim) names it. Change that first.", outcome.Message);
        // A refusal must leave no trace: neither a changed document nor an empty undo step.
        Assert.False(editor.IsModified);
        Assert.False(editor.CanUndo);
    }

    [Fact]
    public void Deleting_a_cell_a_group_lists_removes_it_from_the_list_says_so_and_undo_puts_both_back()
    {
        var editor = _content.Open("Casual Level 1");
        var before = editor.Document.Write();
        var task = editor.Document.FindByPath("Level/Section 1/Task")!;
        // Cells of the test's own, so no other object of the shipped level names them.
        editor.Place("Cells/Data Cell", new System.Numerics.Vector2(-4f, 1f));
        // Placing selects the new object, so it has to be picked up here, before the next
        // placement replaces the selection.
        var cell = editor.Selection[0];
        editor.Place("Cells/Data Cell", new System.Numerics.Vector2(4f, 1f));
        var other = editor.Selection[0];
        // The expected id is the name without spaces and in lower case, so "Data 7" would give
        // "data7".
        string name = LevelDocument.NameOf(cell), otherId = LevelDocument.NameOf(other).Replace(" ", "").ToLowerInvariant();

        // Picked on the board: a cell without an id gets one made from its name.
        Assert.True(editor.SetReference(task, "ServerCaptureGroup", "CellsGroup", cell, addToList: true).Done);
        Assert.True(editor.SetReference(task, "ServerCaptureGroup", "CellsGroup", other, addToList: true).Done);
        Assert.Equal(name.Replace(" ", "").ToLowerInvariant(), LevelDocument.IdOf(cell));
        Assert.Empty(editor.Problems);

        editor.Select(cell);
        var outcome = editor.Delete();

        Assert.True(outcome.Done);
        Assert.Equal($"'{name}' was removed from the list of 'Level/Section 1/Task' (ServerCaptureGroup.CellsGroup).", outcome.Message);
        Assert.Contains($"\"CellsGroup\": [ {{ \"ref\": \"{otherId}\" }} ]", JsonTextWriter.Write(task));
        Assert.Empty(editor.Problems);
        // Five edits were made: two placements, two list entries and one deletion. The deletion
        // and the removal from the list therefore have to share one undo step.
        for (int i = 0; i < 5; i++) editor.Undo();
        Assert.Equal(before, editor.Document.Write());
    }
}

public sealed class WaypointTests : IDisposable
{
    readonly ContentCopy _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Waypoints_picked_for_a_move_group_make_its_route_and_dragging_one_moves_the_route()
    {
        var editor = _content.Open("Casual Level 2");
        var seesaw = editor.Document.FindByPath("Level/Section 2/Seesaw")!;
        Assert.True(editor.PlacePoint(new System.Numerics.Vector2(-2f, 10f)).Done);
        var first = editor.Selection[0];
        Assert.True(editor.PlacePoint(new System.Numerics.Vector2(2f, 10f)).Done);
        var second = editor.Selection[0];

        editor.SetReference(seesaw, "MoveCellGroup", "_waypoints", first, addToList: true);
        editor.SetReference(seesaw, "MoveCellGroup", "_waypoints", second, addToList: true);

        Assert.Empty(editor.Problems);
        // The two points must form a single route, in the order they were added to the list.
        var route = Assert.Single(editor.Paths());
        Assert.Equal([new(-2f, 10f), new(2f, 10f)], route);
        editor.Select(second);
        editor.Move(new System.Numerics.Vector2(0f, 1f));
        // The route is computed from where the points stand now: (2, 10) moved by (0, 1) gives (2,
        // 11) without setting the reference again.
        Assert.Equal(new System.Numerics.Vector2(2f, 11f), Assert.Single(editor.Paths())[1]);
        Assert.Contains(editor.Points(), p => LevelDocument.NameOf(p) == "Point 2");
    }
}
