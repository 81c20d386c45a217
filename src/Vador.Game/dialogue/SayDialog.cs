using System.Numerics;
using Vador.Dialogue;
using Vador.Dialogue.Presentation;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Engine.UI;
using Vador.Game.UI;
using RuntimeSayDialog = Vador.Dialogue.Presentation.SayDialog;

namespace Vador.Game.Dialogue;

/// <summary>
/// A conversation box as the player sees it, drawing one of the runtime's boxes (the main one or
/// the pop-up one): a rounded violet panel with a gold edge, the speaker's name on a plate in
/// their colour, their portrait in the box when they are not on the stage, the line as it is
/// typed (laid out whole first, so that it never re-wraps), a bobbing arrow when it waits for the
/// player, and the choices of a menu, which the pointer selects and takes. Its object stays on;
/// the box itself (<see cref="BoxRoot"/>) shows while the runtime's box is enabled.
/// </summary>
public sealed class SayDialog : Component, ISayDialogView
{
    /// <summary>The colour of a name on a speaker without one.</summary>
    public static readonly Color DefaultNameColor = UiFactory.GoldColor;

    /// <summary>The ink of a name on its plate.</summary>
    public static readonly Color PlateInk = new(0.1f, 0.07f, 0.2f);

    private readonly List<DialogueChoiceButton> _rows = new();
    private RuntimeSayDialog? _dialog;
    private float _bob;

    /// <summary>Which of the runtime's boxes it draws.</summary>
    public SayBox Box { get; set; }

    /// <summary>The runtime's box, once bound.</summary>
    public RuntimeSayDialog? Dialog => _dialog;

    /// <summary>True while the box is enabled (fading in, open, or fading out).</summary>
    public bool IsActive => _dialog?.IsActive ?? false;

    /// <summary>Seconds the box takes to fade in and out.</summary>
    public float FadeDuration
    {
        get => _dialog?.FadeDuration ?? RuntimeSayDialog.DefaultFadeDuration;
        set
        {
            if (_dialog is not null)
            {
                _dialog.FadeDuration = value;
            }
        }
    }

    /// <summary>The box disabled itself (its conversation ended and it faded out).</summary>
    public event Action? OnDisableDialogue;

    /// <summary>The box was enabled.</summary>
    public event Action? OnEnableDialogue;

    public Writer? Writer { get; set; }

    public UiFactory? Factory { get; set; }

    /// <summary>The drawn box, shown while the box is enabled.</summary>
    public SceneObject? BoxRoot { get; set; }

    /// <summary>The box's fade.</summary>
    public CanvasGroup? Fade { get; set; }

    public Image? NamePlate { get; set; }

    public Label? NameText { get; set; }

    public Label? Body { get; set; }

    /// <summary>The room the text takes beside the portrait (its left edge moves over when a portrait shows).</summary>
    public float BodyInset { get; set; } = 36f;

    public Image? Portrait { get; set; }

    /// <summary>The arrow that shows the line waits for the player.</summary>
    public RectTransform? ContinueMarker { get; set; }

    /// <summary>Where the choices are laid out, one row each.</summary>
    public RectTransform? ChoicesRoot { get; set; }

    /// <summary>The widest the box may be; narrower when its parent is (a tall window).</summary>
    public float MaxWidth { get; set; }

    /// <summary>For a box stretched across its parent: the room left at each side, less in a narrow (tall) window.</summary>
    public float SideMargin { get; set; }

    /// <summary>The choice rows shown now.</summary>
    public IReadOnlyList<DialogueChoiceButton> ChoiceRows => _rows;

    /// <summary>Draws that runtime box from now on (brought up to date at once).</summary>
    public void Bind(RuntimeSayDialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        if (ReferenceEquals(dialog, _dialog))
        {
            return;
        }

        if (_dialog is not null)
        {
            _dialog.OnDisabled -= HandleOnDisabled;
            _dialog.OnEnabled -= HandleOnEnabled;
            _dialog.View = null;
        }

        _dialog = dialog;
        dialog.OnDisabled += HandleOnDisabled;
        dialog.OnEnabled += HandleOnEnabled;
        Writer?.Bind(dialog.Writer);
        dialog.View = this;
    }

    void ISayDialogView.SetActive(bool active) => BoxRoot?.SetActive(active);

    void ISayDialogView.SetAlpha(float alpha)
    {
        if (Fade is not null)
        {
            Fade.Alpha = alpha;
        }
    }

    void ISayDialogView.ShowLine(SayLine line)
    {
        if (NameText is not null)
        {
            NameText.Text = line.SpeakerName;
        }

        if (NamePlate is not null)
        {
            NamePlate.Color = line.NameColor ?? DefaultNameColor;
            NamePlate.SceneObject.SetActive(line.SpeakerName.Length > 0);
            if (NameText is not null)
            {
                NamePlate.Rect.SizeDelta = new Vector2(MathF.Ceiling(NameText.PreferredWidth) + 44f, NamePlate.Rect.SizeDelta.Y);
            }
        }

        var portrait = !line.OnStage && line.Portrait is { } sprite ? PortraitSprite(sprite) : null;
        if (Portrait is not null)
        {
            Portrait.Sprite = portrait;
            Portrait.SceneObject.SetActive(portrait is not null);
        }

        if (Body is not null)
        {
            Body.Text = line.Text.Text;
            Body.MaxVisibleCharacters = 0;
            var left = portrait is not null && Portrait is not null ? Portrait.Rect.AnchoredPosition.X + Portrait.Rect.SizeDelta.X + 20f : BodyInset;
            Body.Rect.OffsetMin = new Vector2(left, Body.Rect.OffsetMin.Y);
        }
    }

