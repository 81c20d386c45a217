using Vador.Engine;

namespace Vador.Game.Dialogue;

/// <summary>
/// Someone waiting in the level to be talked to (a child who will not walk home alone): shown
/// while their conversation has not been played, gone once it ends, played or passed over unseen
/// (dialogues off, or heard on a replay). After a load they are there exactly when the saved run
/// had not talked to them yet.
/// </summary>
public sealed class ProtegeDialogue : Component
{
    [DesignerSetting(Required = true)]
    internal DialogueTrigger? _dialogueTrigger;

    /// <summary>The figure waiting to be talked to.</summary>
    [DesignerSetting(Required = true)]
    internal SceneObject? _protegeView;

    private DialogueTrigger? _subscribed;

    public DialogueTrigger? DialogueTrigger
    {
        get => _dialogueTrigger;
        set => _dialogueTrigger = value;
    }

    public SceneObject? ProtegeView
    {
        get => _protegeView;
        set => _protegeView = value;
    }

    protected override void Awake()
    {
        if (_dialogueTrigger is null)
        {
            return;
        }

        _subscribed = _dialogueTrigger;
        _subscribed.OnDialogueLoad += HandleOnDialogueLoad;
        _subscribed.OnDialogueFinished += HandleOnDialogueFinished;
        _subscribed.OnDialogueSilentlyPlayed += HandleOnDialogueFinished;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null)
        {
            _subscribed.OnDialogueLoad -= HandleOnDialogueLoad;
            _subscribed.OnDialogueFinished -= HandleOnDialogueFinished;
            _subscribed.OnDialogueSilentlyPlayed -= HandleOnDialogueFinished;
            _subscribed = null;
        }
    }

    private void HandleOnDialogueLoad() => _protegeView?.SetActive(_dialogueTrigger is { Played: false });

    private void HandleOnDialogueFinished() => _protegeView?.SetActive(false);
}
