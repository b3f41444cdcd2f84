using Vorlith.Engine.Entities;

/// <summary>Sets up a level section. Minimal for now; the set-up routine is filled in by the board.</summary>
public class SectionInitializeController : Component, IController
{
    public Type ControllerType => typeof(SectionInitializeController);

    public bool IsSectionInitializeInProgress;

    public void Initialize()
    {
    }

    public void OnLevelLoad()
    {
    }
}
