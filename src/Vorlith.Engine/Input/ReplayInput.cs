namespace Vorlith.Engine.Input;

/// <summary>Plays a replay's frames back as the input backend, one per frame; after the last, nothing is held.</summary>
public sealed class ReplayInput : IInputBackend
{
    readonly ReplayFile _replay;
    int _next;
    string _typed = "";

    public ReplayInput(ReplayFile replay) => _replay = replay;

    /// <summary>True once every recorded frame has been played.</summary>
    public bool Finished => _next >= _replay.Frames.Count;

    /// <summary>The recorded length of the frame about to be played; hosts step the world by it.</summary>
    public float NextFrameSeconds(float otherwise) => Finished ? otherwise : _replay.Frames[_next].FrameSeconds;

    public void Poll(ref InputSnapshot snapshot)
    {
        if (Finished)
        {
            snapshot.HasFocus = true;
            _typed = "";
            return;
        }
        var frame = _replay.Frames[_next++];
        snapshot = frame.Input;
        _typed = frame.Typed;
    }

    public void DrainTypedText(List<char> into)
    {
        foreach (var c in _typed) into.Add(c);
        _typed = "";
    }
}
