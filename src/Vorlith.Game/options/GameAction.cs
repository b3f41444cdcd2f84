/// <summary>What a player can do in a level without the pointer; each has keys of its own (<see cref="KeyBindings"/>).</summary>
public enum GameAction { AimUp, AimDown, AimLeft, AimRight, Fire, PlaceLeft, PlaceRight, Pause }

public static class GameActionNames
{
    /// <summary>The action as the options page names it.</summary>
    public static string Label(GameAction action) => action switch
    {
        GameAction.AimUp => "Aim up",
        GameAction.AimDown => "Aim down",
        GameAction.AimLeft => "Aim left",
        GameAction.AimRight => "Aim right",
        GameAction.Fire => "Fire",
        GameAction.PlaceLeft => "Move left",
        GameAction.PlaceRight => "Move right",
        _ => "Pause",
    };
}
