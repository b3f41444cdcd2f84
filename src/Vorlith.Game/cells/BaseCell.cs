using Vorlith.Engine.Entities;

/// <summary>
/// The shared part of every cell. Minimal for now: the game core only needs the capture flag.
/// Health, damage, capture and groups are filled in by the board.
/// </summary>
public abstract class BaseCell : Component
{
    public bool IsCaptured;
}
