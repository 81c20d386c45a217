/*
 * Validates the chapter table in two stages and reports what it finds through the check context.
 * The first stage goes through the chapters in order and looks at each one's id, texts, level,
 * prerequisites, Red Moon settings, costumes and pictures. The second looks at the prerequisites
 * as a graph: FindCircles searches for loops, then CheckEveryChapterUnlocks simulates a
 * play-through using the ChapterUnlocking rule. Each step of the second stage depends on the one
 * before: it starts when the prerequisites are sound, and the simulation runs when there is no
 * circle.
 */
using Vador.Engine.Content;
using Vador.Engine.Rendering;
using ChapterProgress = Vador.Game.Level.Progress.ChapterProgressData.ChapterProgress;

namespace Vador.Game.Level.Progress;

/// <summary>
/// What the content validator checks in the chapter table beyond its shape: ids that are the
/// chapters' places and used once, a title and a village for each, a level (a scene named; a
/// level map, once named, that exists — a chapter whose map is still to be made is a note),
/// prerequisites that are chapters of the table and do not go round in a circle, that every
/// chapter can be unlocked by playing the others, Red Moon settings that give a countdown, and
/// costumes and icons that exist.
/// </summary>
internal sealed class ChapterTableCheck : DataAssetCheck<ChapterTableData>
{
    protected override void Check(ChapterTableData table, DataAssetCheckContext context)
    {
        var chapters = table.ChaptersTable;
        if (chapters is null || chapters.Count == 0)
        {
            context.Error("the table has no chapters");
            return;
        }

        // Loaded once for the whole table; a null result turns off the frame lookups in CheckIcon.
        var atlas = IconAtlas(table, context);
        // Maps an id to the first place that uses it, so that a later duplicate can name that
        // chapter. With ids 0, 1, 1 the entry at place 2 gets two errors: it shares id 1, and its
        // id is not its place.
        var places = new Dictionary<int, int>();
        // Maps a costume to the place of the first chapter that unlocks it. A costume listed twice
        // by one chapter is caught too, and the warning then names that same chapter.
        var costumes = new Dictionary<int, int>();
        var prerequisitesSound = true;
        for (var place = 0; place < chapters.Count; place++)
        {
            var chapter = chapters[place];
            var name = Describe(chapter, place);
            if (places.TryGetValue(chapter.Id, out var first))
            {
                context.Error($"{name}: its id {chapter.Id} is also the id of {Describe(chapters[first], first)}");
            }
            else
            {
                places[chapter.Id] = place;
            }

            if (chapter.Id != place)
            {
                context.Error($"{name}: its id is {chapter.Id} but it is at place {place}; a chapter's id is its place in the table (saves and progress use it)");
            }

            if (string.IsNullOrWhiteSpace(chapter.ChapterName))
            {
                context.Error($"{name}: it has no title");
            }

            if (string.IsNullOrWhiteSpace(chapter.VillageName))
            {
                context.Error($"{name}: it belongs to no village");
            }

            CheckLevel(chapter, name, context);
            // The &= operator evaluates its right side even when the flag is already false, so the
            // prerequisites of later chapters are still checked and reported.
            prerequisitesSound &= CheckPrerequisites(chapter, place, chapters.Count, name, context);
            CheckRedMoon(chapter.RedMoon, name, context);
            foreach (var costume in chapter.CostumeUnlocks ?? [])
            {
                if (costume <= 0)
                {
                    context.Error($"{name}: it unlocks costume {costume}; costumes it can unlock are numbered from 1 (costume 0 is worn from the start)");
                }
                else if (!costumes.TryAdd(costume, place))
                {
                    context.Warning($"{name}: costume {costume} is already unlocked by {Describe(chapters[costumes[costume]], costumes[costume])}");
                }
            }

            CheckIcon(atlas, table.IconAtlas, chapter.ChapterIcon, "icon", name, context);
            CheckIcon(atlas, table.IconAtlas, chapter.LockedChapterIcon, "locked icon", name, context);
            if (!string.IsNullOrEmpty(chapter.Background) && !context.Content.Exists(chapter.Background))
            {
                context.Error($"{name}: its background '{chapter.Background}' does not exist");
            }
        }

        // Both graph checks use prerequisite ids as indexes into the table, so an id out of range
        // would make them throw. After a circle the simulation is left out, as it would report the
        // same chapters again as locked.
        if (prerequisitesSound && !FindCircles(chapters, context))
        {
            CheckEveryChapterUnlocks(chapters, context);
        }
    }

