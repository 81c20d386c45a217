using System.Collections;
using Vador.Engine.Diagnostics;
using Vador.Engine.Routines;
using Vador.Game.Foundation;
using Vador.Game.Level.Save;
using ChapterProgress = Vador.Game.Level.Progress.ChapterProgressData.ChapterProgress;

namespace Vador.Game.Level.Manager;

/// <summary>The chapter itself: its start, the Red Moon's countdown on replays, and its end.</summary>
public sealed partial class LevelManager
{
    /// <summary>A frame longer than this (real seconds) is still the level opening, before play: the countdown waits.</summary>
    public const float OpeningFrameSeconds = 0.1f;

    /// <summary>The longest the countdown waits for the level's opening frames to pass, in real seconds.</summary>
    public const float LongestOpeningSeconds = 3f;

    private float _startTime;
    private float _timer;
    private bool _firstTimeReplaying;
    private ChapterProgress _progress = ChapterProgress.Locked;
    private Routine? _timerRoutine;
    private bool _finished;
    private bool _missionAnnounced;

    /// <summary>Seconds the chapter has been played: since the level opened, plus what an interruption save gave back.</summary>
    public float CurrentTimePassed
    {
        get => Time.Time - _startTime;
        set => _startTime = Time.Time - (float.IsFinite(value) ? MathF.Max(0f, value) : 0f);
    }

    /// <summary>The Red Moon's seconds left (0 when no countdown runs).</summary>
    public float Timer => _timer;

    /// <summary>The chapter's state as the level sees it.</summary>
    public ChapterProgress Progress => _progress;

    /// <summary>Whether this start turned a completed chapter into a replay.</summary>
    public bool FirstTimeReplaying => _firstTimeReplaying;

    /// <summary>Whether the Red Moon's countdown runs.</summary>
    public bool CountdownRunning => _timerRoutine is { IsRunning: true };

    /// <summary>Whether the chapter has ended (completed or out of time); the level is leaving.</summary>
    public bool Finished => _finished;

    /// <summary>
    /// The progress is there: the chapter starts. A completed chapter becomes a replay at once
    /// (written), against the Red Moon; one never started becomes in progress (written) and its
    /// first objective is announced. One already in progress announces where its mission stands
    /// once the saves are given back, unless an interruption save's load has done so (a chapter
    /// going on from a lantern's or the shrine's save, or from none, shows its objective too).
    /// The chapter becomes the current one, interruption saves are allowed, the dialogues learn
    /// the hero's name and the videos the chapters' states.
    /// </summary>
    public void HandleOnLoadProgress()
    {
        if (ProgressManager is not { } progress)
        {
            return;
        }

        var chapter = GetCurrentChapterId();
        if (chapter < 0)
        {
            Log.Warning($"This level's chapter{(ChapterData is null ? string.Empty : $" \"{ChapterData.ChapterName}\"")} is not in the chapter table; it plays as chapter -1, and its progress is not kept.", this);
        }

        _progress = progress.GetChapterProgressData(chapter).Progress;
        if (_progress is ChapterProgress.Completed or ChapterProgress.Replaying)
        {
            HandleOnChapterReplay();
        }
        else if (_progress != ChapterProgress.InProgress)
        {
            progress.UpdateChapterProgress(chapter, ChapterProgress.InProgress);
            _progress = ChapterProgress.InProgress;
            StartRoutine(NotificateStartingNewChapter());
        }
        else
        {
            StartRoutine(AnnounceContinuedChapter());
        }

        progress.SetCurrentChapter(chapter);
        if (CheckpointManager is { } checkpoints)
        {
            checkpoints.CanSaveOnInterruption = true;
        }

