/// <summary>A bonus a data cell can carry; it only tints the cell.</summary>
public enum BonusType
{
    None = 0,
    Heal = 1,
    Timer = 2,
}
