using Vorlith.Assets;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Reactive;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Tweening;
using Vorlith.Engine.UI;

/// <summary>
/// The full-screen fade on its own canvas above everything. Input is blocked from the moment a fade-in is
/// accepted until a fade-out has finished. Only state-changing requests are accepted; a disable while off still
/// answers its callback, a second later.
/// </summary>
public sealed class FadeController : Component, IController
{
    public const int CanvasSortingOrder = 1000;

    public Canvas? FadeCanvas;
    Image? _fadeImage;
    public int _fadeTransitionTime = 1000;
    public Color _disabledColor = new(0f, 0f, 0f, 0f);
    public Color _enabledColor = new(0f, 0f, 0f, 1f);
    public bool IsEnabled;

    // Grows with every accepted request, so a delayed transition of a request since overtaken does not run.
    int _request;

    public Type ControllerType => typeof(FadeController);

    internal Image FadeImage => _fadeImage!;

    protected override void Awake()
    {
        FadeCanvas = UiKit.OverlayCanvas(Transform, "Fade Canvas", CanvasSortingOrder);
        _fadeImage = UiKit.Image(UiKit.Stretch(FadeCanvas.Transform, "Fade"), SpriteIds.Pixel, _disabledColor);
    }

    public void Initialize()
    {
        var level = Container.Get<LevelController>();
        if (level != null) level.OnLevelStart += OnLevelLoad;
    }

    public void OnLevelLoad()
    {
    }

    public void EnableFade(int delayMs, Action? onEnabled)
    {
        if (IsEnabled) return;
        IsEnabled = true;
        FadeImage.RaycastTarget = true;
        int request = ++_request;
        After(delayMs, request, () => Transit(_enabledColor, onEnabled));
    }

    public void DisableFade(int delayMs, Action? onDisabled)
    {
        if (!IsEnabled)
        {
            Context.Timers.Timer(1f).Subscribe(_ => onDisabled?.Invoke()).AddTo(this);
            return;
        }
        IsEnabled = false;
        int request = ++_request;
        After(delayMs, request, () => Transit(_disabledColor, () =>
        {
            FadeImage.RaycastTarget = false;
            onDisabled?.Invoke();
        }));
    }

    void After(int delayMs, int request, Action transition)
    {
        if (delayMs <= 0)
        {
            transition();
            return;
        }
        Context.Timers.Timer(delayMs / 1000f).Subscribe(_ =>
        {
            if (request == _request) transition();
        }).AddTo(this);
    }

    // A new transition replaces one still running, so the colour always ends where the last request points.
    void Transit(Color to, Action? onComplete)
    {
        Context.Tweens.Kill(FadeImage);
        var tween = FadeImage.DoColor(to, _fadeTransitionTime / 1000f);
        if (onComplete != null) tween.OnComplete(onComplete);
    }
}