        DialogueManager?.SetPlayerName(progress.PlayerNickname);
        VideoManager?.SetupMandatoryChapters(progress.GetChapterProgressData);
    }

    /// <summary>A replay: the mission stands aside, the Red Moon is announced, the hero hits harder, and the countdown runs.</summary>
    public void HandleOnChapterReplay()
    {
        MissionManager?.DisableMission();
        if (NotificationManager is { } notifications)
        {
            notifications.PushNotification(notifications.GetRedMoonNotification());
        }

        if (_progress == ChapterProgress.Replaying)
        {
            _firstTimeReplaying = false;
        }
        else
        {
            _firstTimeReplaying = true;
            ProgressManager?.UpdateChapterProgress(GetCurrentChapterId(), ChapterProgress.Replaying);
            _progress = ChapterProgress.Replaying;
        }

        if (PlayerManager is { } player)
        {
            player.DealDamageBonus = true;
        }

        StopRoutine(_timerRoutine);
        _timerRoutine = StartRoutine(LevelCountdown());
    }

    /// <summary>A save was given back: after an interruption the chapter's state is read again (and the mission's status announced, unless it is a replay).</summary>
    public void HandleOnLoad(SaveType saveType)
    {
        if (saveType == SaveType.OnInterruption && ProgressManager is { } progress)
        {
            _progress = progress.GetChapterProgressData(GetCurrentChapterId()).Progress;
            if (_progress != ChapterProgress.Replaying)
            {
                AnnounceMission();
            }
        }

        // The progress barriers and the mounts' parents follow the load when they exist.
    }

    /// <summary>Only an interruption save gives back the time played: after a death the clock runs on.</summary>
    public void HandleOnLoadCurrentTime(SaveType saveType, float currentTime)
    {
        if (saveType == SaveType.OnInterruption)
        {
            CurrentTimePassed = currentTime;
        }
    }

    /// <summary>Only an interruption save gives back the countdown, and not on the first replay (it would come from an older run).</summary>
    public void HandleOnLoadCountdownTimer(SaveType saveType, float time)
    {
        if (saveType == SaveType.OnInterruption && !_firstTimeReplaying && float.IsFinite(time) && time >= 0f)
        {
            _timer = time;
        }
    }

    /// <summary>
    /// The hero reached the way out. A replay ends at once; a chapter whose mission ends it by
    /// itself ignores the exit; one with its mission unfinished says so in the full-screen dialog
    /// and holds the hero until it is closed; otherwise the chapter is completed.
    /// </summary>
    public void HandleOnEnterEndGameTrigger()
    {
        if (_finished)
        {
            return;
        }

        if (_progress == ChapterProgress.Replaying)
        {
            HandleOnChapterCompleted();
        }
        else if (MissionManager is { MustLeaveTheVillage: false })
        {
            // The chapter ends when the mission is done.
        }
        else if (MissionManager is { } mission && !mission.IsMissionCompleted())
        {
            if (_heldAtTheWayOut)
            {
                // Already said, and play already held until "Ok".
                return;
            }

            _heldAtTheWayOut = FullscreenDialog is not null;
            PlayerManager?.DisableInputs();
            FullscreenDialog?.OpenDialog(MissionInProgressTitle, MissionInProgressText, MissionInProgressButton, HandleOnCloseDialog, null);
            if (FullscreenDialog is null)
            {
                // No dialog to close: the hero is not held.
                PlayerManager?.EnableInputs();
            }
        }
        else
        {
            HandleOnChapterCompleted();
        }
    }

    /// <summary>
    /// The chapter is done: recorded and the progress written; play is held under the HUD's
    /// "Level Completed!" until its "Continue", which goes back to the map (at once without a HUD).
    /// </summary>
    public void HandleOnChapterCompleted()
    {
        if (_finished)
        {
            return;
        }

        FinishChapter();
        ProgressManager?.SaveProgress();
        SafeEvents.Raise(OnChapterFinished, true, this, "the chapter being finished");
        if (GameUiManager is { } hud)
        {
            hud.ShowLevelCompletedFeedback(FadeAndReturnToMap);
        }
        else
        {
            FadeAndReturnToMap();
        }
    }

    /// <summary>
    /// The Red Moon's countdown ran out: the chapter is over; play is held under the HUD's "Time is
    /// up!" until its "Replay Again" (the chapter again, against a new countdown) or "Continue"
    /// (back to the map; at once without a HUD).
    /// </summary>
    public void HandleOnTimeIsUp()
    {
        if (_finished)
        {
            return;
        }

        FinishChapter();
        SafeEvents.Raise(OnChapterFinished, false, this, "the chapter being finished");
        if (GameUiManager is { } hud)
        {
            hud.ShowTimeIsUpFeedback(FadeAndReplayChapterAgain, FadeAndReturnToMap);
        }
        else
        {
            FadeAndReturnToMap();
        }
    }

    /// <summary>A short fade to black, then the chapter from its start (a replay, since it is completed).</summary>
    public void FadeAndReplayChapterAgain()
    {
        if (GameUiManager is { } hud)
        {
            hud.FadeScreen(true, -1f, ReplayChapterAgain);
        }
        else
        {
            ReplayChapterAgain();
        }
    }

    /// <summary>The HUD's Red Moon indicator shows the seconds left.</summary>
    public void HandleOnUpdateTimer(float seconds) => GameUiManager?.UpdateTimer(seconds);

    /// <summary>
    /// The end of play: the countdown stops, the chapter is marked completed (its time recorded
    /// the first time only), play is held (the player's inputs go and the enemies stand still),
    /// no interruption save is made any more, and the chapter's saves are deleted.
    /// </summary>
    public void FinishChapter()
    {
        _finished = true;
        StopRoutine(_timerRoutine);
        _timerRoutine = null;
        SetChapterCompleted(_progress != ChapterProgress.Replaying);
        DisablePlay();
        if (CheckpointManager is { } checkpoints)
        {
            checkpoints.CanSaveOnInterruption = false;
            checkpoints.ClearCheckpointData();
        }
    }

    /// <summary>Marks the chapter completed, recording its time when <paramref name="updateChapterTime"/>; nothing when it is completed already.</summary>
    public void SetChapterCompleted(bool updateChapterTime)
    {
        if (_progress == ChapterProgress.Completed || ProgressManager is not { } progress)
        {
            return;
        }

        var chapter = GetCurrentChapterId();
        if (updateChapterTime)
        {
            progress.UpdateChapterTime(chapter, CurrentTimePassed);
        }

        progress.UpdateChapterProgress(chapter, ChapterProgress.Completed);
        _progress = ChapterProgress.Completed;
    }

    /// <summary>The ending video, if the chapter has one, else a fade to black; then back to the map.</summary>
    public void FadeAndReturnToMap()
    {
        if (VideoManager is { HasEndingVideo: true } videos)
        {
            videos.PlayEndingVideo(ReturnToMap);
        }
        else if (GameUiManager is { } hud)
        {
            hud.FadeScreen(true, ReturnFadeSeconds, ReturnToMap);
        }
        else
        {
            StartRoutine(ReturnAfter(ReturnFadeSeconds));
        }
    }

    /// <summary>A new chapter: once any video at its start is over, the mission announces its first objective.</summary>
    private IEnumerator NotificateStartingNewChapter()
    {
        yield return null;
        while (VideoManager is { Playing: true })
        {
            yield return null;
        }

        AnnounceMission();
    }

    /// <summary>A chapter going on: a frame later, when the saves have been given back, the mission says where it stands (once).</summary>
    private IEnumerator AnnounceContinuedChapter()
    {
        yield return null;
        if (!_missionAnnounced && _progress == ChapterProgress.InProgress)
        {
            AnnounceMission();
        }
    }

    private void AnnounceMission()
    {
        _missionAnnounced = true;
        MissionManager?.UpdateMissionStatus();
    }

    /// <summary>
    /// The Red Moon: 60 % of the chapter's first time (never under the chapter's floor), or what an
    /// interruption save gave back, counted down on game time (it stands still while the game is
    /// paused) from the level's first frame of play; at 0 the time is up.
    /// </summary>
    private IEnumerator LevelCountdown()
    {
        var seconds = ProgressManager?.GetChapterProgressData(GetCurrentChapterId()).TimeInSeconds ?? 0f;
        var total = ChapterData?.RedMoon.CountdownSeconds(seconds) ?? (seconds * Vador.Game.Level.Progress.RedMoonSettings.DefaultCountdownShare);
        if (_timer == 0f)
        {
            _timer = total;
        }

        GameUiManager?.SetupTimer(total);

        // The frames that open the level (building it, drawing it the first time) are long, and
        // nobody plays in them: the night starts with the first frame at play pace after them
        // (or after a few seconds of them, on a machine that is slow throughout).
        HandleOnUpdateTimer(_timer);
        yield return null;
        var opening = 0f;
        while (Time.UnscaledDeltaTime > OpeningFrameSeconds && opening < LongestOpeningSeconds)
        {
            opening += Time.UnscaledDeltaTime;
            HandleOnUpdateTimer(_timer);
            yield return null;
        }

        while (_timer > 0f)
        {
            HandleOnUpdateTimer(_timer);
            _timer -= Time.DeltaTime;
            yield return null;
        }

        _timer = 0f;
        HandleOnUpdateTimer(0f);
        _timerRoutine = null;
        HandleOnTimeIsUp();
    }

    private IEnumerator ReturnAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        ReturnToMap();
    }
}
