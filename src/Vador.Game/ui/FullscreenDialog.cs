using System.Numerics;
using Vador.Engine;
using Vador.Engine.Rendering;
using Vador.Engine.Tweens;
using Vador.Engine.UI;

namespace Vador.Game.UI;

/// <summary>
/// A modal confirmation over the whole screen: a title, a message, an optional icon above them,
/// and a confirm button (green, or teal with a replay icon for replays) beside an optional cancel
/// button. Opening fades it in and springs the buttons apart; Escape or the gamepad's east button
/// cancels when there is a cancel button. It starts closed.
/// </summary>
public sealed class FullscreenDialog : Component, ICancelHandler
{
    private const float FadeDuration = 0.3f;
    private const float SpringDuration = 0.5f;

    private float _buttonsSpacing;
    private Tween _spring;
    private RectTransform? _spacer;

    public Label? TitleText { get; set; }

    public Label? DescriptionText { get; set; }

    /// <summary>The label on the confirm button.</summary>
    public Label? OkButtonText { get; set; }

    public Button? OkButton { get; set; }

    public Button? CancelButton { get; set; }

    public Image? OkButtonBackgroundImage { get; set; }

    public Sprite? GreenButtonSprite { get; set; }

    public Sprite? TealButtonSprite { get; set; }

    public Image? ReplayImage { get; set; }

    public Image? TopIconImage { get; set; }

    public CanvasGroup? CanvasGroup { get; set; }

    public CanvasGroup? MainContentCanvasGroup { get; set; }

    public RectTransform? MainContentRectransform { get; set; }

    /// <summary>The gap between the buttons; its width when given is the designed spacing.</summary>
    public RectTransform? AnimatedSpacer
    {
        get => _spacer;
        set
        {
            _spacer = value;
            _buttonsSpacing = value is null ? 0f : SpacerWidth(value);
        }
    }

    public float TransitionDuration { get; set; } = 0.3f;

    public Vector2 MainContentClosedScale { get; set; } = new(0.8f, 0.8f);

    /// <summary>The gap between the two buttons as designed, read when the dialog is created.</summary>
    public float ButtonsSpacing => _buttonsSpacing;

    /// <summary>Whether it is shown (or fading).</summary>
    public bool IsOpen => CanvasGroup is { Alpha: > 0f, Interactable: true };

    /// <summary>Fills the dialog and opens it. Without an action, a button is hidden; given one, it replaces the button's listeners.</summary>
    public void OpenDialog(string title, string description, string okButtonText, Action? onClickOk, Action? onClickCancel, Sprite? topIconSprite = null, bool isOkButtonForReplay = false)
    {
        if (TitleText is not null)
        {
            TitleText.Text = title ?? string.Empty;
        }

        if (DescriptionText is not null)
        {
            DescriptionText.Text = description ?? string.Empty;
        }

        if (OkButtonText is not null)
        {
            OkButtonText.Text = okButtonText ?? string.Empty;
        }

        if (TopIconImage is not null)
        {
            TopIconImage.SceneObject.SetActive(topIconSprite is not null);
            TopIconImage.Sprite = topIconSprite;
        }

        if (OkButtonBackgroundImage is not null)
        {
            OkButtonBackgroundImage.Sprite = isOkButtonForReplay ? TealButtonSprite : GreenButtonSprite;
        }

        ReplayImage?.SceneObject.SetActive(isOkButtonForReplay);
        Wire(OkButton, onClickOk);
        Wire(CancelButton, onClickCancel);
        OpenDialog();
    }

    /// <summary>Opens the dialog with what it holds now.</summary>
    public void OpenDialog()
    {
        var hidden = CanvasGroup is not { } group || group.Alpha <= 0f;
        if (hidden && AnimatedSpacer is { } spacer)
        {
            // Only a dialog that was fully hidden springs its buttons apart.
            _spring.Kill();
            SetSpacerWidth(spacer, _buttonsSpacing * 3f);
            _spring = Engine.Tweens.Value(_buttonsSpacing * 3f, _buttonsSpacing, SpringDuration, width =>
                {
                    SetSpacerWidth(spacer, width);
                    LayoutRebuilder.ForceRebuildLayoutImmediate(spacer.Parent);
                })
                .SetEase(Ease.OutBack)
                .SetClock(TweenClock.Real)
                .SetTarget(this);
        }

        CanvasGroup?.FadeInInteractable(FadeDuration);
        MainContentCanvasGroup?.FadeInInteractable(FadeDuration);
        if (MainContentRectransform is { } panel)
        {
            // A hidden dialog pops in from its closed size; one already showing grows back from where it is.
            if (hidden)
            {
                panel.LocalScale = MainContentClosedScale;
            }

            panel.Transform.ScaleTo(Vector2.One, TransitionDuration).SetEase(Ease.OutBack).SetClock(TweenClock.Real);
        }

        // Keyboard and gamepad players start on the confirm button.
        var system = Engine.UI;
        if (!system.LastInputWasPointer)
        {
            var first = OkButton is { SceneObject.ActiveSelf: true } ? OkButton : CancelButton;
            first?.Select();
        }
    }

    public void CloseDialog()
    {
        CanvasGroup?.FadeOut(FadeDuration);
        MainContentCanvasGroup?.FadeOut(FadeDuration);
        if (MainContentRectransform is { } panel)
        {
            panel.Transform.ScaleTo(MainContentClosedScale, TransitionDuration).SetClock(TweenClock.Real);
        }

        var system = Engine.UI;
        if (system.Selected is { } selected && selected.Transform.IsChildOf(Transform))
        {
            system.Select(null);
        }
    }

    public void ShowCancelButton(bool show) => CancelButton?.SceneObject.SetActive(show);

    public void OnCancel(UiEvent eventData)
    {
        if (CancelButton is { SceneObject.ActiveSelf: true } && IsOpen)
        {
            eventData.Use();
            CancelButton.Press();
        }
    }

    protected override void Awake()
    {
        CanvasGroup ??= GetComponent<CanvasGroup>();
        if (CanvasGroup is not null)
        {
            CanvasGroup.Modal = true;
        }

        CloseDialog();
    }

    private static void Wire(Button? button, Action? action)
    {
        if (button is null)
        {
            return;
        }

        button.OnClick.RemoveAllListeners();
        button.SceneObject.SetActive(action is not null);
        if (action is not null)
        {
            button.OnClick.AddListener(action);
        }
    }

    private static float SpacerWidth(RectTransform spacer) =>
        spacer.SceneObject.GetComponent<LayoutElement>() is { PreferredWidth: >= 0f } element ? element.PreferredWidth : spacer.SizeDelta.X;

    private static void SetSpacerWidth(RectTransform spacer, float width)
    {
        if (spacer.SceneObject.GetComponent<LayoutElement>() is { } element)
        {
            element.PreferredWidth = width;
        }
        else
        {
            spacer.SizeDelta = spacer.SizeDelta with { X = width };
        }
    }
}
