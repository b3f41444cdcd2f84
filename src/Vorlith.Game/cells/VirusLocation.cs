/// <summary>The three places the virus can stand on a cell it sits on.</summary>
public enum VirusLocation
{
    Left = 0,
    Middle = 1,
    Right = 2,
}
