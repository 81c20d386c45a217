namespace Vador.Game.Level.Progress;

/// <summary>Where the player stands in one chapter: its state, and the play time recorded when it was first completed (the Red Moon countdown of replays comes from it).</summary>
public sealed class ChapterProgressData
{
    public ChapterProgress Progress = ChapterProgress.Locked;

    public float TimeInSeconds;

    /// <summary>A chapter's state, from locked to being replayed under the Red Moon.</summary>
    public enum ChapterProgress
    {
        Locked = 0,
        Unlocked = 1,
        InProgress = 2,
        Completed = 3,
        Replaying = 4,
    }
}
