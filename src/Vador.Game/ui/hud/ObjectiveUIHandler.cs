using System.Numerics;
using Vador.Engine;
using Vador.Engine.Input;
using Vador.Engine.Rendering;
using Vador.Engine.Tweens;
using Vador.Engine.UI;
using Vador.Game.Foundation;
using Vador.Game.Level;
using Vador.Game.Level.Manager;
using Vador.Game.Level.Missions;
using Vador.Game.UI.Notifications;

namespace Vador.Game.UI.Hud;

/// <summary>
/// The mission on the HUD: a strip at the top left with the current objective's text and a hint
/// button (N at the keyboard does the same), and a banner when an objective or the whole mission is
/// done. It shows nothing before the chapter has announced its mission, nor when the mission is
/// switched off (a replay). What the hint button does is the level's (<see cref="OnHintRequested"/>).
/// A banner due while play is held (a conversation on screen: talking to someone completes the
/// objective of talking to him as it starts) waits, and comes once play goes on.
/// </summary>
public sealed class ObjectiveUIHandler : Component
{
    public const string ObjectiveCompletedTitle = "Objective Completed";
    public const string MissionCompletedTitle = "Mission Completed";
    public const string LeaveTheVillageText = "Leave the village by its gate.";
    public const string MissionDoneText = "Mission complete";
    public const string HintLabel = "Hint";

    /// <summary>The size of the strip built by <see cref="Build"/>, in canvas units: narrow enough to stay clear of a banner at the top middle.</summary>
    public static readonly Vector2 Size = new(330f, 84f);

    private readonly Queue<NotificationData> _held = new();
    private MissionManager? _mission;
    private Vector2? _topLeft;

    /// <summary>The hint button was pressed (or N): the level shows the current objective's hint.</summary>
    public event Action? OnHintRequested;

    public Label? ObjectiveText { get; set; }

    public Button? HintButton { get; set; }

    /// <summary>Shows and hides the whole strip.</summary>
    public CanvasGroup? Group { get; set; }

    /// <summary>Where the banners go.</summary>
    public ILevelNotifications? Notifications { get; set; }

    /// <summary>
    /// The width kept for the banners at the top middle of the HUD, in canvas units: where the
    /// strip at the top left would reach into it (a narrow, upright screen), it moves down below them.
    /// </summary>
    public float BannerWidth { get; set; }

    /// <summary>The height the strip moves down by then.</summary>
    public float BannerHeight { get; set; }

    /// <summary>Whether the banners wait (play is held while the player watches a conversation); unset, they never do.</summary>
    public Func<bool>? HoldBanners { get; set; }

    /// <summary>The icon of the completion banners.</summary>
    public Sprite? CompletedIcon { get; set; }

    /// <summary>The mission shown; its events bring the banners.</summary>
    public MissionManager? Mission
    {
        get => _mission;
        set
        {
            if (_mission is not null)
            {
                _mission.OnObjectiveCompleted -= HandleOnObjectiveCompleted;
                _mission.OnMissionCompleted -= HandleOnMissionCompleted;
            }

            _mission = value;
            if (_mission is not null)
            {
                _mission.OnObjectiveCompleted += HandleOnObjectiveCompleted;
                _mission.OnMissionCompleted += HandleOnMissionCompleted;
            }

            Refresh();
        }
    }

    /// <summary>The text the strip shows now (empty while it is hidden).</summary>
    public string Shown => ObjectiveText?.Text ?? string.Empty;

    public bool IsShown => Group is { Alpha: > 0f };

    /// <summary>Builds the strip in <paramref name="parent"/>: a panel, the objective's text and the hint button, hidden.</summary>
    public static ObjectiveUIHandler Build(UiFactory ui, RectTransform parent, string name = "Objective")
    {
        var root = RectTransform.CreateInactive(name, parent);
        root.SizeDelta = Size;
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var panel = ui.Panel(root, "Strip");
        panel.Rect.Stretch();
        panel.RaycastTarget = false;

        var text = ui.Text(root, "Objective Text", string.Empty, 20f, TextAnchor.MiddleLeft);
        text.Rect.Stretch();
        text.Rect.OffsetMin = new Vector2(18f, 6f);
        text.Rect.OffsetMax = new Vector2(-100f, -6f);
        text.WordWrap = true;

        var hint = ui.Button(root, "Hint Button", HintLabel, ButtonStyle.Replay);
        hint.Rect.Place(new Vector2(1f, 0.5f), new Vector2(84f, 48f), new Vector2(-10f, 0f), new Vector2(1f, 0.5f));

        // A button for the finger and the mouse: the keys that walk and jump must never reach it (N asks at the keyboard).
        hint.Navigation = Navigation.None;

        var handler = root.SceneObject.AddComponent<ObjectiveUIHandler>();
        handler.ObjectiveText = text;
        handler.HintButton = hint;
        handler.Group = group;
        handler.CompletedIcon = ui.Skin.Get(UiSkin.IconCheck);
        hint.OnClick.AddListener(handler.RequestHint);
        root.SceneObject.SetActive(true);
        return handler;
    }

