/*
 * Runs the editor's actions on a copy of one shipped level and checks the outcome, the document
 * and the selection. The constructor opens the level and keeps its written text in _original, the
 * state that undo and refused actions are measured against. Tests of an action mostly hand their
 * check to AssertUndoRedo, which runs it after the action and again after undo and redo.
 */
using System.Numerics;
using Vorlith.Editor.Json;
using Vorlith.Editor.Model;

namespace Vorlith.Editor.Tests;

/// <summary>Each board action, then undo (the scene as before, byte for byte) and redo (the action again).</summary>
public sealed class EditingTests : IDisposable
{
    const string Level = "Casual Level 1";
    readonly ContentCopy _content = new();
    readonly LevelEditor _editor;
    readonly string _original;

    public EditingTests()
    {
        _editor = _content.Open(Level);
        _original = _editor.Document.Write();
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Looks the path up on every call, so a check repeated after redo reads the document as it is
    /// then. A wrong path fails with its name instead of a null reference later.
    /// </summary>
    TextObject Entity(string path) => _editor.Document.FindByPath(path) ?? throw new InvalidOperationException($"no entity {path}");

    /// <summary>
    /// Call it after exactly one undoable action since the level was opened: a single Undo has to
    /// lead back to _original. The check runs twice, so it must not change the document.
    /// </summary>
    void AssertUndoRedo(Action<LevelEditor> assertDone)
    {
        assertDone(_editor);
        string done = _editor.Document.Write();
        Assert.True(_editor.Undo());
        Assert.Equal(_original, _editor.Document.Write());
        // Undoing back to the opened text must also clear the modified mark, not just restore the
        // content.
        Assert.False(_editor.IsModified);
        Assert.True(_editor.Redo());
        Assert.Equal(done, _editor.Document.Write());
        assertDone(_editor);
    }

    [Fact]
    public void Place_puts_the_template_in_the_section_under_the_point_on_the_grid()
    {
        // The point lies off the grid on purpose: -3.93 goes to -4 and 10.51 to 10.6, both
        // multiples of 0.2.
        var outcome = _editor.Place("Cells/Explosive Cell", new Vector2(-3.93f, 10.51f));

        Assert.True(outcome.Done, outcome.Message);
        AssertUndoRedo(e =>
        {
            var placed = e.Document.FindByPath("Level/Section 2/Explosive 1");
            Assert.NotNull(placed);
            Assert.Equal(new Vector2(-4f, 2.8f), LevelDocument.LocalPosition(placed));
            // World 10.6 against local 2.8 shows that the section's origin at height 7.8 was
            // subtracted.
            Assert.Equal(new Vector2(-4f, 10.6f), e.Document.WorldPosition(placed), new Vector2Comparer());
            Assert.Empty(e.Problems);
        });
    }

    [Fact]
    public void Place_outside_every_section_or_of_an_unknown_template_is_refused_and_changes_nothing()
    {
        Assert.False(_editor.Place("Cells/Data Cell", new Vector2(20f, 3f)).Done);
        // This point is within the level, unlike the one before, so the refusal is down to the
        // template name.
        Assert.False(_editor.Place("Cells/No Such Cell", new Vector2(0f, 3f)).Done);
        Assert.Equal(_original, _editor.Document.Write());
        // A refused action must not leave an undo step that does nothing.
        Assert.False(_editor.CanUndo);
    }

    [Fact]
    public void Move_shifts_every_selected_object_by_the_same_world_offset()
    {
        // The two objects have different parents, so the same world offset has to be applied in
        // two local spaces. Data 1 goes from (-2.6, 3.4) to (-2.4, 3) and the mirror from (3.9,
        // 5.2) to (4.1, 4.8).
        _editor.Select(Entity("Level/Section 1/Data 1"));
        _editor.Select(Entity("Level/Section 2/Mirror"), add: true);

        Assert.True(_editor.Move(new Vector2(0.2f, -0.4f)).Done);
        AssertUndoRedo(e =>
        {
            Assert.Equal(new Vector2(-2.4f, 3f), LevelDocument.LocalPosition(Entity("Level/Section 1/Data 1")), new Vector2Comparer());
            Assert.Equal(new Vector2(4.1f, 4.8f), LevelDocument.LocalPosition(Entity("Level/Section 2/Mirror")), new Vector2Comparer());
        });
    }

    [Fact]
    public void Rotate_turns_the_selection_and_keeps_the_angle_between_minus_and_plus_180()
    {
        _editor.Select(Entity("Level/Section 2/Mirror"));

        Assert.True(_editor.Rotate(90f).Done);
        // The mirror's 116.6 degrees plus 90 make 206.6, which is beyond 180 and so wraps to 206.6
        // - 360 = -153.4.
        AssertUndoRedo(_ => Assert.Equal(-153.4f, LevelDocument.LocalRotation(Entity("Level/Section 2/Mirror")), 3));
    }

    [Fact]
    public void Duplicate_copies_beside_the_source_under_a_free_name_and_selects_the_copy()
    {
        _editor.Select(Entity("Level/Section 1/Data 6"));

        Assert.True(_editor.Duplicate().Done);
        // Assert.Single also shows that the copy replaces its source in the selection instead of
        // joining it.
        Assert.Equal("Data 7", LevelDocument.NameOf(Assert.Single(_editor.Selection)));
        AssertUndoRedo(e =>
        {
            var copy = Entity("Level/Section 1/Data 7");
            Assert.Equal(new Vector2(2.2f, 5.2f), LevelDocument.LocalPosition(copy), new Vector2Comparer());
            Assert.Empty(e.Problems);
        });
    }

    [Fact]
    public void Duplicating_a_section_renames_its_ids_and_points_its_references_at_the_copies()
    {
        _editor.Select(Entity("Level/Section 2"));

        Assert.True(_editor.Duplicate().Done);

        var copy = Assert.Single(_editor.Selection);
        // References name their target by id, so the copied section cannot keep the id of its
        // source.
        Assert.Equal("section3", LevelDocument.IdOf(copy));
        Assert.Empty(_editor.Problems);
    }

    [Fact]
    public void Delete_removes_the_selection_with_everything_under_it()
    {
        _editor.Select(Entity("Level/Section 1/Data 2"));
        _editor.Select(Entity("Level/Section 1/Coin 1"), add: true);

        Assert.True(_editor.Delete().Done);
        AssertUndoRedo(e =>
        {
            Assert.Null(e.Document.FindByPath("Level/Section 1/Data 2"));
            Assert.Null(e.Document.FindByPath("Level/Section 1/Coin 1"));
            // An unselected neighbour in the same section must survive.
            Assert.NotNull(e.Document.FindByPath("Level/Section 1/Data 1"));
        });
        // AssertUndoRedo ends with a redo, so this looks at the selection after the repeated
        // delete.
        Assert.Empty(_editor.Selection);
    }

    [Fact]
    public void Setting_a_field_writes_an_override_and_clearing_it_gives_the_field_back_to_the_template()
    {
        var cell = Entity("Level/Section 1/Data 1");

        Assert.True(_editor.SetFieldText(cell, "DataCell", "_health", "120").Done);
        // The exact text shows that 120 is stored as a number and that no other field is written.
        // The cell was fetched before the undo and redo, so the check also relies on both working
        // on that same object.
        AssertUndoRedo(_ => Assert.Equal("{ \"DataCell\": { \"_health\": 120 } }", JsonTextWriter.Write(cell["overrides"]!)));

        Assert.True(_editor.SetFieldText(cell, "DataCell", "_health", "").Done);
        // Clearing the last override removes the whole overrides object, which brings back the
        // opened text; hence the level counts as unmodified.
        Assert.Null(cell["overrides"]);
        Assert.False(_editor.IsModified);
    }

    [Fact]
    public void A_typed_value_that_is_not_json_is_refused()
    {
        // The text starts with a valid number, so it has to be refused as a whole and not cut down
        // to 12.
        var outcome = _editor.SetFieldText(Entity("Level/Section 1/Data 1"), "DataCell", "_health", "12 3");

        Assert.False(outcome.Done);
        Assert.Contains("DataCell._health", outcome.Message);
        Assert.Equal(_original, _editor.Document.Write());
    }

    [Fact]
    public void A_box_selects_the_objects_inside_it_and_shift_adds_to_the_selection()
    {
        _editor.SelectBox(new Vector2(-3f, 2.5f), new Vector2(0f, 3.5f));
        // Names are sorted because the order in which a box picks objects does not matter here.
        Assert.Equal(["Data 1", "Data 2"], _editor.Selection.Select(LevelDocument.NameOf).Order());

        _editor.SelectBox(new Vector2(2f, 3f), new Vector2(3f, 4f), add: true);
        Assert.Equal(["Data 1", "Data 2", "Data 4"], _editor.Selection.Select(LevelDocument.NameOf).Order());

        // Adding an object that is already selected takes it out again, so Data 1 leaves the
        // selection.
        _editor.Select(Entity("Level/Section 1/Data 1"), add: true);
        Assert.Equal(["Data 2", "Data 4"], _editor.Selection.Select(LevelDocument.NameOf).Order());
    }

    /// <summary>
    /// Sums of floats rarely match a written decimal exactly, so positions within 0.001 of each
    /// other count as equal.
    /// </summary>
    sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that compare equal may differ in their bits, so only a constant hash agrees with
        /// Equals for all of them.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
