/// <summary>A cell in the way; it bursts without an explosion.</summary>
public class BarrierCell : BaseCell
{
    public override void OnCapture()
    {
        if (IsCaptured) return;
        base.OnCapture();
        CellEffects.PlayCaptureSound(this);
        Entity.Destroy();
    }
}
