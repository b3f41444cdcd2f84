using Vorlith.Engine.Entities;

/// <summary>
/// A panel that slides in and out. Minimal for now: it keeps whether it is shown; the sliding is filled in by
/// the interface work.
/// </summary>
public class HideableUI : Component
{
    public bool IsShown { get; private set; } = true;

    public void Show() => Show(false, null);

    public void Hide() => Hide(false, null);

    public void Show(bool showImmediately, Action? onComplete)
    {
        IsShown = true;
        onComplete?.Invoke();
    }

    public void Hide(bool hideImmediately, Action? onComplete)
    {
        IsShown = false;
        onComplete?.Invoke();
    }
}
