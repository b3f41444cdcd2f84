using System.Numerics;
using Vorlith.Engine;

/// <summary>
/// What the weapons need of the camera rig: where the finger points in the world, whether the rig is moving,
/// where the virus hides. Also turns the virus to face the finger.
/// </summary>
static class WeaponAim
{
    public static bool IsCameraMoving(EngineContext context) => false;

    /// <summary>Where the virus waits off the board; null when the rig has no such place.</summary>
    public static Vector3? VirusHidePlace(EngineContext context) => null;

    /// <summary>The touch point in world coordinates, through the main camera; the screen point itself without one.</summary>
    public static Vector2 WorldPointer(EngineContext context)
    {
        var screen = context.Input.PointerPosition;
        var camera = context.Rendering.MainCamera;
        return camera == null ? screen : camera.ScreenToWorldPoint(screen);
    }

    /// <summary>The aim angle in degrees from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float AngleDeg(Vector2 from, Vector2 to) =>
        MathF.Atan2(to.Y - from.Y, to.X - from.X) * (180f / MathF.PI);

    /// <summary>Turns the virus so its up axis points along <paramref name="angleDeg"/>.</summary>
    public static void TurnVirus(Virus? virus, float angleDeg)
    {
        if (virus != null) virus.Transform.Rotation = angleDeg - 90f;
    }
}
