using System.Numerics;
using Vorlith.Engine;

/// <summary>Where the finger points in the world, and turning the virus to face it.</summary>
static class WeaponAim
{
    /// <summary>The touch point in world coordinates, through the camera rig's main camera.</summary>
    public static Vector2 WorldPointer(EngineContext context) =>
        Container.Get<CameraController>()?.WorldMousePos ?? context.Input.PointerPosition;

    /// <summary>The aim angle in degrees from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float AngleDeg(Vector2 from, Vector2 to) =>
        MathF.Atan2(to.Y - from.Y, to.X - from.X) * (180f / MathF.PI);

    /// <summary>Turns the virus so its up axis points along <paramref name="angleDeg"/>.</summary>
    public static void TurnVirus(Virus? virus, float angleDeg)
    {
        if (virus != null) virus.Transform.Rotation = angleDeg - 90f;
    }
}
