using Vorlith.Engine.Entities;

/// <summary>
/// The camera rig. Minimal for now: the rotation that world labels follow and the calls the level controller
/// makes. Transfers, shakes, backgrounds and the win and lose effects are filled in by the board.
/// </summary>
public class CameraController : Component, IController
{
    public Type ControllerType => typeof(CameraController);

    /// <summary>The main camera's world rotation in degrees.</summary>
    public float CameraRotation => Transform.Rotation;

    public bool IsLoseEffectEnabled { get; private set; }
    public string? BackgroundTexture { get; private set; }

    public void Initialize()
    {
        var level = Container.Get<LevelController>();
        if (level != null) level.OnLevelStart += OnLevelLoad;
    }

    public void OnLevelLoad()
    {
    }

    public void SetLoseEffect(bool isEnabled) => IsLoseEffectEnabled = isEnabled;

    public void SetColorSettings(string? backgroundTexture) => BackgroundTexture = backgroundTexture;
}
