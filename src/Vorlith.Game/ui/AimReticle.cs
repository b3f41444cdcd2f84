using System.Numerics;
using Vorlith.Assets;
using Vorlith.Engine.Entities;
using Vorlith.Engine.UI;

/// <summary>
/// The small ring that shows the keyboard's or gamepad's aim point (<see cref="AimPoint"/>) over the board while
/// that aim is in use and the level is in play. It never catches the pointer.
/// </summary>
public sealed class AimReticle : Component
{
    public const float Size = 72f;
    Image? _ring;
    Canvas? _canvas;
    RectTransform? _rect;

    public static AimReticle Create(Canvas canvas)
    {
        var rect = UiKit.Element(canvas.Transform, "Aim Reticle", Anchors.BottomLeft, Anchors.Center, Vector2.Zero, new Vector2(Size, Size));
        var reticle = rect.Entity.AddComponent<AimReticle>();
        reticle._canvas = canvas;
        reticle._rect = rect;
        reticle._ring = UiKit.Image(rect, SpriteIds.DotRing, UiPalette.Cyan);
        reticle._ring.Enabled = false;
        return reticle;
    }

    /// <summary>The ring is drawn now.</summary>
    public bool IsShown => _ring is { Enabled: true };

    protected override void LateUpdate()
    {
        var aim = Container.Get<Virus>()?.Aim;
        bool show = aim is { IsAiming: true } && Container.Get<LevelController>() is { IsLevelActive: true };
        if (_ring == null || _canvas == null || _rect == null) return;
        _ring.Enabled = show;
        if (show && _canvas.TryScreenToCanvas(aim!.Position, out var point)) _rect.AnchoredPosition = point;
    }
}
