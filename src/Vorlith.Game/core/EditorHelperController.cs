using Vorlith.Engine.Entities;

/// <summary>An authoring aid that is registered like every controller and does nothing at run time.</summary>
public sealed class EditorHelperController : Component, IController
{
    public Type ControllerType => typeof(EditorHelperController);

    public void Initialize()
    {
    }

    public void OnLevelLoad()
    {
    }

    public void EnableController()
    {
    }

    public void DisableController()
    {
    }
}
