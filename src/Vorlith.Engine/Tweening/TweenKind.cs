/*
 * Labels each rented value tween with what it drives; the renting method packs EndValue to suit.
 */
namespace Vorlith.Engine.Tweening;

/// <summary>What a <see cref="ValueTween"/> animates.</summary>
internal enum TweenKind : byte
{
    Position,
    PositionX,
    PositionY,
    LocalPosition,
    AnchoredPosition,
    Scale,
    Rotation,
    LocalRotation,
    BlendableRotation,
    Color,
    Alpha,
    Float,
    Int,
    Vector2,
    Vector3,
    ColorValue,
    /// <summary>
    /// From here down EndValue is passed as zero; the waypoints or Strength carry the motion.
    /// </summary>
    Path,
    ShakePosition,
    PunchScale,
}
