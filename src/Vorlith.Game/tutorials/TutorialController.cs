using Vorlith.Engine.Entities;

/// <summary>The tutorial stage controller. Minimal for now; stages are filled in by the tutorials work.</summary>
public class TutorialController : Component, IController
{
    public Type ControllerType => typeof(TutorialController);

    public void Initialize()
    {
    }

    public void OnLevelLoad()
    {
    }
}
