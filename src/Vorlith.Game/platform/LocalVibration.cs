/// <summary>
/// Desktops have no vibration motor: each request is raised as <see cref="Vibrated"/>, which the window backend may
/// turn into gamepad rumble, and the last one is kept for inspection.
/// </summary>
public sealed class LocalVibration : IVibration
{
    public event Action<long>? Vibrated;

    public long LastMilliseconds { get; private set; }
    public int Count { get; private set; }

    public void Vibrate(long milliseconds)
    {
        if (milliseconds <= 0) return;
        LastMilliseconds = milliseconds;
        Count++;
        Vibrated?.Invoke(milliseconds);
    }
}
