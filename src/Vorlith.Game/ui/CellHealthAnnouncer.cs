/*
 * Turns one pooled text into a short flying number and back into a parked one. Announce marks it
 * active and starts two tweens of equal length, one on the rectangle and one on the text's alpha.
 * The end of the flight sets IsActive to false, and that setter calls Park, which readies the text
 * for its next use.
 */
using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Tweening;
using Vorlith.Engine.UI;

/// <summary>A pooled floating number that pops out of a damaged cell and fades.</summary>
public sealed class CellHealthAnnouncer : Component, IPoolable
{
    /// <summary>Where an unused announcer waits.</summary>
    public static readonly Vector2 InitialPos = new(-444f, 444f);

    /// <summary>Seconds of the flight and the fade.</summary>
    internal float _duration = 0.5f;
    bool _isActive;
    Text? _text;
    RectTransform? _rect;
    Action? _onFlightComplete;
    Func<float>? _getAlpha;
    Action<float>? _setAlpha;

    public bool IsActive
    {
        get => _isActive;
        set
        {
            _isActive = value;
            if (!value) Park();
        }
    }

    public string Value => _text?.Content ?? "";

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        _rect = GetComponent<RectTransform>();
        // The components are fetched first because Park skips whatever is still null.
        if (!_isActive) Park();
    }

    /// <summary>Shows <paramref name="value"/> at a random point <paramref name="radius"/> from the cell, flying outward.</summary>
    public void Announce(Vector2 cellPosition, float radius, string value)
    {
        IsActive = true;
        if (_text == null || _rect == null) return;
        _text.Content = value;
        float angle = Context.Random.Range(0f, 360f) * (MathF.PI / 180f);
        var start = cellPosition + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        _rect.AnchoredPosition = start;
        _onFlightComplete ??= () => IsActive = false;
        _getAlpha ??= () => _text.Color.A;
        _setAlpha ??= a => _text.Color = _text.Color.WithAlpha(a);
        // The flight adds half the radius: from a cell at (100, 100) with radius 40 and angle 0 it
        // runs from (140, 100) to (160, 100).
        _rect.DoAnchorPos(start + 0.5f * (start - cellPosition), _duration).OnComplete(_onFlightComplete);
        // SetTarget ties the fade to the text, which lets Park's Kill(_text) find it.
        Context.Tweens.To(_getAlpha, _setAlpha, 0f, _duration).SetTarget(_text).SetEase(Ease.InExpo);
    }

    void Park()
    {
        if (_rect != null)
        {
            Context.Tweens.Kill(_rect);
            _rect.AnchoredPosition = InitialPos;
        }
        if (_text != null)
        {
            Context.Tweens.Kill(_text);
            // White restores the alpha the fade took away, or the next number would start
            // transparent.
            _text.Color = Color.White;
        }
    }
}