    void ISayDialogView.RevealCharacters(int count)
    {
        if (Body is not null)
        {
            Body.MaxVisibleCharacters = count >= Body.Text.Length ? -1 : count;
        }
    }

    void ISayDialogView.ShowChoices(IReadOnlyList<DialogueChoice> choices, int selected)
    {
        if (ChoicesRoot is null || Factory is null)
        {
            return;
        }

        while (_rows.Count < choices.Count)
        {
            _rows.Add(DialogueChoiceButton.Create(Factory, ChoicesRoot, this, _rows.Count));
        }

        for (var i = 0; i < _rows.Count; i++)
        {
            var shown = i < choices.Count;
            _rows[i].SceneObject.SetActive(shown);
            if (shown)
            {
                _rows[i].Show(choices[i].Text, i == selected);
            }
        }

        ChoicesRoot.SceneObject.SetActive(choices.Count > 0);
        LayoutRebuilder.MarkLayoutForRebuild(ChoicesRoot);
    }

    void ISayDialogView.SelectChoice(int selected)
    {
        for (var i = 0; i < _rows.Count; i++)
        {
            _rows[i].SetSelected(i == selected);
        }
    }

    void ISayDialogView.HideChoices() => ChoicesRoot?.SceneObject.SetActive(false);

    void ISayDialogView.Clear()
    {
        if (Body is not null)
        {
            Body.Text = string.Empty;
            Body.MaxVisibleCharacters = -1;
        }

        if (NameText is not null)
        {
            NameText.Text = string.Empty;
        }

        NamePlate?.SceneObject.SetActive(false);
        Portrait?.SceneObject.SetActive(false);
        ChoicesRoot?.SceneObject.SetActive(false);
        ContinueMarker?.SceneObject.SetActive(false);
    }

    /// <summary>A pointer over a choice selects it; a click or a tap takes it.</summary>
    internal void PointTo(int index) => _dialog?.Select(index);

    internal void Take(int index) => _dialog?.Choose(index);

    protected override void OnDestroy()
    {
        if (_dialog is not null)
        {
            _dialog.OnDisabled -= HandleOnDisabled;
            _dialog.OnEnabled -= HandleOnEnabled;
            if (ReferenceEquals(_dialog.View, this))
            {
                _dialog.View = null;
            }
        }
    }

    protected override void LateUpdate()
    {
        if (_dialog is null || BoxRoot is not { ActiveSelf: true })
        {
            return;
        }

        FitWidth();
        if (ContinueMarker is null)
        {
            return;
        }

        var waiting = _dialog.InputEnabled && _dialog.Choices.Count == 0 && _dialog.Writer.State == WriterState.WaitingForInput;
        ContinueMarker.SceneObject.SetActive(waiting);
        if (waiting)
        {
            // A slow bob on real time, so that it keeps moving while the game is paused.
            _bob = (_bob + Time.UnscaledDeltaTime) % 1.2f;
            ContinueMarker.AnchoredPosition = new Vector2(ContinueMarker.AnchoredPosition.X, 18f + (3f * MathF.Sin(_bob / 1.2f * MathF.Tau)));
        }
    }

    private void FitWidth()
    {
        if (BoxRoot?.RectTransform is not { Parent: { } parent } rect)
        {
            return;
        }

        if (SideMargin > 0f)
        {
            var margin = MathF.Min(SideMargin, MathF.Max(16f, parent.Size.X * 0.07f));
            if (MathF.Abs(rect.OffsetMin.X - margin) > 0.5f)
            {
                rect.OffsetMin = new Vector2(margin, rect.OffsetMin.Y);
                rect.OffsetMax = new Vector2(-margin, rect.OffsetMax.Y);
            }
        }

        if (MaxWidth > 0f)
        {
            var width = MathF.Min(MaxWidth, parent.Size.X - 48f);
            if (MathF.Abs(rect.SizeDelta.X - width) > 0.5f)
            {
                rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
            }
        }
    }

    private Sprite? PortraitSprite(string reference)
    {
        var split = reference.LastIndexOf('#');
        return split <= 0 ? null : Engine.Atlases.Frame(reference[..split], reference[(split + 1)..]);
    }

    private void HandleOnDisabled(RuntimeSayDialog dialog)
    {
        var handlers = OnDisableDialogue;
        handlers?.Invoke();
    }

    private void HandleOnEnabled(RuntimeSayDialog dialog) => OnEnableDialogue?.Invoke();
}
