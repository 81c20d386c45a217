using System.Numerics;
using Vador.Engine;
using Vador.Engine.Rendering;
using Vador.Engine.Scenes;
using Vador.Engine.Tweens;
using Vador.Engine.UI;

namespace Vador.Game.UI.Hud;

/// <summary>
/// The pop-up that ends a chapter: "Level Completed!" with "Continue", or "Time is up!" with
/// "Replay Again" and "Continue", on a dimmed screen. It pops in (the backdrop and panel fade in
/// as the panel springs up to its size) and takes presses only once it is fully shown, so a key
/// hammered through the chapter's last conversation cannot choose for the player. Then a click,
/// a tap, Enter, Space or the gamepad's south button on a button chooses (the keyboard and the
/// gamepad start on "Continue"; ←/→ move between the two). A button hides the pop-up before its
/// action runs. The panel stays inside the safe area, wide or upright.
/// </summary>
public sealed class EndLevelFeedbackHandler : Component
{
    public const string LevelCompletedText = "Level Completed!";
    public const string TimeIsUpText = "Time is up!";
    public const string ContinueLabel = "Continue";
    public const string ReplayAgainLabel = "Replay Again";

    /// <summary>The canvas's place among the others: above the screen's fade, so the pop-up reads over black too.</summary>
    public const int SortingOrder = ScreenFader.CanvasOrder + 1;

    /// <summary>The panel's size when it starts to pop in.</summary>
    public static readonly Vector2 ClosedScale = new(0.8f, 0.8f);

    public const float PopDuration = 0.3f;

    private Tween _scale;
    private Tween _hide;
    private bool _focused;

    /// <summary>The whole pop-up: the backdrop, with the panel on it.</summary>
    public SceneObject? Popup { get; set; }

    /// <summary>The pop-up's fade, which lets presses through only once it is shown.</summary>
    public CanvasGroupFadeAnimation? PopIn { get; set; }

    /// <summary>The panel that springs up.</summary>
    public RectTransform? Panel { get; set; }

    public Label? MessageText { get; set; }

    public Image? TopIcon { get; set; }

    public Sprite? CompletedIcon { get; set; }

    public Sprite? TimeIsUpIcon { get; set; }

    public Button? LeftButton { get; set; }

    public Label? LeftButtonLabel { get; set; }

    public Button? RightButton { get; set; }

    public Label? RightButtonLabel { get; set; }

    /// <summary>Whether the pop-up is up (from its first frame to the press of a button).</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Whether its buttons take presses now (it has popped in).</summary>
    public bool TakesPresses => IsShowing && PopIn?.Group is { Interactable: true };

    /// <summary>Raised when the pop-up shows, and when a button hides it.</summary>
    public event Action<bool>? OnShowingChanged;

    /// <summary>Builds the pop-up on a canvas of its own, hidden: the backdrop over the whole screen, the panel inside the safe area.</summary>
    public static EndLevelFeedbackHandler Build(Scene scene, UiFactory ui)
    {
        var canvas = ui.Canvas(scene, "End Level Feedback", SortingOrder);
        var holder = canvas.SceneObject.AddComponent<EndLevelFeedbackHandler>();

        var root = RectTransform.CreateInactive("End Level Popup", canvas.Rect).Stretch();
        var backdrop = root.SceneObject.AddComponent<Image>();
        backdrop.Color = UiFactory.Backdrop;
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Modal = true;
        var popIn = root.SceneObject.AddComponent<CanvasGroupFadeAnimation>();
        popIn.FadeDuration = PopDuration;
        popIn.AnimateAfter = 0.05f;
        popIn.ExitDuration = PopDuration + 0.1f;

        var area = SafeAreaRect.Create(root);
        var panel = ui.Panel(area, "Panel");
        panel.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(560f, 300f));
        var column = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectPadding(40, 40, 28, 36);
        column.Spacing = 18f;
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.ChildForceExpandHeight = false;
        column.ChildForceExpandWidth = true;
        panel.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var icon = ui.Icon(panel.Rect, "Top Icon", UiSkin.IconStar, 64f);
        icon.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 64f;
        var message = ui.Text(panel.Rect, "Message", string.Empty, UiFactory.TitleSize + 6f, TextAnchor.MiddleCenter, UiFactory.GoldColor);
        message.FontStyle = FontStyle.Bold;
        message.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 56f;

        var row = RectTransform.Create("Buttons", panel.Rect);
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = UiFactory.ButtonHeight + 8f;
        var buttons = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        buttons.ChildAlignment = TextAnchor.MiddleCenter;
        buttons.ChildForceExpandWidth = false;
        buttons.ChildForceExpandHeight = false;
        buttons.Spacing = 24f;
        var left = ui.Button(row, "Left Button", ReplayAgainLabel, ButtonStyle.Replay, ui.Skin.Get(UiSkin.IconReplay));
        var right = ui.Button(row, "Right Button", ContinueLabel, ButtonStyle.Confirm);

