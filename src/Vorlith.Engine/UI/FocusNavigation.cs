using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Input;

namespace Vorlith.Engine.UI;

/// <summary>A control that the keyboard's Enter or the gamepad's A can press while it has the focus.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}

/// <summary>
/// The interface without a pointer: the arrows, the d-pad or the left stick move the focus (the selected control)
/// to the nearest reachable control that way, and Enter or A presses it. A control is reachable when a finger
/// could press it: active, interactable and top-most at its centre, or inside a scroll list a finger could reach,
/// which then scrolls to show it. The focus shows from the first key on until the pointer is used again; the
/// first key only shows it. Runs after the pointer, once per frame, in <see cref="UiSystem.Update"/>.
/// </summary>
public sealed class FocusNavigation
{
    const float StickThreshold = 0.5f;
    // A direction held down moves again after this long, then at this interval, so long lists need no tapping.
    const float RepeatDelay = 0.45f, RepeatInterval = 0.12f;
    readonly UiSystem _ui;
    readonly EngineContext _context;
    readonly List<Selectable> _selectables;
    readonly List<UiHit> _hits = new(UiHit.ListRoom);
    Vector2 _lastPointer = new(float.NaN);
    Vector2 _stickDirection;
    Vector2 _heldDirection;
    float _nextRepeat;
    Selectable? _focused;

    internal FocusNavigation(UiSystem ui, EngineContext context, List<Selectable> selectables)
    {
        _ui = ui;
        _context = context;
        _selectables = selectables;
    }

    /// <summary>Off while the keys and the stick do other work (aiming in a level).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The focus is shown: keys moved it since the pointer was last used.</summary>
    public bool IsFocusVisible { get; private set; }

    /// <summary>The control with a shown focus, if any.</summary>
    public Selectable? Focused => _focused;

    /// <summary>Puts the focus on a control and shows it, as if the keys had moved it there.</summary>
    public void Focus(Selectable? control)
    {
        IsFocusVisible = control != null;
        _ui.SetSelected(control);
        _focused = control;
        if (control != null) ScrollToShow(control);
    }

    internal void Update()
    {
        Navigate();
        if (!IsFocusVisible) _focused = null;
        else if (_focused != _ui.CurrentSelected || (_focused != null && !IsReachable(_focused))) _focused = null;
    }

    void Navigate()
    {
        var input = _context.Input;
        if (input.PointerDown || (input.PointerPosition != _lastPointer && !float.IsNaN(_lastPointer.X))) IsFocusVisible = false;
        _lastPointer = input.PointerPosition;
        var direction = ReadDirection(input);
        if (!Enabled)
        {
            // The keys went to other work: a focus left shown would mark a control they no longer press.
            IsFocusVisible = false;
            return;
        }
        // A field being edited takes the keys for its text; its own Enter ends the edit.
        if (_ui.CurrentSelected is InputField { IsFocused: true }) return;
        bool submit = input.IsKeyPressed(Key.Enter) || input.IsButtonPressed(GamepadButtons.A);

        var current = _ui.CurrentSelected;
        bool currentReachable = current != null && IsReachable(current);
        // A panel that closed took the focus with it: the next panel gets one of its own.
        if (IsFocusVisible && !currentReachable)
        {
            current = DefaultControl();
            Focus(current);
            currentReachable = current != null;
        }
        if (direction == Vector2.Zero && !submit) return;
        if (!IsFocusVisible || !currentReachable)
        {
            Focus(currentReachable ? current : DefaultControl());
            return;
        }
        if (submit)
        {
            Submit(current!);
            return;
        }
        if (Nearest(current!, direction) is { } next) Focus(next);
    }

