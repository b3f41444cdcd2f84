using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Tweening;
using Vorlith.Engine.UI;

/// <summary>
/// A panel that slides between its shown place (where it was laid out) and a hidden place given as an offset
/// from there. The logical state flips on the call; the motion follows on real time, so panels move while the
/// game is paused. A call that does not change the state is ignored, and a running slide is never stopped.
/// </summary>
public sealed class HideableUI : Component
{
    public Ease _showEase = Ease.OutBack;
    Vector2 _showPos;
    public float _showDuration = 0.5f;
    public Ease _hideEase = Ease.InBack;
    /// <summary>Authored as an offset from the shown place; the absolute hidden place once awake.</summary>
    public Vector2 _hidePos;
    public float _hideDuration = 0.5f;
    bool _isHidden;

    public RectTransform? MyRectTransform;

    // Multicast callbacks, never empty, run after the per-call callback of every completed move.
    public Action OnEveryShow = delegate { };
    public Action OnEveryHide = delegate { };

    // Panels slide all through play; a slide's callbacks are kept with it and used again, so a slide makes no closures.
    readonly List<Slide> _spareSlides = new(2);

    public HideableUI()
    {
    }

    /// <param name="hideOffset">Where the hidden place lies relative to the shown one.</param>
    public HideableUI(Vector2 hideOffset) => _hidePos = hideOffset;

    public bool IsHidden => _isHidden;

    /// <summary>The opposite of <see cref="IsHidden"/>, for readers that ask whether a panel is up.</summary>
    public bool IsShown => !_isHidden;

    protected override void Awake()
    {
        MyRectTransform = Entity.GetComponent<RectTransform>() ?? Entity.AddComponent<RectTransform>();
        _showPos = MyRectTransform.AnchoredPosition;
        _hidePos = _showPos + _hidePos;
        // The first slide in play then finds its callbacks ready.
        if (_spareSlides.Count == 0) _spareSlides.Add(new Slide(this));
    }

    public void Show() => Show(false, null);

    public void Hide() => Hide(false, null);

    public void Show(bool showImmediately, Action? onComplete)
    {
        if (!_isHidden) return;
        _isHidden = false;
        Move(_showPos, showImmediately, _showDuration * PlayerOptions.MotionScale(Context), _showEase, onComplete, isShow: true);
    }

    public void Hide(bool hideImmediately, Action? onComplete)
    {
        if (_isHidden) return;
        _isHidden = true;
        Move(_hidePos, hideImmediately, _hideDuration * PlayerOptions.MotionScale(Context), _hideEase, onComplete, isShow: false);
    }

    void Move(Vector2 to, bool immediately, float duration, Ease ease, Action? onComplete, bool isShow)
    {
        var rect = MyRectTransform!;
        if (immediately)
        {
            rect.AnchoredPosition = to;
            Completed(onComplete, isShow);
            return;
        }
        var slide = _spareSlides.Count > 0 ? _spareSlides[^1] : new Slide(this);
        if (_spareSlides.Count > 0) _spareSlides.RemoveAt(_spareSlides.Count - 1);
        slide.OnComplete = onComplete;
        slide.IsShow = isShow;
        rect.DoAnchorPos(to, duration).SetEase(ease).SetUpdate(true).OnComplete(slide.Ended).OnKill(slide.Release);
    }

    /// <summary>One slide's callback and direction; it goes back to its panel when its move dies, ended or cut short.</summary>
    sealed class Slide
    {
        public Action? OnComplete;
        public bool IsShow;
        public readonly Action Ended, Release;

        public Slide(HideableUI owner)
        {
            Ended = () => owner.Completed(OnComplete, IsShow);
            Release = () =>
            {
                OnComplete = null;
                owner._spareSlides.Add(this);
            };
        }
    }

    // The multicast fields are read when the move ends, so handlers appended meanwhile still run.
    void Completed(Action? onComplete, bool isShow)
    {
        onComplete?.Invoke();
        if (isShow) OnEveryShow();
        else OnEveryHide();
    }
}
