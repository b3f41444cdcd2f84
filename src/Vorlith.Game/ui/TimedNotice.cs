using Vorlith.Engine.Entities;
using Vorlith.Engine.Reactive;
using Vorlith.Engine.UI;

/// <summary>
/// A short message on a text of the same entity that clears itself after a while. It counts real time, because the
/// pause screen that shows one holds the game's time at 0.
/// </summary>
public sealed class TimedNotice : Component
{
    public float _seconds = 8f;
    IDisposable? _clearDisposable;

    public string Content => GetComponent<Text>()?.Content ?? "";

    public void Show(string content)
    {
        var text = GetComponent<Text>();
        if (text == null)
        {
            Context.Log.Error($"Notice '{Entity.Path}' has no text to write to.");
            return;
        }
        text.Content = content;
        _clearDisposable?.Dispose();
        _clearDisposable = Context.Timers.Timer(_seconds, realtime: true).Subscribe(_ => Clear()).AddTo(this);
    }

    public void Clear()
    {
        _clearDisposable?.Dispose();
        _clearDisposable = null;
        var text = GetComponent<Text>();
        if (text != null) text.Content = "";
    }
}
