using Vorlith.Assets.Sound;

namespace Vorlith.Assets.Tests.Sound;

internal static class ClipMeasure
{
    public const int FullScale = short.MaxValue;

    public static int Peak(PcmClip clip)
    {
        int peak = 0;
        for (int i = 0; i < clip.SampleCount; i++)
            peak = Math.Max(peak, Math.Abs((int)clip.SampleAt(i)));
        return peak;
    }

    public static double Rms(PcmClip clip)
    {
        double sum = 0;
        for (int i = 0; i < clip.SampleCount; i++)
            sum += clip.SampleAt(i) * (double)clip.SampleAt(i);
        return Math.Sqrt(sum / Math.Max(1, clip.SampleCount));
    }

    /// <summary>
    /// The jump from the last sample back to the first, against the mean step of the samples on either side
    /// of the seam. A seamless loop scores about 1; a loop cut mid-cycle scores far higher.
    /// </summary>
    public static double SeamRatio(PcmClip clip, int window = 64)
    {
        int n = clip.SampleCount;
        double steps = 0;
        for (int i = 1; i <= window; i++)
        {
            steps += Math.Abs(clip.SampleAt(n - i) - clip.SampleAt(n - i - 1));
            steps += Math.Abs(clip.SampleAt(i) - clip.SampleAt(i - 1));
        }
        double typical = steps / (2 * window);
        double seam = Math.Abs(clip.SampleAt(0) - clip.SampleAt(n - 1));
        // A couple of quantisation steps of slack keeps near-silent stretches from dividing by almost nothing.
        return seam / Math.Max(typical, 2.0);
    }
}
