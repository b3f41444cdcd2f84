using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Vorlith.Engine.Physics;

/// <summary>Aether has its own vector type; one world unit is one Aether metre, so conversion is a copy.</summary>
internal static class AetherConvert
{
    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);
}
