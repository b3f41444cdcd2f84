/// <summary>The kind of a link; a tag that no behaviour reads.</summary>
public enum ConnectionType
{
    Firewall = 0,
    Data = 1,
}
