/// <summary>The protocol of every controller: one instance each, registered under <see cref="ControllerType"/>.</summary>
public interface IController
{
    /// <summary>The key the controller is registered under: its own concrete class.</summary>
    Type ControllerType { get; }

    /// <summary>Called once, after every controller has been registered, so it may look any of them up.</summary>
    void Initialize();

    /// <summary>Per-level set-up; the container never calls it, controllers hook it to the level start themselves.</summary>
    void OnLevelLoad();
}
