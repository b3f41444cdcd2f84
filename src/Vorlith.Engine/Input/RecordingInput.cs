using System.Text.Json;

namespace Vorlith.Engine.Input;

/// <summary>
/// Passes another backend's input through and writes every frame of it to a replay file (<see cref="ReplayFile"/>).
/// Frames are written with one reused JSON writer, so recording allocates nothing per frame.
/// </summary>
public sealed class RecordingInput : IInputBackend, IDisposable
{
    readonly IInputBackend _inner;
    readonly Func<float> _frameSeconds;
    readonly FileStream _file;
    readonly Utf8JsonWriter _json;
    readonly List<char> _typed = new();
    readonly char[] _typedText = new char[256];

    /// <param name="frameSeconds">The length of the frame being polled (the engine advances its clock before input).</param>
    public RecordingInput(IInputBackend inner, string path, string contentVersion, int seed, IReadOnlyDictionary<string, string> run, Func<float> frameSeconds)
    {
        _inner = inner;
        _frameSeconds = frameSeconds;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        _json = new Utf8JsonWriter(_file);
        _json.WriteStartObject();
        _json.WriteString("replay", "Vorlith");
        _json.WriteNumber("version", ReplayFile.FormatVersion);
        _json.WriteString("content", contentVersion);
        _json.WriteNumber("seed", seed);
        _json.WriteStartObject("run");
        foreach (var (key, value) in run) _json.WriteString(key, value);
        _json.WriteEndObject();
        _json.WriteEndObject();
        EndLine();
    }

    public void Poll(ref InputSnapshot snapshot)
    {
        _inner.Poll(ref snapshot);
        _typed.Clear();
        _inner.DrainTypedText(_typed);
        _json.WriteStartArray();
        _json.WriteNumberValue(_frameSeconds());
        _json.WriteNumberValue(snapshot.PointerPosition.X);
        _json.WriteNumberValue(snapshot.PointerPosition.Y);
        _json.WriteNumberValue(ReplayFrame.Buttons(snapshot));
        _json.WriteNumberValue(snapshot.ScrollDelta);
        // The optional tail: typed text, keys, gamepad; each written when it or something after it is there.
        bool pad = snapshot.GamepadConnected;
        bool keys = pad || snapshot.KeysHeld != 0;
        if (keys || _typed.Count > 0)
        {
            int n = Math.Min(_typed.Count, _typedText.Length);
            for (int i = 0; i < n; i++) _typedText[i] = _typed[i];
            _json.WriteStringValue(_typedText.AsSpan(0, n));
        }
        if (keys) _json.WriteNumberValue(snapshot.KeysHeld);
        if (pad)
        {
            _json.WriteStartArray();
            _json.WriteNumberValue((uint)snapshot.GamepadHeld);
            _json.WriteNumberValue(snapshot.LeftStick.X);
            _json.WriteNumberValue(snapshot.LeftStick.Y);
            _json.WriteNumberValue(snapshot.LeftTrigger);
            _json.WriteNumberValue(snapshot.RightTrigger);
            _json.WriteEndArray();
        }
        _json.WriteEndArray();
        EndLine();
    }

    public void DrainTypedText(List<char> into) => into.AddRange(_typed);

    /// <summary>Writes the run's outcome as the last line (a JSON object) and closes the file.</summary>
    public void Finish(string outcomeJson)
    {
        _json.WriteStartObject();
        _json.WritePropertyName("end");
        _json.WriteRawValue(outcomeJson);
        _json.WriteEndObject();
        EndLine();
        Dispose();
    }

    void EndLine()
    {
        _json.Flush();
        _json.Reset();
        _file.WriteByte((byte)'\n');
    }

    public void Dispose()
    {
        _json.Dispose();
        _file.Dispose();
    }
}
