/// <summary>Opens web addresses in the system browser.</summary>
public interface IBrowser
{
    /// <summary>False when the address is refused or the browser cannot be started.</summary>
    bool OpenUrl(string url);
}
