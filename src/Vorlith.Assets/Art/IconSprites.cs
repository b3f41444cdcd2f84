/*
 * Draws interface icons by combining Sdf shapes on a new square canvas per icon and returning the
 * finished image. Fills and strokes come first and Erase last, because a hole can only be cut from
 * what is already painted. Repeated parts such as server units, cartridges and gear teeth are
 * drawn by mapping a pixel to its nearest copy and measuring one shape. The private helpers at the
 * end return distances, or wrap a field, for the recipes to fill or erase.
 */
using System.Numerics;

namespace Vorlith.Assets.Art;

/// <summary>
/// 64x64 interface glyphs, white with bold strokes so they stay legible when drawn small; holes are erased so
/// the panel behind shows through.
/// </summary>
internal static class IconSprites
{
    /// <summary>
    /// The recipes use literal coordinates laid out for 64 pixels with the centre at 32, so
    /// changing this alone resizes the canvas but does not scale the drawings.
    /// </summary>
    private const int Size = 64;

    /// <summary>Bar chart: three rising bars on a base line.</summary>
    public static RgbaImage Data()
    {
        var canvas = new ArtCanvas(Size, Size);
        // The bars share a bottom at y = 52 because centre and half height always add up to it (42
        // + 10, 35 + 17, 28 + 24). The base line starts at 55, which leaves a 3 pixel gap.
        canvas.Fill((x, y) => Sdf.Union(
            Sdf.Union(Sdf.RoundedBox(x, y, 18, 42, 6, 10, 2), Sdf.RoundedBox(x, y, 32, 35, 6, 17, 2)),
            Sdf.Union(Sdf.RoundedBox(x, y, 46, 28, 6, 24, 2), Sdf.RoundedBox(x, y, 32, 57, 24, 2, 1))));
        return canvas.ToImage();
    }

    public static RgbaImage Firewall()
    {
        var canvas = new ArtCanvas(Size, Size);
        Vector2[] outer = [new(16, 42), new(33, 4), new(48, 42)];
        Vector2[] tongue = [new(15, 40), new(14, 18), new(28, 34)];
        Vector2[] inner = [new(25, 48), new(33, 26), new(40, 48)];
        canvas.Fill((x, y) => Sdf.SmoothUnion(
            Sdf.SmoothUnion(Sdf.Circle(x, y, 32, 43, 16), Sdf.Polygon(x, y, outer), 6f),
            Sdf.Polygon(x, y, tongue), 4f));
        // The hollow ends at y = 55.5 and the flame at 59, so a 3.5 pixel wall closes the bottom.
        canvas.Erase((x, y) => Sdf.SmoothUnion(Sdf.Circle(x, y, 32.5f, 48, 7.5f), Sdf.Polygon(x, y, inner), 4f));
        return canvas.ToImage();
    }

    /// <summary>A shield built of bricks.</summary>
    public static RgbaImage Barrier()
    {
        var canvas = new ArtCanvas(Size, Size);
        Vector2[] shield = [new(12, 10), new(52, 10), new(52, 32), new(46, 45), new(32, 57), new(18, 45), new(12, 32)];
        // Adding 1 to a distance pulls the edge one pixel inward.
        canvas.Fill((x, y) => Sdf.Polygon(x, y, shield) + 1f);
        canvas.Erase((x, y) =>
        {
            // Mortar rows have no limit in x, since erasing beyond the shield changes nothing
            // visible. Each is 3 pixels high, around y = 24 and y = 38.
            float rows = Sdf.Union(MathF.Abs(y - 24) - 1.5f, MathF.Abs(y - 38) - 1.5f);
            // Joints run from one row's centre line to the next (17 + 7 = 24, 31 - 7 = 24). The
            // middle course has joints at 22 and 42 instead of 32, which staggers the bricks.
            float upperJoints = Sdf.Union(Sdf.Box(x, y, 32, 17, 1.5f, 7), Sdf.Union(Sdf.Box(x, y, 22, 31, 1.5f, 7), Sdf.Box(x, y, 42, 31, 1.5f, 7)));
            float lowerJoint = Sdf.Box(x, y, 32, 45, 1.5f, 7);
            return Sdf.Union(rows, Sdf.Union(upperJoints, lowerJoint));
        });
        return canvas.ToImage();
    }

