/// <summary>The device's vibration service.</summary>
public interface IVibration
{
    void Vibrate(long milliseconds);
}
