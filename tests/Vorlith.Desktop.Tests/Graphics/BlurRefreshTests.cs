using Vorlith.Desktop.Graphics;

namespace Vorlith.Desktop.Tests.Graphics;

/// <summary>How often the menu's blurred background is made again over a second of frames at 60 Hz.</summary>
public sealed class BlurRefreshTests
{
    const double Frame = 1.0 / 60;

    static int RemakesOverOneSecond(Func<int, int> fingerprintOfFrame, Func<int, float>? levelOfFrame = null)
    {
        var refresh = new BlurRefresh();
        int remakes = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            double time = frame * Frame;
            float level = levelOfFrame?.Invoke(frame) ?? 3f;
            int print = fingerprintOfFrame(frame);
            if (refresh.CanReuse(level, 640, 960, time, print)) continue;
            refresh.Made(level, 640, 960, time, print);
            remakes++;
        }
        return remakes;
    }

    [Fact]
    public void A_still_scene_is_blurred_once_and_a_moving_one_at_most_ten_times_a_second()
    {
        Assert.Equal(1, RemakesOverOneSecond(_ => 42));
        Assert.InRange(RemakesOverOneSecond(frame => frame), 9, 10);
        // Something changed once behind the menu: one more picture, not a stream of them.
        Assert.Equal(2, RemakesOverOneSecond(frame => frame < 30 ? 1 : 2));
    }

    [Fact]
    public void A_changing_blur_level_or_view_is_made_at_once()
    {
        // The blur tweening in: every frame's level differs, so every frame is made, even over a still scene.
        Assert.Equal(60, RemakesOverOneSecond(_ => 42, frame => frame / 20f));

        var refresh = new BlurRefresh();
        refresh.Made(3f, 640, 960, 0, 42);
        Assert.True(refresh.CanReuse(3f, 640, 960, 5, 42));
        Assert.False(refresh.CanReuse(3f, 800, 960, 5, 42));
        refresh.Forget();
        Assert.False(refresh.CanReuse(3f, 640, 960, 5, 42));
    }
}
