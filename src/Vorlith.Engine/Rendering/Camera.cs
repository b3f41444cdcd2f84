using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Mathematics;

namespace Vorlith.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along +z. Its transform's position and rotation about z place the view
/// (scale is ignored). <see cref="OrthographicSize"/> is half the view's height in world units; the width follows
/// the aspect of its viewport on the screen.
/// Coordinate spaces: world (y up); viewport (0..1 over the camera's viewport, origin bottom-left); screen
/// (pixels of the whole screen, origin top-left, y down). The z of a converted point is the depth in front of
/// the camera: world z minus the camera's z.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    float _orthographicSize = 5f;
    float _depth;
    ViewportRect _viewport = ViewportRect.Full;

    internal int CameraSlot = -1;
    internal long RegistrationStamp;

    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The orthographic size must be positive.");
    }

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Whether the backend clears the camera's viewport with <see cref="BackgroundColor"/> before drawing.</summary>
    public bool ClearBackground { get; set; } = true;

    /// <summary>Cameras draw in increasing depth; a later camera draws over an earlier one.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            if (CameraSlot >= 0) Context.Rendering.MarkCamerasDirty();
        }
    }

    /// <summary>Part of the screen the camera draws to; less than full for letterboxing or split views.</summary>
    public ViewportRect Viewport
    {
        get => _viewport;
        set
        {
            if (!(value.Width > 0f) || !(value.Height > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), "A viewport needs a positive width and height.");
            _viewport = value;
        }
    }

    /// <summary>The screen in pixels, shared by every camera (set on the render world by the backend or host).</summary>
    public Vector2 ScreenSize => Context.Rendering.ScreenSize;

    /// <summary>The viewport in screen pixels (origin top-left).</summary>
    public ScreenRect PixelRect
    {
        get
        {
            var s = ScreenSize;
            return new ScreenRect(_viewport.X * s.X, (1f - _viewport.Y - _viewport.Height) * s.Y,
                _viewport.Width * s.X, _viewport.Height * s.Y);
        }
    }

    /// <summary>Width over height of the viewport on the screen.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>Half the view's width in world units.</summary>
    public float OrthographicHalfWidth => _orthographicSize * Aspect;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => PixelRect.Height / (2f * _orthographicSize);

    /// <summary>Makes the viewport the largest centred rectangle of <paramref name="aspect"/> on the screen.</summary>
    public void FitAspect(float aspect)
    {
        var s = ScreenSize;
        Viewport = ViewportRect.Letterbox(aspect, s.X, s.Y);
    }

    /// <summary>
    /// World (x, y) to screen pixels; the backend draws with this. Row-vector convention, as
    /// <see cref="Vector2.Transform(Vector2, Matrix3x2)"/> uses it.
    /// </summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var t = Transform;
            var position = t.Position;
            var rect = PixelRect;
            float ppu = rect.Height / (2f * _orthographicSize);
            return Matrix3x2.CreateTranslation(-position.X, -position.Y)
                   * Matrix3x2.CreateRotation(-t.Rotation * MathUtil.Deg2Rad)
                   * Matrix3x2.CreateScale(ppu, -ppu)
                   * Matrix3x2.CreateTranslation(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        }
    }

    public Matrix3x2 ScreenToWorldMatrix =>
        Matrix3x2.Invert(WorldToScreenMatrix, out var inverse) ? inverse : Matrix3x2.Identity;

    // ---- conversions ----

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreenMatrix);
        return new Vector3(p, world.Z - Transform.Position.Z);
    }

    public Vector2 WorldToScreenPoint(Vector2 world) => Vector2.Transform(world, WorldToScreenMatrix);

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = Vector2.Transform(new Vector2(screen.X, screen.Y), ScreenToWorldMatrix);
        return new Vector3(p, Transform.Position.Z + screen.Z);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen) => Vector2.Transform(screen, ScreenToWorldMatrix);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = WorldToView(new Vector2(world.X, world.Y));
        float halfHeight = _orthographicSize, halfWidth = OrthographicHalfWidth;
        return new Vector3(view.X / (2f * halfWidth) + 0.5f, view.Y / (2f * halfHeight) + 0.5f, world.Z - Transform.Position.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float halfHeight = _orthographicSize, halfWidth = OrthographicHalfWidth;
        var view = new Vector2((viewport.X - 0.5f) * 2f * halfWidth, (viewport.Y - 0.5f) * 2f * halfHeight);
        var t = Transform;
        var world = MathUtil.Rotate(view, t.Rotation) + t.Position2D;
        return new Vector3(world, t.Position.Z + viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, 1f - (screen.Y - r.Y) / r.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + (1f - viewport.Y) * r.Height, viewport.Z);
    }

    Vector2 WorldToView(Vector2 world)
    {
        var t = Transform;
        return MathUtil.Rotate(world - t.Position2D, -t.Rotation);
    }

    protected internal override void OnEnable() => Context.Rendering.Register(this);
    protected internal override void OnDisable() => Context.Rendering.Unregister(this);
}
