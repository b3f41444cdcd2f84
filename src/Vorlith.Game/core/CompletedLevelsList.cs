/// <summary>The numbers of the levels the player has won, in the order of their first win.</summary>
public sealed class CompletedLevelsList
{
    public List<int> CompletedLevels { get; set; } = new();
}
