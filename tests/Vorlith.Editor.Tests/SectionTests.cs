/*
 * Checks how the editor derives the sections of a level from the servers that aim at one another,
 * and how adding, reordering and unlinking rewrite that chain. Order turns the derived sections
 * into container names, and world positions are compared through Near because they are computed
 * floats. Sections are read again after each edit, since their order is a result of the links.
 */
using System.Numerics;
using Vorlith.Editor.Model;

namespace Vorlith.Editor.Tests;

public sealed class SectionTests : IDisposable
{
    readonly ContentCopy _content = new();

    public void Dispose() => _content.Dispose();

    static string[] Order(LevelEditor editor) => editor.Sections().Select(s => LevelDocument.NameOf(s.Container)).ToArray();

    [Fact]
    public void Sections_follow_the_aim_chain_and_a_turned_section_is_found_under_the_point()
    {
        var editor = _content.Open("Casual Level 3");

        Assert.Equal(["Section 1", "Section 2", "Section 3"], Order(editor));
        // Up the third section, turned by -30 degrees: its cells' upright frame leans right.
        var inThird = Vector2.Transform(new Vector2(0, 15.6f), Matrix3x2.Identity) + new Vector2(2.5f, 4.33f);
        Assert.Equal("Section 3", LevelDocument.NameOf(editor.SectionAt(inThird)!.Container));
        Assert.Null(editor.SectionAt(new Vector2(-5f, 20f)));
    }

    [Fact]
    public void Adding_a_section_links_the_last_server_to_a_new_one_with_its_container_and_task()
    {
        var editor = _content.Open("Casual Level 1");

        Assert.True(editor.AddSection().Done);

        Assert.Equal(["Section 1", "Section 2", "Section 3"], Order(editor));
        var added = editor.Sections()[2];
        // Sections of this level are 7.8 apart: the third container stands at 2 × 7.8 = 15.6 and
        // its server at 3 × 7.8 = 23.4.
        Assert.Equal(new Vector2(0, 23.4f), editor.Document.WorldPosition(added.Server), new Near());
        Assert.Equal(new Vector2(0, 15.6f), editor.Document.WorldPosition(added.Container), new Near());
        Assert.Equal("task3", added.TaskId);
        Assert.Empty(editor.Problems);
        // One undo takes back the container, the server, the task and the link together.
        editor.Undo();
        Assert.False(editor.IsModified);
    }

    [Fact]
    public void Reordering_sections_relinks_the_servers_and_sets_each_section_where_the_virus_aims_from()
    {
        var editor = _content.Open("Casual Level 1");

        // The arguments are the old and the new index, so the second section becomes the first.
        Assert.True(editor.MoveSection(1, 0).Done);

        Assert.Equal(["Section 2", "Section 1"], Order(editor));
        var first = editor.Sections()[0];
        Assert.Equal(Vector2.Zero, editor.Document.WorldPosition(first.Container), new Near());
        Assert.Equal(new Vector2(0, 7.8f), editor.Document.WorldPosition(first.Server), new Near());
        Assert.Equal(new Vector2(0, 15.6f), editor.Document.WorldPosition(editor.Sections()[1].Server), new Near());
        Assert.Empty(editor.Problems);
        editor.Undo();
        Assert.Equal(["Section 1", "Section 2"], Order(editor));
        Assert.False(editor.IsModified);
    }

    [Fact]
    public void Unlinking_the_first_server_leaves_the_rest_after_it_in_file_order()
    {
        var editor = _content.Open("Casual Level 1");
        var first = editor.Sections()[0].Server;

        Assert.True(editor.LinkServer(first, null).Done);
        Assert.Equal(["Section 1", "Section 2"], Order(editor));
        Assert.DoesNotContain("_objectToAim\": { \"ref\": \"server2\"", Vorlith.Editor.Json.JsonTextWriter.Write(first));
        // Two edits that cancel out leave the document unmodified, so the flag depends on the
        // content and not on the number of edits made.
        Assert.True(editor.LinkServer(first, editor.Sections()[1].Server).Done);
        Assert.False(editor.IsModified);
    }

    sealed class Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and a constant is the simple way to
        /// keep that rule under a tolerance.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
