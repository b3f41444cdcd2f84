using System.Numerics;
using Vorlith.Assets;
using Vorlith.Engine.Content;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.UI;

/// <summary>
/// A lesson's pop-up panel, built by code as the level loads (its lesson asks for it then, so showing it in play
/// makes nothing new): a picture of the element, a short text wrapped to the panel and a hint to tap. A clear
/// backdrop takes the touches while it is up, so no interface button is pressed by the tap that dismisses it.
/// </summary>
public sealed class TutorialPopUp : Component
{
    public const int CanvasSortingOrder = 35;
    static readonly Vector2 PanelSize = new(940f, 400f);
    const float PictureSize = 190f;

    public string Message = "";
    /// <summary>The sprite that pictures the element (the board's own art); none leaves the text the whole width.</summary>
    [ContentName(ContentNameKind.Sprite)]
    public string? Picture;
    public Color PictureColor = Color.White;
    /// <summary>Height of the panel's middle above the screen's bottom edge, in canvas units of 1080x1920.</summary>
    public float Height = 230f;
    RectTransform? _panel;
    bool _built;

    /// <summary>The panel's middle in screen pixels, where a player taps to go on.</summary>
    public Vector2 TapPoint => _panel != null ? _panel.ScreenCenter : Context.UI.ScreenSize * 0.5f;

    // A pop-up no lesson built ahead still builds itself when first shown.
    protected override void Awake() => Build();

    /// <summary>Builds the panel under its entity, shown or not; a second call does nothing.</summary>
    public void Build()
    {
        if (_built) return;
        _built = true;
        var canvas = Entity.GetComponent<Canvas>() ?? Entity.AddComponent<Canvas>();
        canvas.ReferenceResolution = UiKit.ReferenceResolution;
        canvas.Match = 0.5f;
        canvas.SortingOrder = CanvasSortingOrder;
        var backdrop = UiKit.Stretch(Transform, "Backdrop");
        UiKit.Image(backdrop, SpriteIds.Pixel, Color.Clear, catchesPointer: true);

        _panel = UiKit.Element(Transform, "Panel", Anchors.Bottom, Anchors.Center, new Vector2(0f, Height), PanelSize);
        UiKit.Panel(_panel, UiPalette.Cyan);
        float textLeft = 50f;
        if (!string.IsNullOrEmpty(Picture))
        {
            UiKit.Image(_panel.Transform, "Picture Glow", SpriteIds.Glow, PictureColor.WithAlpha(0.35f), Anchors.Left,
                new Vector2(20f, 20f), new Vector2(PictureSize + 40f, PictureSize + 40f));
            UiKit.Image(_panel.Transform, "Picture", Picture, PictureColor, Anchors.Left, new Vector2(40f, 20f), new Vector2(PictureSize, PictureSize));
            textLeft = PictureSize + 80f;
        }
        var textRect = UiKit.Stretch(_panel.Transform, "Message");
        textRect.OffsetMin = new Vector2(textLeft, 90f);
        textRect.OffsetMax = new Vector2(-40f, -40f);
        var text = UiKit.Label(textRect, Message, 46f, UiPalette.Text, TextAnchor.MiddleLeft);
        text.WrapWords = true;
        UiKit.Label(_panel.Transform, "Hint", "Tap to continue", 34f, UiPalette.DimText, Anchors.Bottom,
            new Vector2(0f, 30f), new Vector2(PanelSize.X - 80f, 50f));
        canvas.PrepareHidden();
    }
}
