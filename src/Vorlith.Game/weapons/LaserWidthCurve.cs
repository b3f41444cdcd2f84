/// <summary>A beam's width along its length: keys of (share of the length from 0 to 1, width), in order.</summary>
public sealed class LaserWidthCurve
{
    public readonly List<Key> Keys = new();

    public readonly record struct Key(float Time, float Value);

    /// <summary>The width at <paramref name="time"/>, linear between keys and flat beyond them.</summary>
    public float Evaluate(float time)
    {
        if (Keys.Count == 0) return 0f;
        if (time <= Keys[0].Time) return Keys[0].Value;
        for (int i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (time > b.Time) continue;
            var a = Keys[i - 1];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
        }
        return Keys[^1].Value;
    }
}
