/// <summary>An inert link.</summary>
public sealed class DataConnection : CellConnectionBase
{
    /// <summary>
    /// Contact with the laser has no effect here, beginning or end.
    /// </summary>
    public override void OnLaserEnter()
    {
    }

    public override void OnLaserExit()
    {
    }
}
