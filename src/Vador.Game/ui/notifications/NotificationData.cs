using Vador.Engine.Rendering;

namespace Vador.Game.UI.Notifications;

/// <summary>A short message for the player: a title, a line, an icon, and how it goes away.</summary>
public sealed record NotificationData
{
    public string NotificationTitle { get; init; } = string.Empty;

    public string NotificationDescription { get; init; } = string.Empty;

    public Sprite? NotificationIcon { get; init; }

    /// <summary>Shown on the badge toast rather than the push toast.</summary>
    public bool BadgeNotification { get; init; }

    /// <summary>Leaves by itself after a few seconds.</summary>
    public bool AutoDismiss { get; init; } = true;

    /// <summary>The player may dismiss it.</summary>
    public bool Dismissible { get; init; } = true;
}
