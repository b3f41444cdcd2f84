/*
 * Shows a countdown panel that is built once by Create and then switched on and off through its
 * root entity. Open stores the skip callback and the end time, Update refreshes the number while
 * the panel is active, and Close hides it. The panel does not close itself when the count reaches
 * zero: LocalRewardedVideoProvider runs its own timer and calls Close, both at the end and after a
 * skip.
 */
using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.UI;

/// <summary>
/// The local rewarded video: a full-screen dark panel over everything with the seconds left and a skip button.
/// Made once, kept across scene loads and hidden between videos.
/// </summary>
public sealed class RewardedVideoPanel : Component, IRewardedVideoView
{
    const int SortingOrder = 1000;
    /// <summary>
    /// Indexed by the seconds left, and its length sets the cap: with 12 seconds remaining the
    /// panel shows 9 until fewer are left.
    /// </summary>
    static readonly string[] _secondsTexts = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    Text? _secondsLeft;
    Action? _onSkip;
    /// <summary>
    /// Measured in unscaled time, like the provider's real-time timer, so the two agree while the
    /// game is paused or slowed.
    /// </summary>
    float _endsAt;
    /// <summary>
    /// -1 lies outside the 0 to 9 that can be shown, so the next refresh is sure to write the text.
    /// </summary>
    int _shownSeconds = -1;

    public Button? SkipButton { get; private set; }

    public static RewardedVideoPanel Create(EngineContext context)
    {
        var root = context.CreateEntity("Rewarded Video");
        root.DontDestroyOnLoad();
        Stretch(root.AddComponent<RectTransform>());
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;

        var background = Child(root, "Background");
        Stretch(background.AddComponent<RectTransform>());
        // Catches every touch so nothing under the video reacts.
        background.AddComponent<Image>().Color = new Color(0.05f, 0.05f, 0.08f, 1f);

        Label(root, "Title", "Rewarded video", 64f, new Vector2(0f, 200f));
        var seconds = Label(root, "Seconds Left", "", 96f, Vector2.Zero);

        var skip = Child(root, "Skip Button");
        var skipRect = skip.AddComponent<RectTransform>();
        // Both anchors share one point, so SizeDelta is the button's own size here, not a margin
        // added to a stretched parent.
        skipRect.AnchorMin = skipRect.AnchorMax = new Vector2(0.5f, 0f);
        skipRect.SizeDelta = new Vector2(360f, 120f);
        skipRect.AnchoredPosition = new Vector2(0f, 200f);
        var skipImage = skip.AddComponent<Image>();
        skipImage.Color = new Color(0.25f, 0.25f, 0.3f, 1f);
        var button = skip.AddComponent<Button>();
        button.TargetGraphic = skipImage;
        Label(skip, "Label", "Skip", 56f, Vector2.Zero);

        var panel = root.AddComponent<RewardedVideoPanel>();
        panel._secondsLeft = seconds;
        panel.SkipButton = button;
        // Subscribed once for the panel's lifetime; each Open only swaps the stored callback, so
        // listeners do not pile up from video to video.
        button.OnClick.AddListener(panel.OnSkipPressed);
        root.SetActive(false);
        return panel;
    }

    public bool Open(float durationSeconds, Action onSkip)
    {
        _onSkip = onSkip;
        _endsAt = Context.Time.UnscaledTime + durationSeconds;
        _shownSeconds = -1;
        Entity.SetActive(true);
        // Refreshes at once so the number left from the previous video is not seen before the
        // first Update.
        ShowSecondsLeft();
        return true;
    }

    public void Close()
    {
        // Drops the callback so that a press arriving after closing does nothing.
        _onSkip = null;
        Entity.SetActive(false);
    }

    protected override void Update() => ShowSecondsLeft();

    void ShowSecondsLeft()
    {
        // Rounds up, so 4.2 seconds left reads 5 and 0 appears only when time is up; a late
        // frame's negative remainder is clamped to 0.
        int seconds = Math.Clamp((int)MathF.Ceiling(_endsAt - Context.Time.UnscaledTime), 0, _secondsTexts.Length - 1);
        // The text is assigned only when the whole second changes, not on every frame.
        if (seconds == _shownSeconds || _secondsLeft == null) return;
        _shownSeconds = seconds;
        _secondsLeft.Content = _secondsTexts[seconds];
    }

    void OnSkipPressed() => _onSkip?.Invoke();

    static Entity Child(Entity parent, string name) => parent.Context.CreateEntity(name, parent.Transform);

    static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }

    /// <summary>
    /// The rectangle covers the parent and is then shifted, so with centred text the offset is
    /// measured from the parent's middle.
    /// </summary>
    static Text Label(Entity parent, string name, string content, float size, Vector2 offset)
    {
        var entity = Child(parent, name);
        var rect = entity.AddComponent<RectTransform>();
        Stretch(rect);
        rect.AnchoredPosition = offset;
        var text = entity.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        return text;
    }
}
