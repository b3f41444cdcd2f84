/// <summary>Draws the local rewarded video: a full-screen panel with a skip button.</summary>
public interface IRewardedVideoView
{
    /// <summary>Opens the panel; the skip button calls <paramref name="onSkip"/>. False when it cannot be shown.</summary>
    bool Open(float durationSeconds, Action onSkip);

    void Close();
}
