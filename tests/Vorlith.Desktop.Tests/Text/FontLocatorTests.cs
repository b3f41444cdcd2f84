/*
 * Checks the order in which a font file is looked for: command line, then environment value, then
 * fontconfig's answer, then a search of the given folders. The fontconfig answer and the folders
 * are passed to the constructor, so temporary folders stand for the system and results do not
 * depend on installed fonts. Failures surface as FontNotFoundException, whose message is checked
 * too.
 */
using Vorlith.Desktop.Text;

namespace Vorlith.Desktop.Tests.Text;

public class FontLocatorTests
{
    [Fact]
    public void The_command_line_wins_over_the_variable_and_fontconfig()
    {
        using var dir = new TempFolder();
        var cli = dir.File("cli.ttf");
        var env = dir.File("env.ttf");
        var locator = new FontLocator(() => dir.File("fc.ttf"), [dir.Path]);
        Assert.Equal(cli, locator.Locate(cli, env));
        Assert.Equal(env, locator.Locate(null, env));
        // A blank command-line value counts as not set.
        Assert.Equal(env, locator.Locate("  ", env));
    }

    [Theory]
    [InlineData(true, "--font")]
    [InlineData(false, "VORLITH_FONT")]
    public void A_set_path_that_does_not_exist_is_an_error_not_a_silent_fallback(bool fromCommandLine, string source)
    {
        using var dir = new TempFolder();
        // A usable font is in the search folder, so a fallback would succeed and hide the wrong
        // path.
        dir.File("fonts/DejaVuSans.ttf");
        var missing = Path.Combine(dir.Path, "nope.ttf");
        var locator = new FontLocator(() => null, [dir.Path]);
        var e = Assert.Throws<FontNotFoundException>(() =>
            locator.Locate(fromCommandLine ? missing : null, fromCommandLine ? null : missing));
        Assert.Contains(missing, e.Message);
        Assert.Contains(source, e.Message);
        Assert.Contains("apt-get install fonts-dejavu-core", e.Message);
    }

    [Fact]
    public void Fontconfig_is_used_only_when_it_names_an_existing_TrueType_file()
    {
        using var dir = new TempFolder();
        var fallback = dir.File("share/DejaVuSans.ttf");
        // This file exists but is no TrueType or OpenType file, so it must be passed over just
        // like a path that does not exist.
        var bitmap = dir.File("misc/6x13.pcf.gz");
        var chosen = dir.File("other/Chosen.otf");
        Assert.Equal(chosen, new FontLocator(() => chosen, [dir.Path]).Locate(null, null));
        Assert.Equal(fallback, new FontLocator(() => bitmap, [dir.Path]).Locate(null, null));
        Assert.Equal(fallback, new FontLocator(() => "/no/such/font.ttf", [dir.Path]).Locate(null, null));
    }

    [Fact]
    public void Folders_prefer_known_sans_faces_over_the_first_file_found()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        // The unknown face sits in the first folder and the known one deep in the second, so
        // neither folder order nor depth may decide.
        a.File("aaa/Aardvark-Bold.ttf");
        var liberation = b.File("deep/er/liberation/LiberationSans-Regular.ttf");
        Assert.Equal(liberation, new FontLocator(() => null, [a.Path, b.Path]).Locate(null, null));
    }

    [Fact]
    public void Any_TrueType_file_serves_when_no_known_face_is_there()
    {
        using var dir = new TempFolder();
        dir.File("readme.txt");
        // The upper-case extension shows that case is ignored when matching.
        var only = dir.File("x/Zebra.TTF");
        Assert.Equal(only, new FontLocator(() => null, [dir.Path]).Locate(null, null));
    }

    [Fact]
    public void Nothing_anywhere_gives_one_error_with_the_install_hint()
    {
        using var dir = new TempFolder();
        dir.File("fonts/readme.txt");
        // One folder holds no font and the other does not exist; both must end in the same error
        // rather than a directory exception.
        var e = Assert.Throws<FontNotFoundException>(() =>
            new FontLocator(() => null, [dir.Path, Path.Combine(dir.Path, "missing")]).Locate(null, null));
        Assert.Equal("No TrueType font was found on this system. " + FontLocator.InstallHint, e.Message);
    }

    [Fact]
    public void A_file_that_is_not_a_font_fails_to_load_with_its_name()
    {
        using var dir = new TempFolder();
        // The extension looks right, so only reading the content can reveal the problem.
        var fake = dir.File("Fake.ttf", "this is not a font");
        var e = Assert.Throws<FontNotFoundException>(() => FontLibrary.Load(fake));
        Assert.Contains(fake, e.Message);
    }
}
