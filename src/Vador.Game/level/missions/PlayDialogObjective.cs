using Vador.Game.Dialogue;

namespace Vador.Game.Level.Missions;

/// <summary>
/// Done when its conversation begins (not when it ends), or when it is passed over silently
/// because conversations are switched off; a load of it open once the conversation has been
/// played completes it.
/// </summary>
public sealed class PlayDialogObjective : BaseObjective
{
    private readonly DialogueTrigger? _dialogTrigger;

    public PlayDialogObjective(ObjectiveBrief brief, DialogueTrigger? dialogTrigger)
        : base(brief)
    {
        _dialogTrigger = dialogTrigger;
        StartListening();
    }

    public override ObjectiveType Type => ObjectiveType.PlayDialog;

    public DialogueTrigger? DialogTrigger => _dialogTrigger;

    public override void LoadStatus(bool completed)
    {
        m_Completed = completed;
        if (completed)
        {
            StopListening();
        }
        else if (_dialogTrigger is { Played: true })
        {
            CompleteObjective();
        }
        else
        {
            ResetStatus();
            StartListening();
        }
    }

    protected override void Subscribe()
    {
        if (_dialogTrigger is not null)
        {
            _dialogTrigger.OnDialogueStarted += HandleOnDialogue;
            _dialogTrigger.OnDialogueSilentlyPlayed += HandleOnDialogue;
        }
    }

    protected override void Unsubscribe()
    {
        if (_dialogTrigger is not null)
        {
            _dialogTrigger.OnDialogueStarted -= HandleOnDialogue;
            _dialogTrigger.OnDialogueSilentlyPlayed -= HandleOnDialogue;
        }
    }

    private void HandleOnDialogue()
    {
        StopListening();
        CompleteObjective();
    }
}
