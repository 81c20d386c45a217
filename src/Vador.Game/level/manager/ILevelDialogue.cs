namespace Vador.Game.Level.Manager;

/// <summary>What the level needs from its dialogues (the dialogue manager): when a conversation starts and ends, and the hero's name in the lines.</summary>
public interface ILevelDialogue
{
    event Action? OnDialogueStarted;

    event Action? OnDialogueFinished;

    /// <summary>The nickname the lines call the hero by.</summary>
    void SetPlayerName(string name);
}
