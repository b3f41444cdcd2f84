using Vorlith.Engine.Physics;

/// <summary>
/// The laser's contacts with one collider, passed to plain handlers. Cells and links take and drop laser contacts
/// all through play and are destroyed by the hundred: handlers on the collider's own events cost nothing per
/// contact and nothing at destruction, where a reactive pipeline would build and tear down its sinks.
/// </summary>
sealed class LaserContacts
{
    readonly Action? _enter, _stay, _exit;
    readonly Action<Collider> _onEnter, _onStay, _onExit;
    Collider? _collider;

    public LaserContacts(Action? enter, Action? stay, Action? exit)
    {
        _enter = enter;
        _stay = stay;
        _exit = exit;
        _onEnter = other => { if (IsLaser(other)) _enter?.Invoke(); };
        _onStay = other => { if (IsLaser(other)) _stay?.Invoke(); };
        _onExit = other => { if (IsLaser(other)) _exit?.Invoke(); };
    }

    public static bool IsLaser(Collider other) => other.IsAttached && other.Entity.CompareTag(Constants.Tags.Laser);

    /// <summary>Listens to <paramref name="collider"/>, and to it only: a second call for it changes nothing.</summary>
    public void Listen(Collider collider)
    {
        if (_collider == collider) return;
        Stop();
        _collider = collider;
        if (_enter != null) collider.TriggerEnter += _onEnter;
        if (_stay != null) collider.TriggerStay += _onStay;
        if (_exit != null) collider.TriggerExit += _onExit;
    }

    /// <summary>Stops listening; a collider going with its entity drops its handlers itself.</summary>
    public void Stop()
    {
        var collider = _collider;
        _collider = null;
        if (collider == null || collider.IsDestroyed || !collider.IsAttached || !collider.Entity.Exists) return;
        if (_enter != null) collider.TriggerEnter -= _onEnter;
        if (_stay != null) collider.TriggerStay -= _onStay;
        if (_exit != null) collider.TriggerExit -= _onExit;
    }
}
