using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.UI;

namespace Vorlith.Tools;

/// <summary>Where the bot presses an interface button: the middle of its screen rect, if a person could press it.</summary>
sealed class HudButtons
{
    readonly List<UiHit> _hits = new();

    /// <summary>The button's centre in screen pixels; null when it is missing, hidden, disabled or off the screen.</summary>
    public Vector2? PressPoint(EngineContext context, Button? button)
    {
        if (button == null || !button.IsInteractable() || !button.Entity.ActiveInHierarchy) return null;
        var rect = button.RectTransform.ScreenRect;
        if (rect.Width <= 0f || rect.Height <= 0f) return null;
        var center = rect.Center;
        var size = context.Rendering.ScreenSize;
        if (center.X < 0f || center.Y < 0f || center.X > size.X || center.Y > size.Y) return null;
        // The top-most graphic there must be the button's own (or one of its children), or it takes the press.
        _hits.Clear();
        context.UI.RaycastAll(center, _hits);
        bool ours = _hits.Count > 0 && IsWithin(_hits[0].Entity.Transform, button.Transform);
        _hits.Clear();
        return ours ? center : null;
    }

    static bool IsWithin(Vorlith.Engine.Entities.Transform? transform, Vorlith.Engine.Entities.Transform root)
    {
        for (; transform != null; transform = transform.Parent)
            if (transform == root) return true;
        return false;
    }
}
