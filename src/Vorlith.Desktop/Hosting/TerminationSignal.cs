using System.Runtime.InteropServices;

namespace Vorlith.Desktop.Hosting;

/// <summary>
/// A request from outside to end the process (SIGTERM, SIGHUP when the terminal goes, Ctrl+C), handed to the game's
/// own thread so it can store what it must before the process ends; the process still ends, as it was asked.
/// The signal arrives on a thread of its own: it waits, a short while at most, for the game thread to say it is done.
/// </summary>
public sealed class TerminationSignal : IDisposable
{
    /// <summary>How long the signal waits for the game thread before the process ends regardless.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(2);
    readonly List<PosixSignalRegistration> _registrations = new();
    readonly ManualResetEventSlim _served = new();
    volatile bool _requested;

    /// <summary>Listens for the process's termination signals.</summary>
    public static TerminationSignal Listen()
    {
        var signal = new TerminationSignal();
        foreach (var kind in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try { signal._registrations.Add(PosixSignalRegistration.Create(kind, _ => signal.Arrive())); }
            catch (PlatformNotSupportedException) { } // a system without that signal cannot send it either
        }
        return signal;
    }

    /// <summary>Asked to end and not yet served: the game thread stores what it keeps, then calls <see cref="Serve"/>.</summary>
    public bool IsRequested => _requested && !_served.IsSet;

    /// <summary>What the signal's thread does: asks, then waits for the game thread (true when it answered in time).</summary>
    public bool Arrive()
    {
        _requested = true;
        return _served.Wait(Grace);
    }

    /// <summary>The game thread has stored what it keeps; the process may end.</summary>
    public void Serve() => _served.Set();

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
        // A signal still waiting must not wait for a game that is gone.
        _served.Set();
    }
}
