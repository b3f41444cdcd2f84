namespace Vorlith.Engine.UI;

/// <summary>Fires <see cref="OnClick"/> when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent OnClick { get; } = new();

    void IPointerClickHandler.OnPointerClick(in PointerEvent e)
    {
        if (IsActiveAndEnabled && IsInteractable()) OnClick.Invoke();
    }

    void ISubmitHandler.OnSubmit()
    {
        if (IsActiveAndEnabled && IsInteractable()) OnClick.Invoke();
    }
}
