using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Mathematics;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Reactive;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Tweening;

/// <summary>
/// Owns the view: a rig (this entity) that stands on the virus and turns so the aimed server is straight above
/// it, with the main camera as a child at a fixed offset. Also the screen borders, the background, the shakes,
/// the vignette and the end-of-level effects.
/// </summary>
public partial class CameraController : Component, IController
{
    /// <summary>The rig and camera stand this far in front of the board.</summary>
    const float RigDepth = -10f;

    internal Vector2 _offset;
    /// <summary>Seconds of every rig move, camera offset move and rig turn.</summary>
    internal float _rotateDuration = 0.7f;
    /// <summary>Milliseconds before an animated transfer starts.</summary>
    internal int _transferDelay = 300;
    internal float _bordersOffsetFromEdge = 0.55f;
    public Transform? LeftBorder, RightBorder, TopBorder, BottomBorder;
    public Camera? MainCamera;
    internal Transform? _cameraTransform;
    public Transform? VirusHidePlace;
    public Transform? LeftLocation, MiddleLocation, RightLocation;
    /// <summary>An animated rig move is running; the virus holds fire meanwhile.</summary>
    public bool IsCameraMoving;

    public Type ControllerType => typeof(CameraController);

    /// <summary>The pointer in world coordinates, for aiming.</summary>
    public Vector2 WorldMousePos => MainCamera != null ? MainCamera.ScreenToWorldPoint(Context.Input.PointerPosition) : Context.Input.PointerPosition;

    /// <summary>The main camera's world rotation in degrees.</summary>
    public float CameraRotation => (_cameraTransform ?? Transform).Rotation;

    public Vector2 CameraPosition => (_cameraTransform ?? Transform).Position2D;

    public void Initialize()
    {
        MainCamera = GetComponentInChildren<Camera>(includeInactive: true);
        _cameraTransform = MainCamera?.Transform;
        var level = Container.Get<LevelController>();
        if (level != null) level.OnLevelStart += OnLevelLoad;
        InitializeEffects();
        PlaceBorders();
    }

    /// <summary>Level scenes may bring their own cameras; only the main one stays on.</summary>
    public void OnLevelLoad()
    {
        var cameras = new List<Camera>(Context.Rendering.GetCamerasByDepth());
        foreach (var camera in cameras)
            if (camera != MainCamera) camera.Enabled = false;
    }

    void PlaceBorders()
    {
        if (MainCamera == null) return;
        PlaceBorder(LeftBorder, new Vector2(0f, 0.5f), new Vector2(-_bordersOffsetFromEdge, 0f));
        PlaceBorder(RightBorder, new Vector2(1f, 0.5f), new Vector2(_bordersOffsetFromEdge, 0f));
        PlaceBorder(TopBorder, new Vector2(0.5f, 1f), new Vector2(0f, _bordersOffsetFromEdge));
        PlaceBorder(BottomBorder, new Vector2(0.5f, 0f), new Vector2(0f, -_bordersOffsetFromEdge));
    }

    void PlaceBorder(Transform? border, Vector2 viewport, Vector2 colliderOffset)
    {
        if (border == null) return;
        border.Position = MainCamera!.ViewportToWorldPoint(new Vector3(viewport, 0f)) + new Vector3(_offset, 10f);
        var box = border.Entity.GetComponent<BoxCollider>();
        if (box != null) box.Offset = colliderOffset;
    }

    /// <summary>
    /// Moves the rig onto <paramref name="posToTransfer"/> and turns it so <paramref name="newAimTarget"/> is straight
    /// above; animated after a short delay unless <paramref name="transferImmediately"/>.
    /// </summary>
    public void OnVirusTransfer(Vector2 posToTransfer, Transform? newAimTarget, Action? onComplete, bool playSound, bool transferImmediately)
    {
        float? rotation = null;
        if (newAimTarget != null && newAimTarget.Entity.Exists)
        {
            var aim = newAimTarget.Position2D;
            rotation = MathF.Atan2(aim.Y - posToTransfer.Y, aim.X - posToTransfer.X) * MathUtil.Rad2Deg - 90f;
        }
        if (transferImmediately)
        {
            MoveToTargetLocation(posToTransfer, onComplete, true);
            if (rotation is { } r) Transform.Rotation = r;
            return;
        }
        Context.Timers.Timer(_transferDelay / 1000f).Subscribe(_ =>
        {
            MoveToTargetLocation(posToTransfer, onComplete, false);
            if (playSound) Container.Get<AudioController>()?.PlaySound(SoundName.CameraRotation);
            if (rotation is { } r) Transform.DoRotate(r, _rotateDuration * PlayerOptions.MotionScale(Context));
        }).AddTo(this);
    }

    void MoveToTargetLocation(Vector2 targetPos, Action? onComplete, bool transferImmediately)
    {
        var rigTarget = new Vector3(targetPos, RigDepth);
        var cameraOffset = new Vector3(_offset, RigDepth);
        if (transferImmediately)
        {
            Transform.Position = rigTarget;
            if (_cameraTransform != null) _cameraTransform.LocalPosition = cameraOffset;
            onComplete?.Invoke();
            return;
        }
        IsCameraMoving = true;
        Transform.DoMove(rigTarget, _rotateDuration * PlayerOptions.MotionScale(Context)).SetEase(Ease.Linear).OnComplete(() =>
        {
            IsCameraMoving = false;
            onComplete?.Invoke();
        });
        _cameraTransform?.DoLocalMove(cameraOffset, _rotateDuration * PlayerOptions.MotionScale(Context)).SetEase(Ease.Linear);
    }

    /// <summary>The world place of a standing anchor; (0, 0) for an unknown value.</summary>
    public Vector2 GetLocation(VirusLocation location)
    {
        var anchor = location switch
        {
            VirusLocation.Left => LeftLocation,
            VirusLocation.Middle => MiddleLocation,
            VirusLocation.Right => RightLocation,
            _ => null,
        };
        return anchor?.Position2D ?? Vector2.Zero;
    }
}