        holder.Popup = root.SceneObject;
        holder.PopIn = popIn;
        holder.Panel = panel.Rect;
        holder.MessageText = message;
        holder.TopIcon = icon;
        holder.CompletedIcon = ui.Skin.Get(UiSkin.IconStar);
        holder.TimeIsUpIcon = ui.Skin.Get(UiSkin.IconMoon);
        holder.LeftButton = left;
        holder.LeftButtonLabel = LabelOf(left);
        holder.RightButton = right;
        holder.RightButtonLabel = LabelOf(right);
        return holder;
    }

    /// <summary>"Level Completed!", with "Continue" when there is something to continue to.</summary>
    public void ShowLevelCompletedFeedback(Action? continueAction)
    {
        SetTopIcon(CompletedIcon);
        SetupPopup(LevelCompletedText, string.Empty, ContinueLabel, null, continueAction);
    }

    /// <summary>"Time is up!", with "Replay Again" and "Continue" for the actions given.</summary>
    public void ShowTimeIsUpFeedback(Action? replayAgainAction, Action? continueAction)
    {
        SetTopIcon(TimeIsUpIcon);
        SetupPopup(TimeIsUpText, ReplayAgainLabel, ContinueLabel, replayAgainAction, continueAction);
    }

    /// <summary>
    /// Fills the pop-up and shows it: each button hides the pop-up, then runs its action; a button
    /// is there only with an action and a label.
    /// </summary>
    public void SetupPopup(string message, string leftButton, string rightButton, Action? leftButtonAction, Action? rightButtonAction)
    {
        Wire(LeftButton, LeftButtonLabel, leftButton, leftButtonAction);
        Wire(RightButton, RightButtonLabel, rightButton, rightButtonAction);
        if (MessageText is { } text)
        {
            text.Text = message ?? string.Empty;
        }

        _hide.Kill();
        _focused = false;
        if (Popup is { } popup)
        {
            // Its fade runs the entrance as it wakes (from scratch, should it still be fading out).
            popup.SetActive(false);
            popup.SetActive(true);
        }

        if (Panel is { } panel)
        {
            _scale.Kill();
            panel.LocalScale = ClosedScale;
            _scale = panel.Transform.ScaleTo(Vector2.One, PopDuration + 0.1f).SetDelay(0.05f).SetEase(Ease.OutBack).SetClock(TweenClock.Real).SetTarget(this);
        }

        var was = IsShowing;
        IsShowing = true;
        if (!was)
        {
            RaiseShowingChanged();
        }
    }

    /// <summary>Fades the pop-up out and puts it away.</summary>
    public void HidePopup()
    {
        if (!IsShowing)
        {
            return;
        }

        IsShowing = false;
        var system = Engine.UI;
        if (system.Selected is { } selected && Popup is { } popup && selected.Transform.IsChildOf(popup.Transform))
        {
            system.Select(null);
        }

        PopIn?.DoExitAnimation();
        if (Panel is { } panel)
        {
            _scale.Kill();
            _scale = panel.Transform.ScaleTo(ClosedScale, PopDuration).SetClock(TweenClock.Real).SetTarget(this);
        }

        _hide.Kill();
        _hide = Engine.Tweens.DelayedCall(PopDuration + 0.15f, () => Popup?.SetActive(false)).SetClock(TweenClock.Real).SetTarget(this);
        RaiseShowingChanged();
    }

    protected override void Update()
    {
        // Once it takes presses, the keyboard and the gamepad start on the last button ("Continue").
        if (_focused || !TakesPresses)
        {
            return;
        }

        _focused = true;
        var first = RightButton is { SceneObject.ActiveSelf: true } ? RightButton : LeftButton is { SceneObject.ActiveSelf: true } ? LeftButton : null;
        first?.Select();
    }

    private void Wire(Button? button, Label? label, string text, Action? action)
    {
        if (button is null)
        {
            return;
        }

        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(HidePopup);
        if (action is not null)
        {
            button.OnClick.AddListener(action);
        }

        if (label is not null)
        {
            label.Text = text ?? string.Empty;
        }

        button.SceneObject.SetActive(action is not null && !string.IsNullOrEmpty(text));
    }

    private void SetTopIcon(Sprite? sprite)
    {
        if (TopIcon is { } icon)
        {
            icon.Sprite = sprite;
            icon.SceneObject.SetActive(sprite is not null);
        }
    }

    private void RaiseShowingChanged() => Foundation.SafeEvents.Raise(OnShowingChanged, IsShowing, this, "the end-of-chapter pop-up showing or hiding");

    private static Label? LabelOf(Button button) => button.Transform.Find("Label")?.SceneObject.GetComponent<Label>();
}
