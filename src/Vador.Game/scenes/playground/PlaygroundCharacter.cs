using Vador.Game.Characters.Playable;
using Vador.Game.Foundation;

namespace Vador.Game.Scenes.Playground;

/// <summary>The Playground's hero as a playable character, until the hero himself is built: a character of the player's kind.</summary>
public sealed class PlaygroundCharacter : PlayableCharacter
{
    public override CharacterType CharacterType => CharacterType.Player;
}
