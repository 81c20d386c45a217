using System.Collections;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Routines;
using Vador.Game.Foundation;

namespace Vador.Game.Dialogue;

/// <summary>
/// The level's conversations. When it is created it makes its main box the one lines are said
/// in, hears every trigger's start and end (and passes them on, so that the level can hold play
/// while a conversation runs), tells the triggers whether dialogues are shown
/// (<see cref="DialogEnable"/>), and runs every trigger's conversation once, invisibly and at
/// full speed, so that the first one the player meets opens without a hitch. Until that pass is
/// over no trigger plays; then the player's nickname goes into every dialogue's nickname
/// variable, and in capitals into the shouting one.
/// </summary>
public sealed class DialogueManager : Component
{
    /// <summary>The nickname until the player's progress gives one.</summary>
    public const string DefaultNickname = "Tavo";

    [DesignerSetting]
    internal string _playerNameVariable = "nickname";

    [DesignerSetting]
    internal string _playerNameCapitalVariable = "NICKNAME";

    private DialogueTrigger[] _dialogueTriggers = [];
    private int _playing;
    private bool _subscribed;

    /// <summary>
    /// The player's nickname, asked for when the preloading pass is over. The progress manager
    /// answers it once it exists; unset, or answering nothing, the hero is <see cref="DefaultNickname"/>.
    /// </summary>
    public Func<string?>? m_OnGetPlayerNickname;

    /// <summary>
    /// Whether the player has heard the level's conversations already (the chapter was completed
    /// and is played again): asked when a conversation would start, which is then passed over,
    /// its story commands carried out. Unset, or failing, every conversation plays.
    /// </summary>
    public Func<bool>? m_OnGetConversationsHeard;

    /// <summary>The player's "dialogue box" setting: off, conversations are passed over unseen, their story commands still run. (The settings screen will set it.)</summary>
    public static bool DialogEnable { get; set; } = true;

    /// <summary>Any trigger's conversation ended.</summary>
    public event Action? OnDialogueFinished;

    /// <summary>Any trigger's conversation is starting.</summary>
    public event Action? OnDialogueStarted;

    /// <summary>The main conversation box.</summary>
    public DialogueController? DialogueController { get; set; }

    /// <summary>The second, pop-up box.</summary>
    public DialogueController? PopupController { get; set; }

    public StageController? StageController { get; set; }

    /// <summary>The level's dialogue triggers (set before the manager wakes).</summary>
    public IReadOnlyList<DialogueTrigger> DialogueTriggers
    {
        get => _dialogueTriggers;
        set => _dialogueTriggers = value?.ToArray() ?? [];
    }

    public string PlayerNameVariable { get => _playerNameVariable; set => _playerNameVariable = value ?? string.Empty; }

    public string PlayerNameCapitalVariable { get => _playerNameCapitalVariable; set => _playerNameCapitalVariable = value ?? string.Empty; }

    /// <summary>True once the preloading pass is over and every trigger may play.</summary>
    public bool IsPreloaded { get; private set; }

    /// <summary>The frame the preloading pass ended in (for the debug overlay and the benchmark).</summary>
    public long PreloadedFrame { get; private set; } = -1;

    /// <summary>Whether a trigger's conversation is going on now.</summary>
    public bool IsDialoguePlaying => _playing > 0;

    /// <summary>Puts the nickname into every trigger's flowchart (and in capitals into the second variable).</summary>
    public void SetPlayerName(string? name)
    {
        foreach (var trigger in _dialogueTriggers)
        {
            trigger.SetPlayerName(_playerNameVariable, _playerNameCapitalVariable, name);
        }
    }

    /// <summary>Finishes the line being written in both boxes at once.</summary>
    public void Skip()
    {
        DialogueController?.Skip();
        PopupController?.Skip();
    }

