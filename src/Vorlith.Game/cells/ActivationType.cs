/// <summary>When an acting group (moving or rocket group) starts acting.</summary>
public enum ActivationType
{
    /// <summary>When the section wakes.</summary>
    Awake = 0,
    /// <summary>When its membership rule is met by a capture.</summary>
    GroupDestroyOrCapture = 1,
    /// <summary>When its server's health falls below a percentage.</summary>
    ServerDamagePercent = 2,
    /// <summary>A timer started when the section wakes.</summary>
    Timer = 3,
    /// <summary>A timer started by a direct activation.</summary>
    TimerAfterCapture = 4,
    /// <summary>Only by a direct activation (tutorials).</summary>
    Manual = 5,
}
