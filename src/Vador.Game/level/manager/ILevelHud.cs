using Vador.Game.Level.Save;

namespace Vador.Game.Level.Manager;

/// <summary>
/// What the level needs from its HUD (the game's HUD manager, which hosts the Red Moon's
/// indicator; until it exists, the Playground's chapter HUD): the countdown, the screen's fade,
/// the end-of-chapter pop-ups, and the pause menu's restarts.
/// </summary>
public interface ILevelHud
{
    /// <summary>The pause menu asks for a restart: from the last checkpoint (<see cref="SaveType.Minor"/>) or the chapter's last major one.</summary>
    event Action<SaveType>? OnCheckpointLoad;

    /// <summary>Shows the Red Moon's countdown, out of <paramref name="totalTime"/> seconds.</summary>
    void SetupTimer(float totalTime);

    /// <summary>The countdown's seconds left.</summary>
    void UpdateTimer(float time);

    /// <summary>Fades the screen out (to black) or in over <paramref name="fadeDuration"/> seconds of real time (negative: the HUD's own), then calls <paramref name="eventToInvoke"/>.</summary>
    void FadeScreen(bool fadeOut, float fadeDuration, Action? eventToInvoke);

    /// <summary>"Level Completed!", with a "Continue" button when an action is given; a HUD that cannot show it runs the action itself.</summary>
    void ShowLevelCompletedFeedback(Action? continueAction);

    /// <summary>"Time is up!", with "Replay Again" and "Continue" buttons for the actions given; a HUD that cannot show it continues by itself.</summary>
    void ShowTimeIsUpFeedback(Action? replayAgainAction, Action? continueAction);
}
