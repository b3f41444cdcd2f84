using Vorlith.Engine.Entities;

/// <summary>The developer tuning panel. Minimal for now; the panel is filled in by the interface.</summary>
public class GameDesignController : Component, IController
{
    public Type ControllerType => typeof(GameDesignController);

    public bool GameDesignPanelActive;

    public void Initialize()
    {
    }

    public void OnLevelLoad()
    {
    }
}
