using Vorlith.Engine.Entities;

/// <summary>Receives the analytics service's push-notification callbacks; the game does nothing with them.</summary>
public sealed class PushCallbacksReceiver : Component
{
    protected override void Awake()
    {
        if (Transform.Parent == null) Entity.DontDestroyOnLoad();
    }

    public void PushReceived(Dictionary<string, string> additionalData)
    {
    }

    public void PushOpened(string pushMessage, string actionButton)
    {
    }

    public void PushTokenFailed(string error)
    {
    }

    public void PushTokenReceived(string pushToken)
    {
    }
}