    /// <summary>
    /// Names a chapter by its place rather than its Id, which may be wrong or shared while the
    /// table is being checked.
    /// </summary>
    private static string Describe(ChapterData chapter, int place) =>
        string.IsNullOrWhiteSpace(chapter.ChapterName) ? $"the chapter at place {place}" : $"chapter {place} \"{chapter.ChapterName}\"";

    /// <summary>
    /// Gives at most one message per chapter: a missing scene ends the check before the map is
    /// looked at, and the map's extension, compared with its case, is tested before its existence.
    /// </summary>
    private static void CheckLevel(ChapterData chapter, string name, DataAssetCheckContext context)
    {
        if (string.IsNullOrWhiteSpace(chapter.Scene))
        {
            context.Error($"{name}: it has no level: name the scene that plays it");
            return;
        }

        if (!chapter.HasMap)
        {
            context.Note($"{name}: its level map is still to be made (scene {chapter.Scene})");
        }
        else if (!chapter.Map!.EndsWith(".tmj", StringComparison.Ordinal))
        {
            context.Error($"{name}: its level map '{chapter.Map}' is not a map (a .tmj file)");
        }
        else if (!context.Content.Exists(chapter.Map))
        {
            context.Error($"{name}: its level map '{chapter.Map}' does not exist");
        }
    }

    /// <summary>
    /// Returns false for a requirement the graph checks cannot work with: the chapter's own place,
    /// or an id outside 0 to count - 1. A repeated id draws a warning but leaves the result true,
    /// since it adds no new link.
    /// </summary>
    private static bool CheckPrerequisites(ChapterData chapter, int place, int count, string name, DataAssetCheckContext context)
    {
        var sound = true;
        var seen = new HashSet<int>();
        foreach (var required in chapter.MandatoryCompletedChapters ?? [])
        {
            if (required == place)
            {
                context.Error($"{name}: it requires itself, so it can never unlock");
                sound = false;
            }
            else if (required < 0 || required >= count)
            {
                context.Error($"{name}: it requires chapter {required}, which the table does not have (chapters 0 to {count - 1})");
                sound = false;
            }
            else if (!seen.Add(required))
            {
                context.Warning($"{name}: it requires chapter {required} twice");
            }
        }

        return sound;
    }

    private static void CheckRedMoon(RedMoonSettings? redMoon, string name, DataAssetCheckContext context)
    {
        if (redMoon is null)
        {
            context.Error($"{name}: it has no Red Moon settings");
            return;
        }

        // NaN makes both range comparisons false, so without the IsFinite test it would pass as a
        // valid share. The minimum below has the same guard.
        if (!float.IsFinite(redMoon.CountdownShare) || redMoon.CountdownShare <= 0f || redMoon.CountdownShare > 1f)
        {
            context.Error($"{name}: its Red Moon countdown share {redMoon.CountdownShare} must be above 0 and at most 1 (a share of the chapter's first time)");
        }

        if (!float.IsFinite(redMoon.MinimumSeconds) || redMoon.MinimumSeconds < 0f || redMoon.MinimumSeconds > 24 * 3600)
        {
            context.Error($"{name}: its shortest Red Moon countdown {redMoon.MinimumSeconds} s must be from 0 to a day");
        }
    }

    private static SpriteAtlas? IconAtlas(ChapterTableData table, DataAssetCheckContext context)
    {
        if (string.IsNullOrEmpty(table.IconAtlas))
        {
            return null;
        }

        if (!context.Content.Exists(table.IconAtlas))
        {
            context.Error($"its icon atlas '{table.IconAtlas}' does not exist");
            return null;
        }

        return SpriteAtlas.Load(context.Content, table.IconAtlas);
    }

    /// <summary>
    /// An icon without an atlas path is an error of its own. A path whose atlas could not be had
    /// gives a null atlas, and the icon is then passed over, so that one missing atlas does not add
    /// an error for each icon.
    /// </summary>
    private static void CheckIcon(SpriteAtlas? atlas, string? atlasPath, string? frame, string what, string name, DataAssetCheckContext context)
    {
        if (string.IsNullOrEmpty(frame))
        {
            return;
        }

        if (string.IsNullOrEmpty(atlasPath))
        {
            context.Error($"{name}: its {what} '{frame}' needs the table's icon atlas, which is not named");
        }
        else if (atlas is not null && !atlas.TryGet(frame, out _))
        {
            context.Error($"{name}: its {what} '{frame}' is not a frame of {atlasPath}");
        }
    }

