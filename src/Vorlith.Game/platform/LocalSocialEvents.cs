/*
 * Logs app events to disk, with Init as the gate: its next-frame timer sets IsInitialized, which
 * both ActivateApp and LogAppEvent consult. An accepted event goes through FormatLine, where
 * WriteValue picks the JSON type of each parameter, and the finished line is appended to
 * EventsPath. The file is opened and closed for each event, so no writer or queue is kept between
 * calls.
 */
using System.Text;
using System.Text.Json;
using Vorlith.Engine;

/// <summary>
/// A stand-in for the social SDK: it initialises on the frame after <see cref="Init"/> (so events sent before
/// then are dropped, as with the real service) and appends every app event as one JSON line
/// {"time","name","parameters"} to events.jsonl in the user's data folder.
/// </summary>
public sealed class LocalSocialEvents : ISocialEvents
{
    public const string EventsFileName = "events.jsonl";

    // JSON-lines readers take a byte-order mark for a broken first line.
    static readonly UTF8Encoding PlainUtf8 = new(encoderShouldEmitUTF8Identifier: false);

    readonly EngineContext _context;
    readonly Func<DateTimeOffset> _clock;
    IDisposable? _initialization;
    /// <summary>
    /// Silences repeat warnings only; later events still try to write, so logging resumes if the
    /// file becomes writable.
    /// </summary>
    bool _writeFailed;

    public LocalSocialEvents(EngineContext context, string dataDirectory, Func<DateTimeOffset>? clock = null)
    {
        _context = context;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        EventsPath = Path.Combine(dataDirectory, EventsFileName);
    }

    public string EventsPath { get; }
    public bool IsInitialized { get; private set; }
    public bool IsAppActivated { get; private set; }

    public void Init(Action onInitComplete)
    {
        // The subscription doubles as the "already started" mark, so a repeated call neither
        // schedules again nor runs its own callback.
        if (_initialization != null) return;
        _initialization = _context.Timers.NextFrame().Subscribe(_ =>
        {
            IsInitialized = true;
            onInitComplete();
        });
    }

    /// <summary>
    /// Copies the gate's current state: a call before initialisation leaves this false, so
    /// activation has to come from the Init callback or later.
    /// </summary>
    public void ActivateApp() => IsAppActivated = IsInitialized;

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        if (!IsInitialized) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(EventsPath)!);
            // The writer does not indent and escapes line breaks inside strings, so the added "\n"
            // is the only one and each event stays on one line.
            File.AppendAllText(EventsPath, FormatLine(_clock(), name, valueToSum, parameters) + "\n", PlainUtf8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // One warning, not one per event: analytics must never disturb play.
            if (_writeFailed) return;
            _writeFailed = true;
            _context.Log.Warning($"App events cannot be written to '{EventsPath}': {ex.Message}");
        }
    }

    internal static string FormatLine(DateTimeOffset time, string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        using var buffer = new MemoryStream();
        // This inner block must close before the buffer is read, because disposing the writer
        // flushes its pending bytes into it.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            // Converted to UTC first so that the literal Z is true: 14:30 at +02:00 is written as
            // 12:30.
            json.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("name", name);
            if (valueToSum.HasValue) json.WriteNumber("valueToSum", valueToSum.Value);
            // Written even when there are no parameters, giving an empty object, whereas a null
            // valueToSum leaves its field out.
            json.WriteStartObject("parameters");
            if (parameters != null)
            {
                foreach (var (key, value) in parameters) WriteValue(json, key, value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static void WriteValue(Utf8JsonWriter json, string key, object value)
    {
        switch (value)
        {
            case bool b: json.WriteBoolean(key, b); break;
            case int i: json.WriteNumber(key, i); break;
            case long l: json.WriteNumber(key, l); break;
            case float f: json.WriteNumber(key, f); break;
            case double d: json.WriteNumber(key, d); break;
            // Strings and unlisted types end up as JSON text; the invariant culture makes a
            // decimal 1.5 "1.5" in every locale.
            default: json.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }
}
