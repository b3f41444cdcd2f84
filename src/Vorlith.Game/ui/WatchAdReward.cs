/// <summary>What the end screen offers for watching a rewarded video.</summary>
public enum WatchAdReward
{
    Revive = 0,
    Coinsx2 = 1,
    Coinsx3 = 2,
    Coinsx4 = 3,
}