    /// <summary>Reports every circle of prerequisites once; true when there is one.</summary>
    private static bool FindCircles(List<ChapterData> chapters, DataAssetCheckContext context)
    {
        // 0: not visited, 1: on the current path, 2: done.
        var mark = new int[chapters.Count];
        var path = new List<int>();
        var found = false;

        // Walks the prerequisites depth first. It indexes the table with each id, so ids must be
        // in range. A link to a chapter on the current path closes a circle; a chapter marked done
        // is not walked again, which bounds the recursion.
        void Visit(int id)
        {
            mark[id] = 1;
            path.Add(id);
            foreach (var next in chapters[id].MandatoryCompletedChapters ?? [])
            {
                if (mark[next] == 1)
                {
                    // Cuts the path down to the circle and repeats its first chapter at the end.
                    // With the path 0, 1, 2 and chapter 2 requiring 1, the result is 1 → 2 → 1;
                    // chapter 0 leads to the circle but is not part of it.
                    var circle = path.Skip(path.IndexOf(next)).Append(next).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    context.Error($"chapters {string.Join(" → ", circle)} require each other in a circle, so none of them can ever unlock");
                    found = true;
                }
                else if (mark[next] == 0)
                {
                    Visit(next);
                }
            }

            // Nested visits have removed their own ids by now, so the last item is this id. Mark 2
            // keeps a chapter that two others require from being mistaken for a circle.
            path.RemoveAt(path.Count - 1);
            mark[id] = 2;
        }

        // One walk reaches just the chapters its start requires, directly or through others, so a
        // new walk starts at each chapter still unvisited.
        for (var id = 0; id < chapters.Count; id++)
        {
            if (mark[id] == 0)
            {
                Visit(id);
            }
        }

        return found;
    }

    /// <summary>
    /// Plays the table through as a player would, from fresh progress: every unlocked chapter is
    /// completed, then the map's refresh unlocks what it can, until nothing changes. A chapter still
    /// locked then can never be reached (a prerequisite later in the table keeps the refresh waiting).
    /// </summary>
    private static void CheckEveryChapterUnlocks(List<ChapterData> chapters, DataAssetCheckContext context)
    {
        var states = new Dictionary<int, ChapterProgressData>();
        for (var id = 0; id < chapters.Count; id++)
        {
            states[id] = new ChapterProgressData { Progress = chapters[id].MandatoryCompletedChapters.Count == 0 ? ChapterProgress.Unlocked : ChapterProgress.Locked };
        }

        var changed = true;
        // The loop ends because states only move forward, from Locked to Unlocked to Completed,
        // and a round that moves none leaves the flag false.
        while (changed)
        {
            changed = false;
            // Completing comes before unlocking, so a chapter unlocked in this round counts as a
            // prerequisite from the next. If 1 requires 0 and 2 requires 1, the first round
            // completes 0 and unlocks 1, and the second completes 1 and unlocks 2.
            foreach (var state in states.Values.Where(s => s.Progress == ChapterProgress.Unlocked))
            {
                state.Progress = ChapterProgress.Completed;
                changed = true;
            }

            for (var id = 0; id < chapters.Count; id++)
            {
                if (states[id].Progress != ChapterProgress.Locked)
                {
                    continue;
                }

                if (!ChapterUnlocking.PrerequisitesMet(chapters[id], states))
                {
                    // Stops the pass instead of trying later chapters, which is what makes table
                    // order matter. If 1 requires 2 and 2 requires 0, each pass stops at 1 and
                    // does not reach 2, although 0 is completed; both are then reported as locked.
                    break;
                }

                states[id].Progress = ChapterProgress.Unlocked;
                changed = true;
            }
        }

        foreach (var (id, state) in states.Where(s => s.Value.Progress == ChapterProgress.Locked))
        {
            context.Error($"{Describe(chapters[id], id)}: it can never be unlocked: the map unlocks chapters in table order and stops at the first whose prerequisites are not completed, so a chapter must come after every chapter it requires");
        }
    }
}
