namespace Vador.Game.Input.Controls;

/// <summary>What the player can ask of the character at the keyboard, the mouse or a gamepad; each has its own controls.</summary>
public enum PlayerAction
{
    MoveLeft,
    MoveRight,
    Jump,
    Crawl,
    Interact,
    TapInteract,
    QuickShot,
    Aim,
    Skill,
    ChangeWeapon,
    SwitchCharacter,
    Pause,
}
