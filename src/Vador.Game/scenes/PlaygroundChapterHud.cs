using System.Numerics;
using Vador.Engine;
using Vador.Engine.Input;
using Vador.Engine.Mathematics;
using Vador.Engine.Scenes;
using Vador.Engine.Tweens;
using Vador.Engine.UI;
using Vador.Game.Foundation;
using Vador.Game.Level;
using Vador.Game.Level.Manager;
using Vador.Game.Level.Save;
using Vador.Game.UI;
using Vador.Game.UI.Hud;
using Vador.Game.UI.Notifications;

namespace Vador.Game.Scenes;

/// <summary>
/// The Playground's HUD for its chapter, until the game's HUD exists: the mission's current
/// objective and its hint button at the top left, the Red Moon's countdown at the top right (both
/// inside the safe area; the hero's strip keeps below the objective, the ally menu below the countdown), the
/// screen's fade, the pop-up that ends the chapter ("Level Completed!", "Time is up!") over it, and
/// the pause menu's restarts (its choices, and keys: F9 goes back to the last checkpoint, Shift+F9
/// to the last major one).
/// </summary>
public sealed class PlaygroundChapterHud : Component, ILevelHud
{
    public event Action<SaveType>? OnCheckpointLoad;

    public RedMoonTimerUIHandler? Timer { get; set; }

    /// <summary>The mission's strip: the current objective and the hint button.</summary>
    public ObjectiveUIHandler? Objective { get; set; }

    public ScreenFader? Fade { get; set; }

    /// <summary>The pop-up at the chapter's end.</summary>
    public EndLevelFeedbackHandler? EndLevelFeedback { get; set; }

    public PlaygroundNotice? Notice { get; set; }

    /// <summary>Builds the HUD on a canvas of its own: the objective's strip, the countdown and the end's pop-up.</summary>
    public static PlaygroundChapterHud Build(Scene scene, UiFactory ui, ScreenFader fade, PlaygroundNotice notice)
    {
        var canvas = ui.Canvas(scene, "Chapter HUD", sortingOrder: 5);
        var area = SafeAreaRect.Create(canvas.Rect);
        var timer = RedMoonTimerUIHandler.Build(ui, area);
        timer.SceneObject.RectTransform!.Place(new Vector2(1f, 1f), RedMoonTimerUIHandler.Size, new Vector2(-24f, -20f));
        var objective = ObjectiveUIHandler.Build(ui, area);
        objective.SceneObject.RectTransform!.Place(new Vector2(0f, 1f), ObjectiveUIHandler.Size, new Vector2(24f, -20f), new Vector2(0f, 1f));
        objective.BannerWidth = NotificationBanner.Width;
        objective.BannerHeight = NotificationBanner.Height + 20f;

        var hud = canvas.SceneObject.AddComponent<PlaygroundChapterHud>();
        hud.Timer = timer;
        hud.Objective = objective;
        hud.Fade = fade;
        hud.EndLevelFeedback = EndLevelFeedbackHandler.Build(scene, ui);
        hud.Notice = notice;
        return hud;
    }

    public void SetupTimer(float totalTime) => Timer?.Setup(totalTime);

    public void UpdateTimer(float time)
    {
        if (Timer is { } timer)
        {
            timer.CurrentTime = time;
        }
    }

    public void FadeScreen(bool fadeOut, float fadeDuration, Action? eventToInvoke)
    {
        // A fade asked for during another replaces it: only the new one's event runs.
        if (Fade is null)
        {
            eventToInvoke?.Invoke();
            return;
        }

        Fade.FadeScreen(fadeOut, fadeDuration, eventToInvoke);
    }

    public void ShowLevelCompletedFeedback(Action? continueAction)
    {
        if (EndLevelFeedback is { } popup)
        {
            popup.ShowLevelCompletedFeedback(continueAction);
        }
        else
        {
            continueAction?.Invoke();
        }
    }

    public void ShowTimeIsUpFeedback(Action? replayAgainAction, Action? continueAction)
    {
        if (EndLevelFeedback is { } popup)
        {
            popup.ShowTimeIsUpFeedback(replayAgainAction, continueAction);
        }
        else
        {
            continueAction?.Invoke();
        }
    }

    protected override void Update()
    {
        var input = Input;
        if (!LevelState.IsPaused && input.GetKeyDown(Key.F9))
        {
            RequestCheckpointLoad(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? SaveType.Major : SaveType.Minor);
        }
    }

    /// <summary>The pause menu's restarts: <see cref="SaveType.Minor"/> from the last checkpoint, <see cref="SaveType.Major"/> from the last major one.</summary>
    public void RequestCheckpointLoad(SaveType checkpointType)
    {
        Notice?.ShowNotice(checkpointType == SaveType.Major ? "Back to the last major checkpoint" : "Back to the last checkpoint");
        SafeEvents.Raise(OnCheckpointLoad, checkpointType, this, "a restart from a checkpoint");
    }
}
