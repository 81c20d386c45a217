using Vador.Game.Level.Inventory;
using Vador.Game.UI.Notifications;

namespace Vador.Game.Level.Manager;

/// <summary>
/// What the level needs from its notifications (the notification manager's toasts and vibration;
/// until it exists, a simple banner): the Red Moon's warning, new items, objective hints.
/// </summary>
public interface ILevelNotifications
{
    /// <summary>Shows a notification now, or after those already waiting.</summary>
    void PushNotification(NotificationData notification);

    /// <summary>"Hurry Up!": the Red Moon is near.</summary>
    NotificationData GetRedMoonNotification();

    /// <summary>"New Item Collected".</summary>
    NotificationData GetInventoryItemNotification(InventoryItemData item);

    /// <summary>"Hint", with the hint's text.</summary>
    NotificationData GetObjectiveHintNotification(string hint);

    void VibrateByNotification();

    void VibrateByInteraction();
}
