using Vador.Engine;
using Vador.Game.Dialogue;
using Vador.Game.Foundation;

namespace Vador.Game.Level;

/// <summary>
/// Whether the level is being played or held while the player watches something (a
/// conversation now, a story video later). While play is disabled the player's character takes
/// no input and stands still, and enemies are to stand still too: they listen to
/// <see cref="OnPlayDisabled"/> and <see cref="OnPlayEnabled"/>, or read <see cref="IsPlayDisabled"/>.
/// Holds are counted, so that two things held at once release play only when both are over.
/// </summary>
public sealed class LevelPlay : Component
{
    private readonly List<DialogueManager> _followed = new();
    private int _holds;

    public bool IsPlayDisabled => _holds > 0;

    /// <summary>Play stopped: inputs off, enemies still.</summary>
    public event Action? OnPlayDisabled;

    /// <summary>Play goes on again.</summary>
    public event Action? OnPlayEnabled;

    public void DisablePlay()
    {
        if (_holds++ == 0)
        {
            SafeEvents.Raise(OnPlayDisabled, this, $"a handler of {nameof(OnPlayDisabled)}");
        }
    }

    public void EnablePlay()
    {
        if (_holds == 0)
        {
            return;
        }

        if (--_holds == 0)
        {
            SafeEvents.Raise(OnPlayEnabled, this, $"a handler of {nameof(OnPlayEnabled)}");
        }
    }

    /// <summary>Holds play while the manager's conversations run.</summary>
    public void Follow(DialogueManager dialogues)
    {
        ArgumentNullException.ThrowIfNull(dialogues);
        dialogues.OnDialogueStarted += DisablePlay;
        dialogues.OnDialogueFinished += EnablePlay;
        _followed.Add(dialogues);
    }

    protected override void OnDestroy()
    {
        foreach (var dialogues in _followed)
        {
            dialogues.OnDialogueStarted -= DisablePlay;
            dialogues.OnDialogueFinished -= EnablePlay;
        }

        _followed.Clear();
    }
}
