using ChapterProgress = Vador.Game.Level.Progress.ChapterProgressData.ChapterProgress;

namespace Vador.Game.Level.Progress;

/// <summary>The rule that unlocks a chapter: every chapter it requires has been completed (one being replayed has been).</summary>
internal static class ChapterUnlocking
{
    public static bool HasBeenCompleted(ChapterProgress progress) => progress is ChapterProgress.Completed or ChapterProgress.Replaying;

    public static bool PrerequisitesMet(ChapterData chapter, IReadOnlyDictionary<int, ChapterProgressData> states)
    {
        foreach (var required in chapter.MandatoryCompletedChapters)
        {
            if (!states.TryGetValue(required, out var state) || !HasBeenCompleted(state.Progress))
            {
                return false;
            }
        }

        return true;
    }
}
