namespace Vorlith.Engine.Scenes;

/// <summary>An asynchronous scene load or unload; completes at a frame's commit point.</summary>
public sealed class SceneOperation
{
    Action<SceneOperation>? _completed;

    internal SceneOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public bool IsDone { get; private set; }
    public bool Failed { get; private set; }
    public Scene? Scene { get; internal set; }
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Raised once when the operation finishes; a handler added after that runs at once.</summary>
    public event Action<SceneOperation> Completed
    {
        add { if (IsDone) value(this); else _completed += value; }
        remove => _completed -= value;
    }

    /// <param name="log">Where a failing handler is reported, so the others and the frame go on.</param>
    internal void Finish(bool failed, Diagnostics.Log log)
    {
        if (IsDone) return;
        Failed = failed;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<SceneOperation>)handler)(this); }
            catch (Exception ex) { log.Error($"A completion handler of scene '{SceneName}' failed: {ex}"); }
        }
    }
}
