namespace Vorlith.Engine.Scenes;

/// <summary>Builds a scene's entities into an empty scene. The content library reads scene files; tests register code.</summary>
public interface ISceneSource
{
    bool HasScene(string name);

    /// <summary>Fills <paramref name="scene"/>; returns false and logs the error when the scene cannot be built.</summary>
    bool Build(string name, Scene scene);
}
