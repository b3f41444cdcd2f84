/*
 * Checks the local versions of the platform services: the event log, the rewarded video, the
 * browser and vibration. Each is built directly, without starting the game, so no game statics are
 * involved. Services that work over time run on a headless host whose frames the test steps by
 * hand. The clock, the video view and the process start are passed in as delegates, which lets a
 * test fix or record them. Failures are expected as a log warning or a result value, not as an
 * exception.
 */
using System.Diagnostics;
using System.Text.Json;
using Vorlith.Engine;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Hosting;

namespace Vorlith.Game.Tests.Services;

public class LocalServicesTests
{
    [Fact]
    public void Local_social_events_start_on_the_next_frame_and_append_one_json_line_per_event()
    {
        var dir = Directory.CreateTempSubdirectory("vorlith-events-").FullName;
        try
        {
            var host = new HeadlessHost(new EngineContext());
            var time = new DateTimeOffset(2026, 3, 4, 5, 6, 7, 890, TimeSpan.Zero);
            // The nested folder does not exist yet, so the service has to create it before its
            // first append.
            var sdk = new LocalSocialEvents(host.Context, Path.Combine(dir, "nested"), () => time);
            int completed = 0;
            // Init only schedules the start: the callback waits for the next frame. The event
            // logged before then is discarded, not queued, as the count of two lines below shows.
            sdk.Init(() => completed++);
            sdk.LogAppEvent("Too Early", null, null);
            Assert.False(sdk.IsInitialized);

            host.Step();
            Assert.Equal(1, completed);
            sdk.LogAppEvent("Level Finished", null, new Dictionary<string, object> { ["Level"] = 3, ["Success"] = true });
            sdk.LogAppEvent("Weapon Bought", 2.5f, new Dictionary<string, object> { ["Weapon"] = "Laser \"2\"" });

            var lines = File.ReadAllLines(sdk.EventsPath);
            Assert.Equal(2, lines.Length);
            // Plain UTF-8: the file starts with its first object, no byte-order mark.
            Assert.Equal((byte)'{', File.ReadAllBytes(sdk.EventsPath)[0]);
            // The exact text fixes the property order, the milliseconds and the absence of
            // valueToSum when the value is null. The second line is parsed instead, so it does not
            // matter how the quotes in the weapon name are escaped.
            Assert.Equal("{\"time\":\"2026-03-04T05:06:07.890Z\",\"name\":\"Level Finished\",\"parameters\":{\"Level\":3,\"Success\":true}}", lines[0]);
            using var second = JsonDocument.Parse(lines[1]);
            Assert.Equal("Laser \"2\"", second.RootElement.GetProperty("parameters").GetProperty("Weapon").GetString());
            Assert.Equal(2.5, second.RootElement.GetProperty("valueToSum").GetDouble());
            Assert.Equal(Path.Combine(dir, "nested", "events.jsonl"), sdk.EventsPath);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void An_unwritable_events_file_warns_once_and_play_goes_on()
    {
        var dir = Directory.CreateTempSubdirectory("vorlith-events-").FullName;
        try
        {
            // A folder where the file should be makes every append fail.
            Directory.CreateDirectory(Path.Combine(dir, "events.jsonl"));
            var host = new HeadlessHost(new EngineContext());
            var log = new LogCapture();
            host.Context.Log.AddSink(log);
            var sdk = new LocalSocialEvents(host.Context, dir);
            sdk.Init(() => { });
            host.Step();

            // Both appends fail, yet only the first is reported and neither throws into the game.
            sdk.LogAppEvent("A", null, null);
            sdk.LogAppEvent("B", null, null);

            Assert.Single(log.Messages(LogLevel.Warning));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A view without a screen: it keeps the skip callback so that a test can press the button
    /// itself. With Refuse set, Open returns false and leaves the other fields as they were.
    /// </summary>
    sealed class FakeView : IRewardedVideoView
    {
        public Action? Skip;
        public bool IsOpen;
        public bool Refuse;
        public float Duration;

        public bool Open(float durationSeconds, Action onSkip)
        {
            if (Refuse) return false;
            Duration = durationSeconds;
            Skip = onSkip;
            IsOpen = true;
            return true;
        }

        /// <summary>
        /// Skip is kept after closing, which lets a test press it a second time on a video that has
        /// ended.
        /// </summary>
        public void Close() => IsOpen = false;
    }

    [Fact]
    public void A_local_video_finishes_after_five_real_seconds_even_while_the_game_is_paused()
    {
        var host = new HeadlessHost(new EngineContext(), 0.1f);
        var view = new FakeView();
        var ads = new LocalRewardedVideoProvider(host.Context, () => view);
        ads.Initialize("0000000", testMode: false);
        // Outside test mode the service becomes ready only once a frame has run.
        Assert.False(ads.IsReady("rewardedVideo"));
        host.Step();
        Assert.True(ads.IsReady("rewardedVideo"));
        Assert.False(ads.IsReady("interstitial"));

        // Game time now stands still, so the video can finish only if it counts real time.
        host.Context.Time.TimeScale = 0f;
        var results = new List<ShowResult>();
        ads.Show("rewardedVideo", results.Add);
        Assert.True(view.IsOpen);
        Assert.Equal(5f, view.Duration);
        Assert.False(ads.IsReady("rewardedVideo"));
        // A second request during a video fails at once, and the first video carries on.
        ads.Show("rewardedVideo", results.Add);
        Assert.Equal(new[] { ShowResult.Failed }, results);

        // At 0.1 s a frame, 49 frames make 4.9 s, just short of the end. Two more make 5.1 s,
        // which leaves a frame to spare for rounding in the summed time.
        host.RunFrames(49);
        Assert.Equal(new[] { ShowResult.Failed }, results);
        host.RunFrames(2);
        Assert.Equal(new[] { ShowResult.Failed, ShowResult.Finished }, results);
        Assert.False(view.IsOpen);
        // Six more seconds, longer than a whole video, must not bring a second result.
        host.RunFrames(60);
        Assert.Equal(2, results.Count);
    }

    [Fact]
    public void Skipping_reports_skipped_once_and_a_panel_that_cannot_open_reports_failed()
    {
        var host = new HeadlessHost(new EngineContext(), 0.1f);
        var view = new FakeView();
        var ads = new LocalRewardedVideoProvider(host.Context, () => view);
        ads.Initialize("0000000", testMode: true);
        // Test mode: available before the service has started.
        Assert.True(ads.IsReady("rewardedVideo"));

        var results = new List<ShowResult>();
        ads.Show("rewardedVideo", results.Add);
        // One second in, well before the video would end by itself.
        host.RunFrames(10);
        view.Skip!();
        // The second press must be ignored. The 60 frames after it pass the five-second mark, so
        // the skipped video must not report Finished as well.
        view.Skip();
        host.RunFrames(60);
        Assert.Equal(new[] { ShowResult.Skipped }, results);

        // A refused view reports Failed within the Show call; no frame is stepped before the
        // check.
        view.Refuse = true;
        ads.Show("rewardedVideo", results.Add);
        Assert.Equal(new[] { ShowResult.Skipped, ShowResult.Failed }, results);
    }

    /// <summary>
    /// Only full http and https addresses are opened. The second one holds characters a shell would
    /// act on, and it must arrive unchanged. Other schemes, text that looks like an option and an
    /// address without a scheme are refused with one warning.
    /// </summary>
    [Theory]
    [InlineData("https://vorlith.example/privacy", true)]
    [InlineData("http://example.org/a?b=c&d=$(reboot)", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("vorlith.example/privacy", false)]
    [InlineData("", false)]
    public void The_browser_opens_only_web_addresses_as_one_xdg_open_argument_without_a_shell(string url, bool opened)
    {
        var log = new Log();
        var capture = new LogCapture();
        log.AddSink(capture);
        var started = new List<ProcessStartInfo>();
        // Records the start request in place of launching a process; returning true reports a
        // successful start.
        var browser = new SystemBrowser(log, info => { started.Add(info); return true; });

        Assert.Equal(opened, browser.OpenUrl(url));

        if (!opened)
        {
            Assert.Empty(started);
            Assert.Single(capture.Messages(LogLevel.Warning));
            return;
        }
        var info = Assert.Single(started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // The address is a single entry of ArgumentList. Arguments has to stay empty, because .NET
        // refuses to start a process with both filled.
        Assert.Equal(new[] { url }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void A_browser_that_cannot_start_is_reported_not_thrown()
    {
        var log = new Log();
        var capture = new LogCapture();
        log.AddSink(capture);
        // Process.Start throws this exception type when the program cannot be found. Its message
        // has to reach the warning.
        var browser = new SystemBrowser(log, _ => throw new System.ComponentModel.Win32Exception(2, "No such file"));

        Assert.False(browser.OpenUrl("https://vorlith.example/privacy"));
        Assert.Contains("No such file", Assert.Single(capture.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void Vibration_requests_are_raised_for_the_backend_and_empty_ones_ignored()
    {
        var vibration = new LocalVibration();
        var raised = new List<long>();
        vibration.Vibrated += raised.Add;
        vibration.Vibrate(40);
        // A request of zero milliseconds raises no event and leaves both the last duration and the
        // count untouched.
        vibration.Vibrate(0);
        Assert.Equal(new[] { 40L }, raised);
        Assert.Equal((40L, 1), (vibration.LastMilliseconds, vibration.Count));
    }
}
