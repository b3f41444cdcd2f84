using Vorlith.Engine.Entities;
using Vorlith.Engine.Reactive;

/// <summary>Keeps a world-space label or icon turned like the camera, so it stays upright on screen.</summary>
public sealed class RotationKeeper : Component
{
    /// <summary>Only react when the camera's rotation changes, instead of every frame.</summary>
    public bool TrackOnlyIfCameraMoving = true;

    protected override void Start()
    {
        var camera = Container.Get<CameraController>();
        if (camera == null) return;
        if (TrackOnlyIfCameraMoving)
        {
            Context.Timers.ObserveEveryValueChanged(() => camera.CameraRotation)
                .Subscribe(rotation => Transform.Rotation = rotation)
                .AddTo(this);
            return;
        }
        // After everything has moved this frame, so a label on a cell that turns reads straight when drawn.
        Context.Timers.EveryLateUpdate().Subscribe(_ => Transform.Rotation = camera.CameraRotation).AddTo(this);
    }
}
