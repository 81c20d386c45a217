using Vador.Game.Level.Progress;

namespace Vador.Game.Level.Manager;

/// <summary>What the level needs from its videos (the video manager): whether one plays, the chapter's ending video, and when a video starts and ends.</summary>
public interface ILevelVideos
{
    event Action? OnVideoStarted;

    event Action? OnVideoFinished;

    /// <summary>Whether a video is playing now.</summary>
    bool Playing { get; }

    /// <summary>Whether the chapter has a video to play when it ends.</summary>
    bool HasEndingVideo { get; }

    /// <summary>Plays the ending video, then <paramref name="onEnded"/> (also when it cannot be played).</summary>
    void PlayEndingVideo(Action onEnded);

    /// <summary>Gives the videos the chapters' states (some play only before a chapter is done).</summary>
    void SetupMandatoryChapters(Func<int, ChapterProgressData> getChapterProgressData);
}
