using System.Numerics;

/// <summary>One authored place of a lesson's arrow: where it stands in the world and where it points.</summary>
public sealed class TutorialArrowData
{
    public Vector3 Position;
    /// <summary>Degrees about the screen axis.</summary>
    public float ZRotation;
}