    /// <summary>Asks the level for the current objective's hint (nothing while the strip is hidden).</summary>
    public void RequestHint()
    {
        if (IsShown)
        {
            SafeEvents.Raise(OnHintRequested, this, "a hint being asked for");
        }
    }

    protected override void Update()
    {
        if (!LevelState.IsPaused && Input.GetKeyDown(Key.N))
        {
            RequestHint();
        }

        Refresh();
        KeepClearOfBanners();
        ReleaseBanners();
    }

    protected override void OnDestroy() => Mission = null;

    private void KeepClearOfBanners()
    {
        if (BannerWidth <= 0f || SceneObject.RectTransform is not { Parent: { } parent } rect)
        {
            return;
        }

        _topLeft ??= rect.AnchoredPosition;
        var top = _topLeft.Value;
        var free = (parent.Size.X - BannerWidth) / 2f;
        var place = free >= top.X + rect.Size.X + 4f ? top : top - new Vector2(0f, BannerHeight);
        if (rect.AnchoredPosition != place)
        {
            rect.AnchoredPosition = place;
        }
    }

    private void Refresh()
    {
        var done = _mission is { Announced: true } && _mission.IsMissionCompleted();
        var text = _mission switch
        {
            null or { Disabled: true } or { Announced: false } => null,
            _ when done => _mission.MustLeaveTheVillage ? $"{MissionDoneText}. {LeaveTheVillageText}" : MissionDoneText,
            { CurrentObjective: { } current } => current.Description,
            _ => null,
        };

        // The strip appears at once with the mission's first objective; later changes of its text are marked.
        var appearing = Group is { Alpha: 0f } && text is not null;
        if (ObjectiveText is { } label && label.Text != (text ?? string.Empty))
        {
            label.Text = text ?? string.Empty;
            if (text is not null && !appearing)
            {
                label.Rect.LocalScale = new Vector2(1.06f);
                label.Rect.Transform.ScaleTo(Vector2.One, 0.3f).SetEase(Ease.OutBack).SetClock(TweenClock.Real);
            }
        }

        // A mission done has no hint left to give.
        if (HintButton is { } hint && hint.SceneObject.ActiveSelf == done)
        {
            hint.SceneObject.SetActive(!done);
        }

        if (Group is { } group)
        {
            var target = text is null ? 0f : 1f;
            if (appearing)
            {
                group.Alpha = 1f;
            }
            else if (group.Alpha != target && !Engine.Tweens.IsTweening(group))
            {
                group.FadeTo(target, 0.3f).SetClock(TweenClock.Real);
            }

            group.BlocksRaycasts = text is not null;
        }
    }

    private void HandleOnObjectiveCompleted(BaseObjective objective) => Banner(ObjectiveCompletedTitle, objective.Description);

    private void HandleOnMissionCompleted() =>
        Banner(MissionCompletedTitle, _mission is { MustLeaveTheVillage: true } ? LeaveTheVillageText : string.Empty);

    /// <summary>
    /// A banner is given to the notifications at the next update at the earliest: an objective
    /// done as a conversation starts is told before the conversation has held play.
    /// </summary>
    private void Banner(string title, string text)
    {
        _held.Enqueue(new NotificationData { NotificationTitle = title, NotificationDescription = text, NotificationIcon = CompletedIcon });
        if (HoldBanners is null)
        {
            ReleaseBanners();
        }
    }

    private void ReleaseBanners()
    {
        if (_held.Count == 0 || IsHolding())
        {
            return;
        }

        while (_held.TryDequeue(out var banner))
        {
            Notifications?.PushNotification(banner);
        }
    }

    private bool IsHolding()
    {
        try
        {
            return HoldBanners?.Invoke() == true;
        }
        catch (Exception e)
        {
            Vador.Engine.Diagnostics.Log.Exception(e, this, "asking whether the banners wait");
            return false;
        }
    }
}
