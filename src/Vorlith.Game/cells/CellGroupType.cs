/// <summary>How a group's members count: one main cell (or several) decides, or every capture counts.</summary>
public enum CellGroupType
{
    OneMainCell = 0,
    AllCellsEqual = 1,
}
