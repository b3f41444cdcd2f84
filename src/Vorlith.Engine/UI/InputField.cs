using System.Text;

namespace Vorlith.Engine.UI;

public enum InputContentType { Standard, IntegerNumber, DecimalNumber }

/// <summary>
/// A one-line text entry. A click focuses it; while focused it takes the frame's typed characters ('\b' deletes
/// the character before the caret, '\n' or '\r' submits and ends the edit). Leaving it (a press elsewhere, being
/// disabled) also ends the edit. Characters the content type or <see cref="CharacterLimit"/> refuses are dropped.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISubmitHandler
{
    int _submitFrame = -1;
    string _text = "";
    int _caret;
    float _blinkStart;
    Text? _textComponent;
    Graphic? _placeholder;

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>The value. Setting it applies the content type and the limit, and raises <see cref="OnValueChanged"/> on a change.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>The text graphic that shows the value.</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set { _textComponent = value; RefreshDisplay(); }
    }

    /// <summary>Shown while the value is empty.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            if (_placeholder != null && _placeholder != value) _placeholder.OwnerAlpha = 1f;
            _placeholder = value;
            RefreshDisplay();
        }
    }

    /// <summary>Maximum length in UTF-16 code units; 0 for none.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; }

    /// <summary>Caret blinks per second.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public bool IsFocused { get; private set; }

    /// <summary>Index in <see cref="Text"/> before which typed characters go.</summary>
    public int CaretPosition
    {
        get => _caret;
        set { _caret = Math.Clamp(value, 0, _text.Length); RestartBlink(); }
    }

    /// <summary>Whether the caret is drawn this frame: focused, and in the lit half of the blink (lit right after each keystroke).</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused) return false;
            if (CaretBlinkRate <= 0f) return true;
            float phase = (Context.Time.UnscaledTime - _blinkStart) * CaretBlinkRate;
            return phase - MathF.Floor(phase) < 0.5f;
        }
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Selects and focuses the field with the caret at the end, as a click would.</summary>
    public void Focus()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        Context.UI.SetSelected(this);
        if (IsFocused) return;
        IsFocused = true;
        _caret = _text.Length;
        RestartBlink();
    }

    /// <summary>Ends the edit (raising <see cref="OnEndEdit"/>) if focused; the field stays selected.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    void IPointerClickHandler.OnPointerClick(in PointerEvent e) => Focus();

    /// <summary>Enter or A on the focused field begins the edit, as a click would.</summary>
    void ISubmitHandler.OnSubmit()
    {
        _submitFrame = Context.Time.FrameCount;
        Focus();
    }

    internal override void OnDeselected() => EndEdit();

    /// <summary>Applies the frame's typed characters.</summary>
    internal void Type(IReadOnlyList<char> typed)
    {
        if (!IsFocused || typed.Count == 0) return;
        string before = _text;
        for (int i = 0; i < typed.Count && IsFocused; i++)
        {
            char c = typed[i];
            // The Enter that began the edit types a line end in the same frame; it must not end the edit at once.
            if ((c == '\n' || c == '\r') && _submitFrame == Context.Time.FrameCount) continue;
            if (c == '\n' || c == '\r')
            {
                Commit(before);
                EndEdit();
                return;
            }
            if (c == '\b') Backspace();
            else if (!char.IsControl(c) && Accepts(_text, _caret, c, typed, i))
            {
                _text = _text.Insert(_caret, c.ToString());
                _caret++;
            }
            // A high surrogate that was refused takes its low half with it.
            else if (char.IsHighSurrogate(c) && i + 1 < typed.Count && char.IsLowSurrogate(typed[i + 1])) i++;
        }
        Commit(before);
    }

    void Commit(string before)
    {
        RestartBlink();
        if (_text == before) return;
        RefreshDisplay();
        OnValueChanged.Invoke(_text);
    }

    void Backspace()
    {
        if (_caret == 0) return;
        int count = _caret >= 2 && char.IsLowSurrogate(_text[_caret - 1]) && char.IsHighSurrogate(_text[_caret - 2]) ? 2 : 1;
        _text = _text.Remove(_caret - count, count);
        _caret -= count;
    }

    bool Accepts(string text, int caret, char c, IReadOnlyList<char> typed, int index)
    {
        if (CharacterLimit > 0)
        {
            // Keep a surrogate pair whole: its high half needs room for both.
            int needed = char.IsHighSurrogate(c) && index + 1 < typed.Count && char.IsLowSurrogate(typed[index + 1]) ? 2 : 1;
            if (text.Length + needed > CharacterLimit) return false;
        }
        switch (ContentType)
        {
            case InputContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && caret == 0 && !text.StartsWith('-'));
            case InputContentType.DecimalNumber:
                if (char.IsAsciiDigit(c)) return caret > 0 || !text.StartsWith('-');
                if (c == '-') return caret == 0 && !text.StartsWith('-');
                return c == '.' && !text.Contains('.') && (caret > 0 || !text.StartsWith('-'));
            default:
                return true;
        }
    }

    void SetText(string? value, bool notify)
    {
        value ??= "";
        var filtered = new StringBuilder(value.Length);
        var chars = value.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            char c = chars[i];
            if (!char.IsControl(c) && Accepts(filtered.ToString(), filtered.Length, c, chars, i)) filtered.Append(c);
            else if (char.IsHighSurrogate(c) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) i++;
        }
        var next = filtered.ToString();
        if (next == _text) return;
        _text = next;
        _caret = Math.Min(_caret, _text.Length);
        RefreshDisplay();
        if (notify) OnValueChanged.Invoke(_text);
    }

    void RestartBlink()
    {
        if (IsAttached) _blinkStart = Context.Time.UnscaledTime;
    }

    void RefreshDisplay()
    {
        if (_textComponent != null) _textComponent.Content = _text;
        if (_placeholder != null) _placeholder.OwnerAlpha = _text.Length == 0 ? 1f : 0f;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RefreshDisplay();
    }

    protected internal override void OnDisable()
    {
        EndEdit();
        base.OnDisable();
    }
}
