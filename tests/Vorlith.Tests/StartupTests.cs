/*
 * Checks two helpers of the program's start: the JIT profile, kept only for runs that open the
 * window, and the console writer that puts off opening its stream until something is written.
 */
namespace Vorlith.Tests;

public class StartupTests
{
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--frames", "1" }, true)]
    [InlineData(new[] { "window", "--autoplay" }, true)]
    [InlineData(new[] { "play", "--headless", "--level", "3" }, false)]
    [InlineData(new[] { "validate" }, false)]
    public void Only_a_run_that_opens_the_window_keeps_a_profile_of_its_start(string[] args, bool opensWindow) =>
        Assert.Equal(opensWindow, StartupJitProfile.OpensWindow(args));

    [Fact]
    public void A_cache_folder_that_cannot_be_made_costs_only_the_profile()
    {
        // An ordinary file stands where the parent folder should be, so creating a folder below it
        // must fail; Start has to answer false and not throw.
        var file = Path.Combine(Path.GetTempPath(), "vorlith-not-a-folder-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "x");
        try
        {
            Assert.False(StartupJitProfile.Start(Path.Combine(file, "vorlith")));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_console_writer_is_opened_by_its_first_write_and_passes_everything_through()
    {
        int opened = 0;
        var inner = new StringWriter();
        using var writer = new DeferredConsoleWriter(() =>
        {
            opened++;
            return inner;
        });
        // Flushing with nothing written must not open the console.
        writer.Flush();
        Assert.Equal(0, opened);

        // Different overloads are mixed, since each must reach the same inner writer, in order,
        // without opening it again.
        writer.Write('a');
        writer.Write("bc");
        writer.Write(12);
        writer.WriteLine("d");
        writer.WriteLine($"{3.5:0.0}");
        writer.Write("ef".AsSpan());

        Assert.Equal(1, opened);
        Assert.Equal($"abc12d{Environment.NewLine}3.5{Environment.NewLine}ef", inner.ToString());
    }
}
