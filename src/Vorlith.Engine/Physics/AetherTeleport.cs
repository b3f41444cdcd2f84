using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Vorlith.Engine.Physics;

/// <summary>
/// What Aether's <c>SetTransformIgnoreContacts</c> does, cheaper: the turn's sine and cosine are taken together in
/// single precision (Aether takes them one at a time in double precision, about two fifths of a turning body's
/// teleport), each fixture's box is worked out once (Aether works out the same box twice), and none at all for a
/// round body turned in place (game code turning a ball or a spinner: the box stays). The body's pose
/// and sweep are private to Aether and reached by name: a new Aether that renames them fails here at first use,
/// and the teleport tests with it.
/// </summary>
internal static class AetherTeleport
{
    /// <summary>
    /// Places the body. With <paramref name="turnKeepsBoxes"/> (every fixture a circle centred on the body's
    /// origin) a turn in place leaves each fixture's box where it is, so the broad phase is not touched then.
    /// </summary>
    public static void Teleport(Body body, in Vector2 position, float angle, bool turnKeepsBoxes)
    {
        var world = body.World;
        if (world.IsLocked) throw new InvalidOperationException("The World is locked.");
        ref var xf = ref Pose(body);
        bool inPlace = xf.p == position;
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
        if (inPlace && turnKeepsBoxes) return;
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

    /// <summary>Whether every fixture of the body is a circle centred on its origin, whose box no turn changes.</summary>
    public static bool TurnKeepsBoxes(Body body)
    {
        var fixtures = body.FixtureList;
        for (int i = 0; i < fixtures.Count; i++)
            if (fixtures[i].Shape is not CircleShape circle || circle.Position != Vector2.Zero) return false;
        return true;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_xf")]
    static extern ref Transform Pose(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
    static extern ref Sweep Sweep(Body body);
}