    /// <summary>The pass that runs every trigger's conversation once, invisibly, one after the other; no trigger plays until it is over.</summary>
    public IEnumerator PreloadDialog()
    {
        SetPlayerName(string.Empty);
        DialogueController?.SetFast();
        PopupController?.SetFast();
        StageController?.SetHidden();

        foreach (var trigger in _dialogueTriggers)
        {
            yield return trigger.PreloadDialog(Skip);
        }

        Subscribe(DialogueController);
        Subscribe(PopupController);
        _subscribed = true;
        if (DialogueController?.Dialog is { } main)
        {
            yield return new WaitUntil(() => !main.IsActive);
        }

        if (PopupController?.Dialog is { } popup)
        {
            yield return new WaitUntil(() => !popup.IsActive);
        }

        // A box that no preloaded line opened has not closed since: it is made ready as well, so
        // that its first line is seen.
        foreach (var controller in (ReadOnlySpan<DialogueController?>)[DialogueController, PopupController])
        {
            if (controller is { IsFast: true })
            {
                HandleOnDisableDialogue(controller);
            }
        }

        SetPlayerName(Nickname());
        foreach (var trigger in _dialogueTriggers)
        {
            trigger.Preloaded = true;
        }

        IsPreloaded = true;
        PreloadedFrame = Time.FrameCount;
    }

    /// <summary>The first time a box closes after the preloading pass: it and the stage switch to how the player sees them.</summary>
    public void HandleOnDisableDialogue(DialogueController dialogueController)
    {
        ArgumentNullException.ThrowIfNull(dialogueController);
        dialogueController.OnDisableDialogue -= HandleOnDisableDialogue;
        dialogueController.SetNormal();
        StageController?.SetNormal();
    }

    protected override void Awake()
    {
        var runtime = GameDialogue.Module(Engine).Runtime;
        DialogueController?.Bind(runtime.ActiveSayDialog);
        PopupController?.Bind(runtime.PopupSayDialog);
        if (StageController?.Stage is { } stage)
        {
            stage.Bind(runtime.Stage);
        }

        foreach (var trigger in _dialogueTriggers)
        {
            trigger.OnDialogueFinished += HandleTriggerFinished;
            trigger.OnDialogueStarted += HandleTriggerStarted;
            trigger.OnGetIsDialogEnable = static () => DialogEnable;
            trigger.OnGetIsHeardBefore = () => m_OnGetConversationsHeard?.Invoke() == true;
        }

        StartRoutine(PreloadDialog());
    }

    protected override void OnDestroy()
    {
        foreach (var trigger in _dialogueTriggers)
        {
            trigger.OnDialogueFinished -= HandleTriggerFinished;
            trigger.OnDialogueStarted -= HandleTriggerStarted;
        }

        if (_subscribed)
        {
            if (DialogueController is not null)
            {
                DialogueController.OnDisableDialogue -= HandleOnDisableDialogue;
            }

            if (PopupController is not null)
            {
                PopupController.OnDisableDialogue -= HandleOnDisableDialogue;
            }
        }
    }

    private void Subscribe(DialogueController? controller)
    {
        if (controller is not null)
        {
            controller.OnDisableDialogue -= HandleOnDisableDialogue;
            controller.OnDisableDialogue += HandleOnDisableDialogue;
        }
    }

    private string Nickname()
    {
        string? name = null;
        try
        {
            name = m_OnGetPlayerNickname?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, this, "asking for the player's nickname");
        }

        return string.IsNullOrWhiteSpace(name) ? DefaultNickname : name;
    }

    private void HandleTriggerStarted()
    {
        _playing++;
        SafeEvents.Raise(OnDialogueStarted, this, $"a handler of {nameof(OnDialogueStarted)}");
    }

    private void HandleTriggerFinished()
    {
        _playing = Math.Max(0, _playing - 1);
        SafeEvents.Raise(OnDialogueFinished, this, $"a handler of {nameof(OnDialogueFinished)}");
    }
}
