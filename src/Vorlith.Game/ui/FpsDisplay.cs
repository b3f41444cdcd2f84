using System.Globalization;
using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.UI;

/// <summary>A developer read-out of the frame rate in a corner, refreshed twice a second so it costs nothing per frame.</summary>
public sealed class FpsDisplay : Component
{
    const float RefreshSeconds = 0.5f;

    Text? _text;
    float _elapsed;
    int _frames;

    public static FpsDisplay Create(Transform canvas)
    {
        var text = UiKit.Label(canvas, "FPS", "", 34f, UiPalette.DimText, Anchors.BottomLeft, new Vector2(16f, 16f), new Vector2(220f, 44f), TextAnchor.LowerLeft);
        return text.Entity.AddComponent<FpsDisplay>();
    }

    protected override void Awake() => _text = Entity.GetComponent<Text>();

    protected override void Update()
    {
        _elapsed += Context.Time.UnscaledDeltaTime;
        _frames++;
        if (_elapsed < RefreshSeconds || _text == null) return;
        _text.Content = (_frames / _elapsed).ToString("0 FPS", CultureInfo.InvariantCulture);
        _elapsed = 0f;
        _frames = 0;
    }
}
