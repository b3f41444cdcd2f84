using System.Numerics;
using Vorlith.Engine.Physics;

/// <summary>
/// Finds a direction in which the virus's beam, bouncing off mirrors as the weapon does, ends on a wanted cell:
/// it sweeps the full circle, follows each reflecting path and looks at what its last segment hits.
/// </summary>
sealed class BeamPlanner
{
    const int Directions = 360;
    // The window of directions that reach the chosen cell is walked in these steps, to aim at its middle.
    const float RefineStep = 0.25f * MathF.PI / 180f;
    const int RefineLimit = 16;
    const float HitProbe = 0.1f;

    readonly ReflectingPath _path = new();

    /// <summary>What a beam from the virus in one direction ends on.</summary>
    public readonly record struct Shot(Vector2 Direction, BaseCell Cell, int Bounces, float Length);

    /// <summary>
    /// The best shot at one of the cells <paramref name="wanted"/> accepts: fewest bounces, then shortest;
    /// null when no direction reaches one.
    /// </summary>
    public Shot? Plan(PhysicsWorld physics, Vector2 origin, int layerMask, int maxReflections, int segmentLength, Func<BaseCell, bool> wanted)
    {
        Shot? best = null;
        for (int i = 0; i < Directions; i++)
        {
            float angle = i * MathF.Tau / Directions;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var cell = Trace(physics, origin, direction, layerMask, maxReflections, segmentLength, out int bounces, out float length);
            if (cell == null || !wanted(cell)) continue;
            if (best is { } b && (b.Bounces < bounces || (b.Bounces == bounces && b.Length <= length))) continue;
            best = new Shot(direction, cell, bounces, length);
        }
        return best is { } shot ? Centre(physics, origin, layerMask, maxReflections, segmentLength, shot) : null;
    }

    // The middle of the run of directions that end on the same cell: a hold there survives small drifts.
    Shot Centre(PhysicsWorld physics, Vector2 origin, int layerMask, int maxReflections, int segmentLength, Shot shot)
    {
        float angle = MathF.Atan2(shot.Direction.Y, shot.Direction.X);
        float low = Edge(-1f), high = Edge(1f);
        float middle = angle + (low + high) / 2f;
        return shot with { Direction = new Vector2(MathF.Cos(middle), MathF.Sin(middle)) };

        float Edge(float sign)
        {
            int step = 1;
            for (; step <= RefineLimit; step++)
            {
                float a = angle + sign * step * RefineStep;
                var cell = Trace(physics, origin, new Vector2(MathF.Cos(a), MathF.Sin(a)), layerMask, maxReflections, segmentLength, out _, out _);
                if (cell != shot.Cell) break;
            }
            return sign * (step - 1) * RefineStep;
        }
    }

    /// <summary>The cell the beam in <paramref name="direction"/> ends on, or null.</summary>
    public BaseCell? Trace(PhysicsWorld physics, Vector2 origin, Vector2 direction, int layerMask, int maxReflections,
        int segmentLength, out int bounces, out float length)
    {
        var points = _path.Build(physics, origin, origin + direction, layerMask, segmentLength, maxReflections);
        bounces = points.Count - 2;
        length = 0f;
        for (int i = 1; i < points.Count; i++) length += Vector2.Distance(points[i - 1], points[i]);
        if (points.Count < 2) return null;
        var from = points[^2];
        var to = points[^1];
        var last = to - from;
        float span = last.Length();
        if (span < 1e-4f) return null;
        // The last segment ends on what it hit; probing a little past the end finds that collider.
        var hit = physics.Raycast(from + last / span * 1e-3f, last, span + HitProbe, layerMask);
        return hit.Hit ? hit.Collider!.Entity.GetComponent<BaseCell>() : null;
    }
}
