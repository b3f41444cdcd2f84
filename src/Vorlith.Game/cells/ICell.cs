/// <summary>What everything that damages or captures a cell relies on.</summary>
public interface ICell
{
    float Health { get; set; }
    void Init();
    void OnTakeDamage(float damageAmount);
    void OnCapture();
}
