using System.Numerics;

public static class ListExtension
{
    const float CornerOffset = 0.0001f;

    /// <summary>
    /// Adds a near-duplicate point on each side of every inner corner, so a drawn line keeps sharp corners
    /// instead of smoothing or mitring across them: n points become 3n − 2.
    /// </summary>
    public static List<Vector3> AccurateLaserLineList(this List<Vector3> points)
    {
        var result = new List<Vector3>(points.Count == 0 ? 0 : 3 * points.Count - 2);
        AccurateLaserLineList(points, result);
        return result;
    }

    /// <summary>The same into a caller's list (cleared first), for per-frame use without garbage.</summary>
    public static void AccurateLaserLineList(this List<Vector3> points, List<Vector3> result)
    {
        result.Clear();
        int n = points.Count;
        if (n == 0) return;
        for (int k = 0; k < n - 1; k++)
        {
            var from = points[k];
            var to = points[k + 1];
            result.Add(from);
            result.Add(Vector3.Lerp(from, to, CornerOffset));
            result.Add(Vector3.Lerp(to, from, CornerOffset));
        }
        result.Add(points[n - 1]);
    }
}