    public static RgbaImage Explosive()
    {
        var canvas = new ArtCanvas(Size, Size);
        Vector2[] burst = Sdf.StarCorners(32, 32, 12, 30, 17, 0.1f);
        // Vary the tips so the burst reads as a blast rather than a cog.
        for (int i = 0; i < burst.Length; i += 2)
        {
            // Even indices are the outer tips, hence the step of 2. Tips at multiples of 4 keep
            // radius 30 and the others shrink to 25.8. With 12 tips the alternation closes evenly;
            // an odd count would put two long tips side by side.
            float scale = i % 4 == 0 ? 1f : 0.86f;
            burst[i] = new Vector2(32, 32) + (burst[i] - new Vector2(32, 32)) * scale;
        }
        Vector2[] core = Sdf.StarCorners(32, 32, 8, 16, 9, 0.3f);
        canvas.Fill((x, y) => Sdf.Polygon(x, y, burst));
        // The core's tips reach 16 pixels, inside the burst's inner corners at 17, so the core
        // never shows past the burst.
        canvas.Fill((x, y) => Sdf.Polygon(x, y, core), 0.55f);
        return canvas.ToImage();
    }

    public static RgbaImage Energy()
    {
        var canvas = new ArtCanvas(Size, Size);
        // Corners must follow the outline in order. Polygon flips its sign at edge crossings, so a
        // swapped pair would turn part of the bolt inside out.
        Vector2[] bolt = [new(30, 4), new(46, 4), new(37, 24), new(51, 24), new(22, 61), new(29, 36), new(14, 36)];
        canvas.Fill((x, y) => Sdf.Polygon(x, y, bolt));
        return canvas.ToImage();
    }

    /// <summary>A rack of three units with status lights.</summary>
    public static RgbaImage Server()
    {
        var canvas = new ArtCanvas(Size, Size);
        for (int unit = 0; unit < 3; unit++)
        {
            float cy = 15 + unit * 17;
            canvas.Fill((x, y) => Sdf.RoundedBox(x, y, 32, cy, 24, 7, 3));
        }
        canvas.Erase((x, y) =>
        {
            // Picks the unit nearest to the pixel: y = 40 gives 25 / 17 = 1.47, so unit 1 at y =
            // 32. The clamp stops further copies above and below. The 15 and 17 must match the
            // loop that draws the units.
            float cy = 15 + 17 * Math.Clamp(MathF.Round((y - 15) / 17f), 0, 2);
            float light = Sdf.Circle(x, y, 45, cy, 2.6f);
            float slot = Sdf.RoundedBox(x, y, 22, cy, 9, 1.4f, 1.4f);
            return Sdf.Union(light, slot);
        });
        return canvas.ToImage();
    }

    public static RgbaImage Rocket()
    {
        var canvas = new ArtCanvas(Size, Size);
        const float tilt = -MathF.PI / 4f; // nose to the upper right
        Vector2[] nose = [new(24, 22), new(32, 3), new(40, 22)];
        Vector2[] leftFin = [new(24, 34), new(15, 48), new(24, 44)];
        Vector2[] rightFin = [new(40, 34), new(49, 48), new(40, 44)];
        Vector2[] flame = [new(26, 49), new(38, 49), new(32, 62)];
        // Each part goes through Upright with the same tilt, so the parts can be laid out on a
        // vertical rocket and still line up after turning.
        canvas.Fill(Upright(tilt, (x, y) => Sdf.Polygon(x, y, flame)), 0.6f);
        canvas.Fill(Upright(tilt, (x, y) => Sdf.Union(
            Sdf.SmoothUnion(Sdf.RoundedBox(x, y, 32, 33, 8, 14, 3), Sdf.Polygon(x, y, nose), 4f),
            Sdf.Union(Sdf.Polygon(x, y, leftFin) - 1f, Sdf.Polygon(x, y, rightFin) - 1f))));
        canvas.Erase(Upright(tilt, (x, y) => Sdf.Circle(x, y, 32, 26, 3.5f)));
        return canvas.ToImage();
    }

    /// <summary>A skull: the cell that flies at the virus.</summary>
    public static RgbaImage Kamikadze()
    {
        var canvas = new ArtCanvas(Size, Size);
        canvas.Fill((x, y) => Sdf.SmoothUnion(Sdf.Circle(x, y, 32, 27, 21), Sdf.RoundedBox(x, y, 32, 46, 12, 10, 3), 3f));
        Vector2[] nose = [new(32, 33), new(35.5f, 40), new(28.5f, 40)];
        canvas.Erase((x, y) =>
        {
            float eyes = Sdf.Union(Sdf.Circle(x, y, 24, 28, 6), Sdf.Circle(x, y, 40, 28, 6));
            // The gaps run to y = 57, past the jaw's end at 56, so they open at the bottom edge.
            float teeth = Sdf.Union(Sdf.Box(x, y, 27, 52, 1.3f, 5), Sdf.Union(Sdf.Box(x, y, 32, 52, 1.3f, 5), Sdf.Box(x, y, 37, 52, 1.3f, 5)));
            return Sdf.Union(eyes, Sdf.Union(teeth, Sdf.Polygon(x, y, nose)));
        });
        return canvas.ToImage();
    }

