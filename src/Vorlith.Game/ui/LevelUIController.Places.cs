using Vorlith.Engine.Input;

// The virus's standing places: the HUD's LEFT, MIDDLE and RIGHT buttons, and the keys and buttons bound to them (the shoulders by default).
public sealed partial class LevelUIController
{
    /// <summary>The argument is a <see cref="VirusLocation"/> value; nothing happens while the camera moves.</summary>
    public void SetVirusLocation(int virusLocation)
    {
        if (Container.Get<CameraController>() is { IsCameraMoving: true }) return;
        Container.Get<Virus>()?.SetLocation((VirusLocation)virusLocation);
    }

    // A bound key or button steps one place aside, as the button of that place would; only while the buttons can be pressed.
    protected override void Update()
    {
        var input = Context.Input;
        int step = 0;
        var bindings = PlayerOptions.Of(Context).Bindings;
        if (bindings.IsPressed(input, GameAction.PlaceLeft)) step--;
        if (bindings.IsPressed(input, GameAction.PlaceRight)) step++;
        if (step == 0 || Container.Get<Virus>() is not { } virus) return;
        int place = Math.Clamp((int)virus.Place + step, (int)VirusLocation.Left, (int)VirusLocation.Right);
        if (place == (int)virus.Place) return;
        var button = _locationButtons[place];
        if (_locationPanel is not { IsHidden: false } || button == null || !button.IsActiveAndEnabled || !button.IsInteractable()) return;
        button.OnClick.Invoke();
    }
}
