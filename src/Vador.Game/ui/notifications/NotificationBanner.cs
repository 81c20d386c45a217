using System.Collections;
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Engine.Routines;
using Vador.Engine.Tweens;
using Vador.Engine.UI;
using Vador.Game.Level.Inventory;
using Vador.Game.Level.Manager;

namespace Vador.Game.UI.Notifications;

/// <summary>
/// A simple banner for the level's notifications, until the toasts come: it slides down from the
/// top of the screen with an icon, a title and a line, stays <see cref="ShowSeconds"/> seconds and
/// slides back; the next one waiting follows half a second later. It runs on real time, so it
/// also moves while the game is paused. Notifications are dropped while <see cref="PushNotifications"/> is off.
/// </summary>
public sealed class NotificationBanner : Component, ILevelNotifications
{
    public const float ShowSeconds = 3f;
    public const float SlideSeconds = 0.35f;
    public const float WaitBetween = 0.5f;

    public const string RedMoonTitle = "Hurry Up!";
    public const string RedMoonText = "The Red Moon is in just a few days and the Huturus are still in captivity!";
    public const string ItemTitle = "New Item Collected";
    public const string ItemText = "Congratulations, you've picked up ";
    public const string HintTitle = "Hint";

    /// <summary>The banner's size on its canvas, in canvas units.</summary>
    public const float Width = 560f;

    public const float Height = 96f;

    /// <summary>How far above its place the banner waits, in canvas units.</summary>
    private const float Hidden = 160f;

    private readonly Queue<NotificationData> _queue = new();
    private bool _showing;

    public RectTransform? Panel { get; set; }

    public Image? Icon { get; set; }

    public Label? Title { get; set; }

    public Label? Description { get; set; }

    /// <summary>The icon of the Red Moon's warning.</summary>
    public Sprite? RedMoonIcon { get; set; }

    /// <summary>The icon of hints.</summary>
    public Sprite? HintIcon { get; set; }

    /// <summary>Whether notifications are shown at all.</summary>
    public bool PushNotifications { get; set; } = true;

    /// <summary>Whether notifications make the device buzz.</summary>
    public bool NotificationsVibrations { get; set; } = true;

    /// <summary>Whether hurts and deaths make the device buzz.</summary>
    public bool InteractionsVibrations { get; set; } = true;

    /// <summary>The notification on the banner now, or null.</summary>
    public NotificationData? Showing { get; private set; }

    /// <summary>How many wait their turn.</summary>
    public int Waiting => _queue.Count;

    /// <summary>Every notification shown so far, in order (for whoever checks what the player was told).</summary>
    public List<NotificationData> Shown { get; } = new();

    /// <summary>Builds a banner at the top middle of <paramref name="canvas"/>: a panel with an icon, a title and a line.</summary>
    public static NotificationBanner Build(UiFactory ui, Canvas canvas, string name = "Notification Banner")
    {
        var panel = ui.Panel(canvas.Rect, name);
        panel.Rect.Place(new Vector2(0.5f, 1f), new Vector2(Width, Height), new Vector2(0f, Hidden), new Vector2(0.5f, 1f));
        panel.RaycastTarget = false;
        var icon = RectTransform.Create("Icon", panel.Rect).Place(new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(20f, 0f), new Vector2(0f, 0.5f)).SceneObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var title = ui.Text(panel.Rect, "Title", string.Empty, UiFactory.HeadingSize, TextAnchor.UpperLeft, UiFactory.GoldColor);
        title.FontStyle = FontStyle.Bold;
        title.Rect.AnchorMin = new Vector2(0f, 0.5f);
        title.Rect.AnchorMax = new Vector2(1f, 1f);
        title.Rect.OffsetMin = new Vector2(100f, 0f);
        title.Rect.OffsetMax = new Vector2(-20f, -10f);
        var line = ui.Text(panel.Rect, "Description", string.Empty, UiFactory.SmallSize, TextAnchor.UpperLeft);
        line.Rect.AnchorMin = new Vector2(0f, 0f);
        line.Rect.AnchorMax = new Vector2(1f, 0.56f);
        line.Rect.OffsetMin = new Vector2(100f, 6f);
        line.Rect.OffsetMax = new Vector2(-20f, 0f);
        line.WordWrap = true;

        var banner = panel.SceneObject.AddComponent<NotificationBanner>();
        banner.Panel = panel.Rect;
        banner.Icon = icon;
        banner.Title = title;
        banner.Description = line;
        banner.RedMoonIcon = ui.Skin.Get(UiSkin.IconMoon);
        banner.HintIcon = ui.Skin.Get(UiSkin.IconStar);
        return banner;
    }

    public void PushNotification(NotificationData notification)
    {
        if (!PushNotifications || notification is null)
        {
            return;
        }

        if (_showing)
        {
            _queue.Enqueue(notification);
            return;
        }

        StartRoutine(Show(notification));
    }

    public NotificationData GetRedMoonNotification() => new()
    {
        NotificationTitle = RedMoonTitle,
        NotificationDescription = RedMoonText,
        NotificationIcon = RedMoonIcon,
    };

    public NotificationData GetInventoryItemNotification(InventoryItemData item) => new()
    {
        NotificationTitle = ItemTitle,
        NotificationDescription = ItemText + item.Name,
        NotificationIcon = item.InventorySprite is { Length: > 0 } frame && InventoryItemsTableData.Load(Engine.Content)?.Atlas is { Length: > 0 } atlas
            ? Engine.Atlases.Frame(atlas, frame)
            : null,
    };

    public NotificationData GetObjectiveHintNotification(string hint) => new()
    {
        NotificationTitle = HintTitle,
        NotificationDescription = hint ?? string.Empty,
        NotificationIcon = HintIcon,
    };

    public void VibrateByNotification()
    {
        if (NotificationsVibrations)
        {
            Engine.Haptics.Vibrate();
        }
    }

    public void VibrateByInteraction()
    {
        if (InteractionsVibrations)
        {
            Engine.Haptics.Vibrate();
        }
    }

    private IEnumerator Show(NotificationData notification)
    {
        _showing = true;
        Showing = notification;
        Shown.Add(notification);
        Vador.Engine.Diagnostics.Log.Debug(notification.NotificationDescription);
        if (Title is not null)
        {
            Title.Text = notification.NotificationTitle;
        }

        if (Description is not null)
        {
            Description.Text = notification.NotificationDescription;
        }

        if (Icon is not null)
        {
            Icon.Sprite = notification.NotificationIcon;
            Icon.Color = notification.NotificationIcon is null ? Color.White.WithAlpha(0f) : Color.White;
        }

        VibrateByNotification();
        if (Panel is { } panel)
        {
            panel.AnchorMoveYTo(-12f, SlideSeconds).SetEase(Ease.OutBack).SetClock(TweenClock.Real);
        }

        yield return new WaitForSecondsRealtime(SlideSeconds + (notification.AutoDismiss ? ShowSeconds : float.MaxValue / 4f));
        if (Panel is { } shown)
        {
            shown.AnchorMoveYTo(Hidden, SlideSeconds / 1.5f).SetEase(Ease.InBack).SetClock(TweenClock.Real);
        }

        yield return new WaitForSecondsRealtime(SlideSeconds / 1.5f);
        _showing = false;
        Showing = null;
        if (_queue.Count > 0)
        {
            yield return new WaitForSecondsRealtime(WaitBetween);
            if (!_showing && _queue.TryDequeue(out var next))
            {
                StartRoutine(Show(next));
            }
        }
    }
}
