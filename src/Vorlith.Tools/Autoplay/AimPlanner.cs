using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Rendering;

namespace Vorlith.Tools;

/// <summary>
/// Finds where to touch the screen so the laser's path ends on a cell: it casts the same reflecting ray the
/// laser casts (<see cref="WeaponRayCaster"/>), from where the muzzle will stand once the virus has turned to the
/// touch, and checks that the laser's damage zone (just past the path's end) would lie inside the cell.
/// </summary>
sealed class AimPlanner
{
    /// <summary>Aim angles tried per sweep, round the full circle.</summary>
    public const int SweepSamples = 480;
    // The laser puts its damage zone this share of the last segment past the path's end.
    const float DamageZoneOvershoot = 0.025f;
    // A touch must be this far from the virus, or the laser does not fire (its dead zone is 1.25).
    const float MinTouchDistance = 1.6f;
    const float ScreenMargin = 24f;

    readonly EngineContext _context;
    readonly BaseCell?[] _sweepHit = new BaseCell?[SweepSamples];
    readonly int[] _sweepBounces = new int[SweepSamples];
    readonly List<Vector3> _path = new();

    public AimPlanner(EngineContext context) => _context = context;

    /// <summary>The weapon's cast: where it fires from (relative to the virus, unturned), what it hits, how often it bounces.</summary>
    public Vector2 MuzzleOffset;
    public int LayerMask = Layers.All;
    public int MaxReflections = 3;
    public Vector2 VirusPosition;

    /// <summary>Where the muzzle stands when the virus faces <paramref name="angleDeg"/> (its up axis along it).</summary>
    public Vector2 Muzzle(float angleDeg)
    {
        float a = (angleDeg - 90f) * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return VirusPosition + new Vector2(MuzzleOffset.X * c - MuzzleOffset.Y * s, MuzzleOffset.X * s + MuzzleOffset.Y * c);
    }

    /// <summary>The cell the laser's damage zone would sit in when fired along <paramref name="angleDeg"/>, and the bounces on the way.</summary>
    public BaseCell? Cast(float angleDeg, IReadOnlyList<BaseCell> cells, out int bounces)
    {
        var origin = Muzzle(angleDeg);
        float a = angleDeg * (MathF.PI / 180f);
        var through = origin + new Vector2(MathF.Cos(a), MathF.Sin(a));
        var path = WeaponRayCaster.GetRayPositions(_context.Physics, origin, through, LayerMask, ClassicLaser.MaxRayDistance, MaxReflections);
        _path.Clear();
        _path.AddRange(path);
        bounces = Math.Max(0, _path.Count / 2 - 2);
        if (_path.Count < 4) return null;
        var end = _path[^1];
        var before = _path[^3];
        var zone = new Vector2(end.X, end.Y) + DamageZoneOvershoot * new Vector2(end.X - before.X, end.Y - before.Y);
        return CellAt(zone, cells);
    }

    /// <summary>The path of the last <see cref="Cast"/>, each point twice as the caster returns it.</summary>
    public IReadOnlyList<Vector3> LastPath => _path;

    static BaseCell? CellAt(Vector2 point, IReadOnlyList<BaseCell> cells)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (!BoardTargets.IsHittable(cell)) continue;
            if (Vector2.DistanceSquared(point, BoardTargets.Center(cell)) < Square(BoardTargets.Radius(cell))) return cell;
        }
        return null;
    }

    /// <summary>The angle at which a ray from the turned muzzle passes through <paramref name="point"/>.</summary>
    public float AngleTowards(Vector2 point)
    {
        float angle = Angle(VirusPosition, point);
        // The muzzle moves as the virus turns; a few rounds settle the angle.
        for (int i = 0; i < 4; i++) angle = Angle(Muzzle(angle), point);
        return angle;
    }

    /// <summary>Casts round the whole circle, remembering what each angle hits.</summary>
    public void Sweep(IReadOnlyList<BaseCell> cells)
    {
        for (int i = 0; i < SweepSamples; i++)
        {
            _sweepHit[i] = Cast(SampleAngle(i), cells, out int bounces);
            _sweepBounces[i] = bounces;
        }
    }

    public static float SampleAngle(int index) => index * (360f / SweepSamples);

    /// <summary>
    /// The middle of the widest run of sweep angles that hit <paramref name="cell"/> with the fewest bounces;
    /// false when no angle of the last sweep hits it.
    /// </summary>
    public bool BestSweepAngle(BaseCell cell, out float angleDeg, out int bounces, out int width)
    {
        angleDeg = 0f;
        bounces = int.MaxValue;
        width = 0;
        // Runs are walked from a boundary, so one that wraps round zero is seen whole.
        int anchor = -1;
        for (int i = 0; i < SweepSamples && anchor < 0; i++)
            if (!SameSample(i, (i + SweepSamples - 1) % SweepSamples)) anchor = i;
        if (anchor < 0)
        {
            if (_sweepHit[0] != cell) return false;
            bounces = _sweepBounces[0];
            width = SweepSamples;
            angleDeg = 90f;
            return true;
        }
        int bestStart = -1;
        int k = 0;
        while (k < SweepSamples)
        {
            int start = (anchor + k) % SweepSamples;
            int run = 1;
            while (k + run < SweepSamples && SameSample((anchor + k + run) % SweepSamples, start)) run++;
            if (_sweepHit[start] == cell)
            {
                int b = _sweepBounces[start];
                if (b < bounces || (b == bounces && run > width))
                {
                    bounces = b;
                    width = run;
                    bestStart = start;
                }
            }
            k += run;
        }
        if (bestStart < 0) return false;
        angleDeg = SampleAngle(bestStart) + (width - 1) * 0.5f * (360f / SweepSamples);
        return true;
    }

    bool SameSample(int a, int b) => _sweepHit[a] == _sweepHit[b] && _sweepBounces[a] == _sweepBounces[b];

    /// <summary>
    /// A screen point to touch for firing along <paramref name="angleDeg"/>: on the ray's first segment, on the
    /// screen, clear of the interface and outside the virus's dead zone. Null when there is none.
    /// </summary>
    public Vector2? TouchPoint(float angleDeg, float preferredDistance)
    {
        var camera = _context.Rendering.MainCamera;
        if (camera == null) return null;
        var origin = Muzzle(angleDeg);
        float a = angleDeg * (MathF.PI / 180f);
        var direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
        Span<float> distances = stackalloc float[] { preferredDistance, 3f, 4.5f, 2.2f, 6f, 1.8f, 8f };
        for (int i = 0; i < distances.Length; i++)
        {
            float d = distances[i];
            if (!(d > 0f)) continue;
            var world = origin + direction * d;
            if (Vector2.Distance(world, VirusPosition) < MinTouchDistance) continue;
            var screen = camera.WorldToScreenPoint(world);
            if (!OnScreen(screen) || _context.UI.IsPointerOverUI(screen)) continue;
            return screen;
        }
        return null;
    }

    bool OnScreen(Vector2 screen)
    {
        var size = _context.Rendering.ScreenSize;
        return screen.X >= ScreenMargin && screen.Y >= ScreenMargin && screen.X <= size.X - ScreenMargin && screen.Y <= size.Y - ScreenMargin;
    }

    /// <summary>The world point under a screen point, through the main camera.</summary>
    public Vector2 WorldOf(Vector2 screen) =>
        _context.Rendering.MainCamera is { } camera ? camera.ScreenToWorldPoint(screen) : screen;

    public static float Angle(Vector2 from, Vector2 to) => MathF.Atan2(to.Y - from.Y, to.X - from.X) * (180f / MathF.PI);

    static float Square(float x) => x * x;
}
