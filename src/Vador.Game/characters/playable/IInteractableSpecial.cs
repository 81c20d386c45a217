namespace Vador.Game.Characters.Playable;

/// <summary>Something that answers a tap within the character's reach: a sign, a creature to wake.</summary>
public interface IInteractableSpecial
{
    void InteractSpecial();
}
