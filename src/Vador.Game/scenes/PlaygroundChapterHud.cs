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
/// screen's fade, the words that end the chapter ("Level Completed!", "Time is up!") over it, and
/// the pause menu's restarts (its choices, and keys: F9 goes back to the last checkpoint, Shift+F9
/// to the last major one).
/// </summary>
public sealed class PlaygroundChapterHud : Component, ILevelHud
{
    public const string LevelCompletedText = "Level Completed!";
    public const string TimeIsUpText = "Time is up!";

    public event Action<SaveType>? OnCheckpointLoad;

    public RedMoonTimerUIHandler? Timer { get; set; }

    /// <summary>The mission's strip: the current objective and the hint button.</summary>
    public ObjectiveUIHandler? Objective { get; set; }

    public ScreenFader? Fade { get; set; }

    /// <summary>The words over the fade at the chapter's end.</summary>
    public Label? Caption { get; set; }

    public PlaygroundNotice? Notice { get; set; }

    /// <summary>Builds the HUD on a canvas of its own: the objective's strip, the countdown and the end's words.</summary>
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

        // The words stay readable over the fade to black: their canvas is above the fader's.
        var words = ui.Canvas(scene, "Chapter Words", sortingOrder: ScreenFader.CanvasOrder + 1);
        var caption = ui.Text(words.Rect, "End Caption", string.Empty, 56f, TextAnchor.MiddleCenter, UiFactory.GoldColor);
        caption.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 120f));
        caption.FontStyle = FontStyle.Bold;
        caption.Color = UiFactory.GoldColor.WithAlpha(0f);
        var hud = canvas.SceneObject.AddComponent<PlaygroundChapterHud>();
        hud.Timer = timer;
        hud.Objective = objective;
        hud.Fade = fade;
        hud.Caption = caption;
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

    public void ShowLevelCompletedFeedback(Action? continueAction) => ShowCaption(LevelCompletedText);

    public void ShowTimeIsUpFeedback(Action? replayAgainAction, Action? continueAction) => ShowCaption(TimeIsUpText);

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

    private void ShowCaption(string text)
    {
        if (Caption is not { } caption)
        {
            return;
        }

        caption.Text = text;
        caption.FadeTo(1f, 0.4f).SetClock(TweenClock.Real);
        caption.Rect.LocalScale = new Vector2(0.7f);
        caption.Rect.Transform.ScaleTo(Vector2.One, 0.4f).SetEase(Ease.OutBack).SetClock(TweenClock.Real);
    }
}
