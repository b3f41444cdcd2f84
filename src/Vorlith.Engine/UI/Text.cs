namespace Vorlith.Engine.UI;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A string drawn inside the element's rect. It does not catch the pointer unless asked to.</summary>
public sealed class Text : Graphic
{
    string _content = "";

    public Text() : base(raycastTarget: false) { }

    public string Content
    {
        get => _content;
        set => _content = value ?? "";
    }

    /// <summary>The font's content name; null uses the default font.</summary>
    public string? FontId { get; set; }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 14f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks the text into lines between words so no line is wider than the element's rect.</summary>
    public bool WrapWords { get; set; }

    /// <summary>Lets the renderer shrink or grow the size between the two limits so the text fits the rect.</summary>
    public bool BestFit { get; set; }

    public float BestFitMinSize { get; set; } = 10f;
    public float BestFitMaxSize { get; set; } = 40f;
}
