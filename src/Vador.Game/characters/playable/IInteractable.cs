namespace Vador.Game.Characters.Playable;

/// <summary>Something a character operates with a hold: a lever, a bell, a door handle.</summary>
public interface IInteractable
{
    void Interact();
}
