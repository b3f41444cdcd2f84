using Vorlith.Engine.Entities;

/// <summary>The full-screen fade. Minimal for now; the fade itself is filled in by the interface.</summary>
public class FadeController : Component, IController
{
    public Type ControllerType => typeof(FadeController);

    public void Initialize()
    {
        var level = Container.Get<LevelController>();
        if (level != null) level.OnLevelStart += OnLevelLoad;
    }

    public void OnLevelLoad()
    {
    }
}
