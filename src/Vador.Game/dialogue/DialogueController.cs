using Vador.Engine;
using Vador.Engine.UI;
using Vador.Game.Foundation;

namespace Vador.Game.Dialogue;

/// <summary>
/// Switches one conversation box between its two modes. Fast (from the level's opening, while
/// every conversation is run once unseen): it fades in no time, writes every line at once without
/// punctuation pauses, plays no typing sound, takes no input and shows nothing. Normal (after the
/// first time the box closes once that pass is over): the box fades over a quarter of a second,
/// types sixty characters a second with a pause after punctuation, blips as it types, takes the
/// player's input and shows. It also re-raises the box's "disabled" notice under its own name.
/// </summary>
public sealed class DialogueController : Component
{
    [DesignerSetting(Min = 0, Max = 10)]
    internal float _fastFadeDuration = 0.001f;

    [DesignerSetting(Min = 0, Max = 10)]
    internal float _normalFadeDuration = 0.25f;

    /// <summary>Characters a second in fast mode; 0 writes each line at once.</summary>
    [DesignerSetting(Min = 0, Max = 10000)]
    internal float _fastWritingSpeed;

    [DesignerSetting(Min = 0, Max = 10000)]
    internal float _normalWritingSpeed = 60f;

    [DesignerSetting(Min = 0, Max = 10)]
    internal float _fastPunctuationPause;

    [DesignerSetting(Min = 0, Max = 10)]
    internal float _normalPunctuationPause = 0.25f;

    private SayDialog? _dialog;

    /// <summary>The controlled box was disabled (a conversation using it ended and it faded out).</summary>
    public event Action<DialogueController>? OnDisableDialogue;

    /// <summary>The box (<c>_dialog</c>).</summary>
    public SayDialog? Dialog
    {
        get => _dialog;
        set
        {
            if (ReferenceEquals(_dialog, value))
            {
                return;
            }

            if (_dialog is not null)
            {
                _dialog.OnDisableDialogue -= HandleOnDisableDialogue;
            }

            _dialog = value;
            if (_dialog is not null)
            {
                _dialog.OnDisableDialogue += HandleOnDisableDialogue;
            }
        }
    }

    public Writer? Writer { get; set; }

    /// <summary>The box's input (switched off in fast mode).</summary>
    public DialogueInput? DialogInput { get; set; }

    /// <summary>The typing sound (silent in fast mode).</summary>
    public DialogueTypingSound? WriterAudio { get; set; }

    /// <summary>The group the whole box is drawn in: invisible in fast mode.</summary>
    public CanvasGroup? PanelCanvasGroup { get; set; }

    public bool IsFast { get; private set; }

    public float FastFadeDuration { get => _fastFadeDuration; set => _fastFadeDuration = value; }

    public float NormalFadeDuration { get => _normalFadeDuration; set => _normalFadeDuration = value; }

    public float NormalWritingSpeed { get => _normalWritingSpeed; set => _normalWritingSpeed = value; }

    public float NormalPunctuationPause { get => _normalPunctuationPause; set => _normalPunctuationPause = value; }

    /// <summary>Invisible and at full speed: used while every conversation is run once when the level opens.</summary>
    public void SetFast()
    {
        IsFast = true;
        Apply(_fastFadeDuration, _fastWritingSpeed, _fastPunctuationPause, normal: false);
    }

    /// <summary>As the player sees a conversation.</summary>
    public void SetNormal()
    {
        IsFast = false;
        Apply(_normalFadeDuration, _normalWritingSpeed, _normalPunctuationPause, normal: true);
    }

    /// <summary>Switches the box on or off at once; either way its text is cleared (which ends a conversation still using it).</summary>
    public void SetActive(bool active)
    {
        if (_dialog?.Dialog is not { } box)
        {
            return;
        }

        box.SetActive(active);
        box.Clear();
    }

    /// <summary>Works on that runtime box from now on: the say dialog draws it, the writer and the typing sound follow its writer.</summary>
    public void Bind(Vador.Dialogue.Presentation.SayDialog box)
    {
        ArgumentNullException.ThrowIfNull(box);
        _dialog?.Bind(box);
        WriterAudio?.Bind(box);
    }

    /// <summary>Finishes the line being written at once.</summary>
    public void Skip() => Writer?.Skip();

    protected override void OnDestroy() => Dialog = null;

    private void Apply(float fade, float speed, float pause, bool normal)
    {
        if (_dialog is not null)
        {
            _dialog.FadeDuration = fade;
            if (_dialog.Dialog is { } box)
            {
                box.InputEnabled = normal;
            }
        }

        if (Writer is not null)
        {
            Writer.WritingSpeed = speed;
            Writer.PunctuationPause = pause;
        }

        if (WriterAudio is not null)
        {
            WriterAudio.Playing = normal;
        }

        if (DialogInput is not null)
        {
            DialogInput.Enabled = normal;
        }

        if (PanelCanvasGroup is not null)
        {
            PanelCanvasGroup.Alpha = normal ? 1f : 0f;
            PanelCanvasGroup.BlocksRaycasts = normal;
            PanelCanvasGroup.Interactable = normal;
        }
    }

    private void HandleOnDisableDialogue() => SafeEvents.Raise(OnDisableDialogue, this, this, $"a handler of {nameof(OnDisableDialogue)}");
}
