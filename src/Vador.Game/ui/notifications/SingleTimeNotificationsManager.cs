using Vador.Engine;
using Vador.Engine.Diagnostics;

namespace Vador.Game.UI.Notifications;

/// <summary>
/// Tips shown once for the whole installation: each is pushed as a hint the first time it is
/// asked for, and remembered in the preferences so it never shows again (until they are cleared).
/// </summary>
public sealed class SingleTimeNotificationsManager : Component
{
    public const string HealthIndicatorLowKey = "HealthIndicatorLow";
    public const string OpenDoorKey = "OpenDoor";
    public const string CloseDoorKey = "CloseDoor";
    public const string AllyJoinedKey = "AllyJoined";

    public const string HealthIndicatorLowText = "Careful! Your health is getting low... watchout for your health indicator.";
    public const string OpenDoorText = "You have opened a door!";
    public const string CloseDoorText = "You have closed a door!";

    private Action<string>? onPushHint;

    /// <summary>Shows a hint (the level makes it an objective-hint notification).</summary>
    public Action<string>? OnPushHint
    {
        get => onPushHint;
        set => onPushHint = value;
    }

    public void TryPlayHealthIndicatorLow() => TryPlay(HealthIndicatorLowKey, HealthIndicatorLowText);

    /// <summary>The tip of the first door opened; true only when it shows now.</summary>
    public bool TryPlayOpenDoor() => TryPlay(OpenDoorKey, OpenDoorText);

    /// <summary>The tip of the first friend who joins (how to play as him, <paramref name="text"/>); true only when it shows now.</summary>
    public bool TryPlayAllyJoined(string text) => TryPlay(AllyJoinedKey, text);

    /// <summary>The tip of the first door closed; true only when it shows now.</summary>
    public bool TryPlayCloseDoor() => TryPlay(CloseDoorKey, CloseDoorText);

    private bool TryPlay(string key, string text)
    {
        var preferences = Engine.Preferences;
        if (preferences.TryGetInt(key, out var shown) && shown != 0)
        {
            return false;
        }

        preferences.SetInt(key, 1);
        preferences.Save();
        try
        {
            onPushHint?.Invoke(text);
        }
        catch (Exception e)
        {
            Log.Exception(e, this, "pushing a one-time hint");
        }

        return true;
    }
}