    Vector2 ReadDirection(InputState input)
    {
        var pressed = PressedDirection(input);
        float now = _context.Time.UnscaledTime;
        if (pressed != Vector2.Zero)
        {
            _heldDirection = pressed;
            _nextRepeat = now + RepeatDelay;
            return pressed;
        }
        if (_heldDirection == Vector2.Zero || !IsHeld(input, _heldDirection))
        {
            _heldDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (now < _nextRepeat) return Vector2.Zero;
        _nextRepeat = now + RepeatInterval;
        return _heldDirection;
    }

    static bool IsHeld(InputState input, Vector2 direction) =>
        direction.Y < 0f ? input.IsKeyHeld(Key.Up) || input.IsButtonHeld(GamepadButtons.DPadUp) || input.LeftStick.Y <= -StickThreshold
        : direction.Y > 0f ? input.IsKeyHeld(Key.Down) || input.IsButtonHeld(GamepadButtons.DPadDown) || input.LeftStick.Y >= StickThreshold
        : direction.X < 0f ? input.IsKeyHeld(Key.Left) || input.IsButtonHeld(GamepadButtons.DPadLeft) || input.LeftStick.X <= -StickThreshold
        : input.IsKeyHeld(Key.Right) || input.IsButtonHeld(GamepadButtons.DPadRight) || input.LeftStick.X >= StickThreshold;

    Vector2 PressedDirection(InputState input)
    {
        var stick = input.LeftStick;
        var stickDirection = MathF.Abs(stick.X) >= StickThreshold && MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f)
            : MathF.Abs(stick.Y) >= StickThreshold ? new Vector2(0f, MathF.Sign(stick.Y))
            : Vector2.Zero;
        bool stickMoved = stickDirection != Vector2.Zero && stickDirection != _stickDirection;
        _stickDirection = stickDirection;
        if (input.IsKeyPressed(Key.Up) || input.IsButtonPressed(GamepadButtons.DPadUp)) return new Vector2(0f, -1f);
        if (input.IsKeyPressed(Key.Down) || input.IsButtonPressed(GamepadButtons.DPadDown)) return new Vector2(0f, 1f);
        if (input.IsKeyPressed(Key.Left) || input.IsButtonPressed(GamepadButtons.DPadLeft)) return new Vector2(-1f, 0f);
        if (input.IsKeyPressed(Key.Right) || input.IsButtonPressed(GamepadButtons.DPadRight)) return new Vector2(1f, 0f);
        if (input.IsKeyPressed(Key.Tab)) return new Vector2(0f, 1f);
        return stickMoved ? stickDirection : Vector2.Zero;
    }

    static void Submit(Selectable control)
    {
        var components = control.Entity.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ISubmitHandler handler && components[i].IsActiveAndEnabled) handler.OnSubmit();
    }

    /// <summary>The control a panel starts with: one marked <see cref="Selectable.FocusFirst"/>, else the top-left one.</summary>
    Selectable? DefaultControl()
    {
        Selectable? best = null;
        Vector2 bestAt = default;
        bool bestMarked = false;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (!IsReachable(s)) continue;
            var at = s.RectTransform.ScreenCenter;
            bool better = best == null
                || (s.FocusFirst && !bestMarked)
                || (s.FocusFirst == bestMarked && (at.Y < bestAt.Y - 1f || (MathF.Abs(at.Y - bestAt.Y) <= 1f && at.X < bestAt.X)));
            if (!better) continue;
            best = s;
            bestAt = at;
            bestMarked = s.FocusFirst;
        }
        return best;
    }

    // Nearest along the way pressed, with sideways distance counting double, so a row or column is kept.
    Selectable? Nearest(Selectable from, Vector2 direction)
    {
        var origin = from.RectTransform.ScreenCenter;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (s == from || !IsReachable(s)) continue;
            var d = s.RectTransform.ScreenCenter - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float aside = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2f * aside;
            if (score >= bestScore) continue;
            bestScore = score;
            best = s;
        }
        return best;
    }

    /// <summary>A finger could press it now, or could once its scroll list shows it.</summary>
    public bool IsReachable(Selectable s)
    {
        if (!s.IsActiveAndEnabled || !s.IsInteractable()) return false;
        var rect = s.RectTransform.ScreenRect;
        if (rect.Width <= 0f || rect.Height <= 0f) return false;
        if (IsTopMost(rect.Center, s.Transform)) return true;
        var scroll = ScrollOf(s.Transform);
        return scroll != null && IsTopMost(scroll.Viewport.ScreenRect.Center, scroll.Transform);
    }

    bool IsTopMost(Vector2 point, Transform root)
    {
        var size = _ui.ScreenSize;
        if (point.X < 0f || point.Y < 0f || point.X > size.X || point.Y > size.Y) return false;
        _ui.RaycastAll(point, _hits);
        bool ours = _hits.Count > 0 && _hits[0].Entity.Transform.IsChildOf(root);
        _hits.Clear();
        return ours;
    }

    static ScrollRect? ScrollOf(Transform? t)
    {
        for (t = t?.Parent; t != null; t = t.Parent)
            if (t.Entity.GetComponent<ScrollRect>() is { IsActiveAndEnabled: true } scroll) return scroll;
        return null;
    }

    static void ScrollToShow(Selectable control) => ScrollOf(control.Transform)?.ScrollIntoView(control.RectTransform);
}
