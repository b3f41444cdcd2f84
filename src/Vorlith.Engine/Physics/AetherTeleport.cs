using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Vorlith.Engine.Physics;

/// <summary>
/// Aether's <c>SetTransformIgnoreContacts</c>, step for step, with the turn's sine and cosine taken once in
/// single precision: Aether takes them one at a time in double precision, which was a third of a turning
/// body's teleport. Reaches the body's pose and the fixtures' broad-phase update the way Aether's own method
/// does; a new Aether that renames them fails here at first use, and the body sync tests with it.
/// </summary>
internal static class AetherTeleport
{
    public static void Teleport(Body body, in Vector2 position, float angle)
    {
        var world = body.World;
        if (world.IsLocked) throw new InvalidOperationException("The World is locked.");
        ref var xf = ref Pose(body);
        // Aether's own rotation of angle zero is exactly (1, 0) too.
        if (angle == 0f) xf.q = Complex.One;
        else
        {
            var (sin, cos) = MathF.SinCos(angle);
            xf.q = new Complex(cos, sin);
        }
        xf.p = position;
        ref var sweep = ref Sweep(body);
        sweep.C = Transform.Multiply(ref sweep.LocalCenter, ref xf);
        sweep.A = angle;
        sweep.C0 = sweep.C;
        sweep.A0 = angle;
        var broadPhase = world.ContactManager.BroadPhase;
        var fixtures = body.FixtureList;
        for (int i = 0; i < fixtures.Count; i++) Synchronize(fixtures[i], broadPhase, ref xf, ref xf);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_xf")]
    static extern ref Transform Pose(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
    static extern ref Sweep Sweep(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Synchronize")]
    static extern void Synchronize(Fixture fixture, IBroadPhase broadPhase, ref Transform from, ref Transform to);
}
