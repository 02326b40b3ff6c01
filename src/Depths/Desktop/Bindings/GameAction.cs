namespace Depths.Desktop.Bindings;

/// What a player can do with a key, a mouse button or a pad button.
public enum GameAction
{
    MoveUp, MoveDown, MoveLeft, MoveRight,
    AimUp, AimDown, AimLeft, AimRight,
    Fire, Confirm, Back, Pause, NextCharacter, BuyLife, Fullscreen,
}