    /// <summary>A rim round a disc with the star cut out of it, so the coin reads in any tint, even a dark one.</summary>
    public static RgbaImage Coin()
    {
        var canvas = new ArtCanvas(Size, Size);
        canvas.Stroke((x, y) => Sdf.Circle(x, y, 32, 32, 26f), 4f);
        canvas.Fill((x, y) => Sdf.Circle(x, y, 32, 32, 21f), 0.85f, 0.85f);
        // The centre is 1.5 below the coin's, because a five-pointed star reaches 14 up but only
        // 11.3 down; the shift balances it around y = 32.
        Vector2[] star = Sdf.StarCorners(32, 33.5f, 5, 14, 6);
        canvas.Erase((x, y) => Sdf.Polygon(x, y, star));
        return canvas.ToImage();
    }

    public static RgbaImage Heart()
    {
        var canvas = new ArtCanvas(Size, Size);
        Vector2[] point = [new(11, 27), new(53, 27), new(32, 54)];
        // The lobes meet in a plain Union, which keeps the cleft sharp. The smooth join blends
        // only where the two distances differ by less than 4, so it softens the sides without
        // filling the cleft.
        canvas.Fill((x, y) => Sdf.SmoothUnion(
            Sdf.Union(Sdf.Circle(x, y, 22, 23, 12), Sdf.Circle(x, y, 42, 23, 12)),
            Sdf.Polygon(x, y, point) + 0.5f, 4f));
        return canvas.ToImage();
    }

    /// <summary>Three upright cartridges.</summary>
    public static RgbaImage Ammo()
    {
        var canvas = new ArtCanvas(Size, Size);
        canvas.Fill((x, y) =>
        {
            // Snaps to the nearest cartridge axis at 18, 32 or 46: x = 27 gives 9 / 14 = 0.64, so
            // the one at 32.
            float cx = 18 + 14 * Math.Clamp(MathF.Round((x - 18) / 14f), 0, 2);
            // Only the ellipse's upper half is kept. Its half width of 5 equals the case's, so the
            // outline runs on without a step at y = 29.
            float tip = Sdf.Intersect(Sdf.Ellipse(x, y, cx, 29, 5, 17), y - 29);
            return Sdf.Union(tip, Sdf.Box(x, y, cx, 42, 5, 13));
        });
        canvas.Erase((x, y) => MathF.Abs(y - 44) - 1.2f);
        return canvas.ToImage();
    }

    public static RgbaImage Settings()
    {
        var canvas = new ArtCanvas(Size, Size);
        const int teeth = 8;
        canvas.Fill((x, y) =>
        {
            // Turns the pixel back to the tooth on the +x axis: 70 degrees is nearest to 2 steps
            // of 45, so it is measured at -20. The tooth starts at radius 17, inside the disc of
            // 20, so the two fuse.
            float angle = MathF.Atan2(y - 32, x - 32);
            float step = MathF.PI * 2f / teeth;
            (float tx, float ty) = Sdf.Rotate(x, y, 32, 32, step * MathF.Round(angle / step));
            float tooth = Sdf.RoundedBox(tx, ty, 32 + 23, 32, 6, 5.5f, 2f);
            return Sdf.SmoothUnion(Sdf.Circle(x, y, 32, 32, 20), tooth, 2f);
        });
        canvas.Erase((x, y) => Sdf.Circle(x, y, 32, 32, 8.5f));
        return canvas.ToImage();
    }

    public static RgbaImage Play()
    {
        var canvas = new ArtCanvas(Size, Size);
        Vector2[] triangle = [new(22, 14), new(50, 32), new(22, 50)];
        // Subtracting 3 grows the triangle by 3 pixels and rounds its corners, because points at
        // equal distance from a corner form an arc.
        canvas.Fill((x, y) => Sdf.Polygon(x, y, triangle) - 3f);
        return canvas.ToImage();
    }

    public static RgbaImage Sound()
    {
        var canvas = new ArtCanvas(Size, Size);
        canvas.Fill((x, y) => Speaker(x, y));
        canvas.Fill((x, y) => Sdf.Union(SoundWave(x, y, 11), SoundWave(x, y, 20)));
        return canvas.ToImage();
    }

