/*
 * Checks how the content library treats links and damaged files in a content folder. Each test
 * builds a ContentFolder, plants one awkward entry in its templates folder, and runs ValidateAll,
 * which adds its findings to a list of problems. The link tests also instantiate by template name,
 * since loading has to reach the same verdict as validation. Targets outside the folder live in a
 * second temporary directory, removed after the test.
 */
using System.Numerics;

namespace Vorlith.Engine.Tests.Content;

/// <summary>Content folders a hostile user or a fuzzer makes: links out of the folder, loops, binary bytes.</summary>
public sealed class HostileContentTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test method, so each test gets its own outside
    /// directory.
    /// </summary>
    readonly string _outside = Directory.CreateTempSubdirectory("vorlith-outside-").FullName;

    public void Dispose() => Directory.Delete(_outside, recursive: true);

    const string Probe = """{ "components": [ { "type": "ContentProbe" } ] }""";
    // Outside the content folder: a template with a fault of its own, which validate must never get to read.
    const string OutsideFault = """{ "components": [ { "type": "NoSuchComponent" } ] }""";

    [Fact]
    public void A_file_link_out_of_the_content_folder_is_refused_by_validate_and_by_loading()
    {
        // The target is a valid template, so a problem reported for it can only come from the link
        // and not from its content.
        File.WriteAllText(Path.Combine(_outside, "Secret.template.json"), Probe);
        using var folder = new ContentFolder().Write("templates/Good.template.json", Probe);
        Directory.CreateDirectory(Path.Combine(folder.Root, "templates"));
        File.CreateSymbolicLink(Path.Combine(folder.Root, "templates", "Secret.template.json"), Path.Combine(_outside, "Secret.template.json"));
        var problems = new List<string>();

        folder.Content.ValidateAll(problems);
        // A refused template gives null and a logged error, not an exception.
        var made = folder.Content.Instantiate("Secret", Vector3.Zero, null);

        var problem = Assert.Single(problems);
        Assert.StartsWith("templates/Secret.template.json: refused: the symbolic link leads outside the content folder", problem);
        Assert.Null(made);
        Assert.Contains(folder.Errors, e => e.Contains("leads outside the content folder", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_link_out_of_the_content_folder_is_refused_and_never_walked()
    {
        // If validation walked through the link, this file would add a problem about its unknown
        // component. The single expected problem, on the link itself, shows that it did not.
        File.WriteAllText(Path.Combine(_outside, "Faulty.template.json"), OutsideFault);
        using var folder = new ContentFolder().Write("templates/Good.template.json", Probe);
        Directory.CreateSymbolicLink(Path.Combine(folder.Root, "templates", "Disk"), _outside);
        var problems = new List<string>();

        folder.Content.ValidateAll(problems);

        var problem = Assert.Single(problems);
        Assert.StartsWith("templates/Disk: refused: the symbolic link leads outside the content folder", problem);
        Assert.Null(folder.Content.Instantiate("Disk/Faulty", Vector3.Zero, null));
    }

    [Fact]
    public void Links_that_stay_inside_are_used_and_a_loop_of_folder_links_ends()
    {
        using var folder = new ContentFolder().Write("templates/Real/Good.template.json", Probe);
        // The link points at its own parent, so a walk that followed it blindly would go on
        // through Loop/Loop/Loop.
        Directory.CreateSymbolicLink(Path.Combine(folder.Root, "templates", "Loop"), Path.Combine(folder.Root, "templates"));
        File.CreateSymbolicLink(Path.Combine(folder.Root, "templates", "Alias.template.json"), Path.Combine(folder.Root, "templates", "Real", "Good.template.json"));
        var problems = new List<string>();

        Assert.True(folder.Content.ValidateAll(problems), string.Join("\n", problems));
        Assert.NotNull(folder.Content.Instantiate("Alias", Vector3.Zero, null));
        // The name passes through the link: templates/Loop leads back to templates, and Real/Good
        // is found from there.
        Assert.NotNull(folder.Content.Instantiate("Loop/Real/Good", Vector3.Zero, null));
    }

    [Fact]
    public void A_malformed_file_is_reported_in_one_short_printable_line()
    {
        // The literal holds two real control characters and line breaks. Counted from 1, byte 22
        // is the first control character, right after "tru", where the parser gives up on the
        // literal.
        using var folder = new ContentFolder()
            .Write("templates/Broken.template.json", "{ \"components\": [ tru\u0001\u0002 and a long tail of text\n that runs over\n several lines ] }");
        var problems = new List<string>();

        folder.Content.ValidateAll(problems);

        var problem = Assert.Single(problems);
        // In the quoted excerpt each control character becomes a question mark, and the text is
        // cut after 24 characters with three dots.
        Assert.StartsWith("templates/Broken.template.json: malformed JSON at line 1, byte 22: 'tru?? and a long tail of...' is an invalid JSON literal", problem);
        Assert.DoesNotContain(problem, char.IsControl);
        Assert.DoesNotContain("several lines", problem);
    }

    [Fact]
    public void A_file_with_invalid_utf8_is_reported_with_the_bad_byte()
    {
        using var folder = new ContentFolder();
        // Needed because the constructor creates only the scenes folder and this test bypasses
        // Write, which would have made the parent.
        Directory.CreateDirectory(Path.Combine(folder.Root, "templates"));
        // Written as raw bytes because a string would be encoded as valid UTF-8. The byte 0xFF
        // cannot occur in UTF-8; 36 bytes precede it, so its offset counted from 0 is 36.
        File.WriteAllBytes(Path.Combine(folder.Root, "templates", "Binary.template.json"), [.. "{ \"components\": [ { \"type\": \"Content"u8, 0xFF, .. "Probe\" } ] }"u8]);
        var problems = new List<string>();

        folder.Content.ValidateAll(problems);

        Assert.Equal("templates/Binary.template.json: not valid UTF-8 text: a bad byte at offset 36", Assert.Single(problems));
    }
}
