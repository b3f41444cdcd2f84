using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Vorlith.Engine.Physics;

/// <summary>
/// What Aether's <c>SetTransformIgnoreContacts</c> does, cheaper: the turn's sine and cosine are taken together in
/// single precision (Aether takes them one at a time in double precision, about two fifths of a turning body's
/// teleport), and each fixture's box is worked out once (Aether works out the same box twice). The body's pose
/// and sweep are private to Aether and reached by name: a new Aether that renames them fails here at first use,
/// and the teleport tests with it.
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
        // Aether works each box out twice, before and after, which are the same place for a teleport.
        var broadPhase = world.ContactManager.BroadPhase;
        var fixtures = body.FixtureList;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var fixture = fixtures[i];
            var proxies = fixture.Proxies;
            for (int p = 0; p < fixture.ProxyCount; p++)
            {
                ref var proxy = ref proxies[p];
                fixture.Shape.ComputeAABB(out proxy.AABB, ref xf, proxy.ChildIndex);
                broadPhase.MoveProxy(proxy.ProxyId, ref proxy.AABB, Vector2.Zero);
            }
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_xf")]
    static extern ref Transform Pose(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
    static extern ref Sweep Sweep(Body body);
}