    public static RgbaImage Music()
    {
        var canvas = new ArtCanvas(Size, Size);
        Vector2[] beam = [new(25, 13), new(53, 7), new(53, 16), new(25, 22)];
        canvas.Fill((x, y) =>
        {
            (float ax, float ay) = Sdf.Rotate(x, y, 20, 49, -0.35f);
            (float bx, float by) = Sdf.Rotate(x, y, 46, 43, -0.35f);
            // Each head is turned about its own centre, so it tilts in place. The second note is
            // the first moved by (26, -6), and the beam rises by the same 6, so both stems end
            // inside it.
            float heads = Sdf.Union(Sdf.Ellipse(ax, ay, 20, 49, 8, 6), Sdf.Ellipse(bx, by, 46, 43, 8, 6));
            float stems = Sdf.Union(Sdf.Box(x, y, 26, 31, 2, 17), Sdf.Box(x, y, 52, 25, 2, 17));
            return Sdf.Union(heads, Sdf.Union(stems, Sdf.Polygon(x, y, beam)));
        });
        return canvas.ToImage();
    }

    public static RgbaImage Close()
    {
        var canvas = new ArtCanvas(Size, Size);
        canvas.Fill((x, y) => Sdf.Union(Sdf.Segment(x, y, 18, 18, 46, 46, 5), Sdf.Segment(x, y, 46, 18, 18, 46, 5)));
        return canvas.ToImage();
    }

    /// <summary>Double up chevron, the lower one dimmer.</summary>
    public static RgbaImage Upgrade()
    {
        var canvas = new ArtCanvas(Size, Size);
        // Tips 16 pixels apart leave a gap of under 3 between the chevrons, as a sloped arm 10
        // thick measures about 13.3 vertically.
        canvas.Fill((x, y) => Chevron(x, y, 44), 0.6f);
        canvas.Fill((x, y) => Chevron(x, y, 28));
        return canvas.ToImage();
    }

    public static RgbaImage Lock()
    {
        var canvas = new ArtCanvas(Size, Size);
        canvas.Fill((x, y) =>
        {
            // The ring is cut to its part above y = 24. The legs sit at 32 - 11 and 32 + 11 with
            // the same half width, so they continue the arch and run 3 pixels into the body.
            float arch = Sdf.Intersect(Sdf.Ring(x, y, 32, 24, 11, 3.5f), y - 24);
            float legs = Sdf.Union(Sdf.Box(x, y, 21, 28, 3.5f, 5), Sdf.Box(x, y, 43, 28, 3.5f, 5));
            float body = Sdf.RoundedBox(x, y, 32, 43, 17, 13, 4);
            return Sdf.Union(body, Sdf.Union(arch, legs));
        });
        canvas.Erase((x, y) => Sdf.Union(Sdf.Circle(x, y, 32, 40, 4), Sdf.RoundedBox(x, y, 32, 46, 1.8f, 5, 1.5f)));
        return canvas.ToImage();
    }

    public static RgbaImage Time()
    {
        var canvas = new ArtCanvas(Size, Size);
        canvas.Stroke((x, y) => Sdf.Circle(x, y, 32, 32, 24), 6f);
        canvas.Fill((x, y) => Sdf.Union(Sdf.Segment(x, y, 32, 32, 32, 17, 3), Sdf.Segment(x, y, 32, 32, 42, 38, 3)));
        return canvas.ToImage();
    }

    private static float Speaker(float x, float y)
    {
        Vector2[] cone = [new(22, 25), new(35, 13), new(35, 51), new(22, 39)];
        return Sdf.Union(Sdf.RoundedBox(x, y, 16, 32, 6, 7, 1.5f), Sdf.Polygon(x, y, cone));
    }

    private static float SoundWave(float x, float y, float radius)
    {
        float ring = Sdf.Ring(x, y, 35, 32, radius, 2.5f);
        // Limits the ring to 0.85 radians either side of the +x axis. Multiplying by the radius
        // turns the angle into arc length in pixels, so the ends get the same kind of edge as the
        // sides: at radius 20, an angle of 1 radian lies 3 pixels outside.
        float wedge = MathF.Abs(MathF.Atan2(y - 32, x - 35)) * radius - radius * 0.85f;
        return Sdf.Intersect(ring, wedge);
    }

    private static float Chevron(float x, float y, float tipY) =>
        Sdf.Union(Sdf.Segment(x, y, 15, tipY + 15, 32, tipY, 5), Sdf.Segment(x, y, 32, tipY, 49, tipY + 15, 5));

    // Turns a shape drawn upright about the icon centre by the given angle (clockwise on screen).
    private static PixelField Upright(float angle, PixelField shape) => (x, y) =>
    {
        (float ux, float uy) = Sdf.Rotate(x, y, 32, 32, -angle);
        // With the tilt of -45 degrees, pixel (42, 22), up and right of the centre, samples the
        // upright shape near (32, 18), on the nose.
        return shape(ux, uy);
    };
}
