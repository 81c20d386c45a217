/*
 * Runs the Playground headless and checks that items, chapter progress and their debug page hold
 * up when the game is closed and opened again. Each session is a new runner over the one temporary
 * data folder the test owns, so whatever a later session sees has come through that folder. A
 * session must be disposed before the next is opened. The small helpers look objects up in the
 * running scene at each call, which keeps them valid after the scene is loaded again.
 */
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Engine.Rendering;
using Vador.Engine.Tests;
using Vador.Game.Characters.Movement;
using Vador.Game.Level.Inventory;
using Vador.Game.Level.Progress;
using Vador.Game.Scenes;
using Vador.Game.World.Pickups;
using ChapterProgress = Vador.Game.Level.Progress.ChapterProgressData.ChapterProgress;

namespace Vador.Game.Tests.Scenes;

/// <summary>The Playground's items and progress, played with the hero and the keys across closing and opening the game.</summary>
public sealed class PlaygroundProgressTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so sessions within a test share this
    /// folder while separate tests start from separate ones.
    /// </summary>
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Starts one session and steps three frames before handing it over. The caller owns the runner
    /// and has to dispose it.
    /// </summary>
    private HeadlessRunner Open()
    {
        var runner = new HeadlessRunner(new EngineOptions { DataDirectory = _data.Path }) { FrameTime = 1.0 / 60.0 };
        GameSetup.Configure(runner.Engine);
        runner.LoadScene("Playground");
        runner.Step(3);
        return runner;
    }

    private static LiveInventory Inventory(HeadlessRunner runner) => LiveInventory.Of(runner.Engine);

    private static ProgressManager Progress(HeadlessRunner runner) => runner.Engine.FindObjectOfType<ProgressManager>()!;

    private static string Notice(HeadlessRunner runner) => runner.Engine.FindObject("Save Notice")!.GetComponent<TextRenderer>()!.Text;

    private static string[] Held(HeadlessRunner runner) => Inventory(runner).ItemList.Select(i => i.Name).ToArray();

    /// <summary>
    /// Inactive objects are searched too, because a collected item is switched off and would
    /// otherwise not be found. Single throws if the name is missing or occurs twice.
    /// </summary>
    private static CollectableItem Pickup(HeadlessRunner runner, string name) =>
        runner.Engine.FindObjectsOfType<CollectableItem>(includeInactive: true).Single(c => c.Name == name);

    /// <summary>
    /// Presses all the keys before any frame runs, so that Shift and F8 arrive as one chord. The
    /// last frame, with the keys up, lets a following tap of the same key count as a new press.
    /// </summary>
    private static void Tap(HeadlessRunner runner, params Key[] keys)
    {
        foreach (var key in keys)
        {
            runner.Input.Press(key);
        }

        runner.Step(2);
        foreach (var key in keys)
        {
            runner.Input.Release(key);
        }

        runner.Step();
    }

    [Fact]
    public void Items_picked_up_and_saved_are_held_again_next_time_and_one_used_up_stays_gone()
    {
        using (var first = Open())
        {
            var hero = first.Engine.FindObject("Hero")!.GetComponent<RegularMovementHandler>()!;
            Assert.True(first.RunUntil(() => hero.Grounded, 2));
            first.Input.Press(Key.Right);
            Assert.True(first.RunUntil(() => Held(first).Length == 2, 4), "the hero did not reach the map and the key");
            first.Input.Release(Key.Right);
            // The comparison is ordered: the hero running right reaches the map before the key.
            Assert.Equal(["Map of Vador", "Grandmother's chest key"], Held(first));
            first.RunFor(1);
            Assert.False(Pickup(first, "Map of Vador").SceneObject.ActiveSelf);
            var voice = Pickup(first, "Map of Vador").GetComponent<Vador.Engine.Audio.AudioSource>()!;
            Assert.Equal((1, true), (voice.PlayId, voice.Clip is not null));
            Assert.True(Pickup(first, "Moon-pearl").SceneObject.ActiveSelf);
            Assert.Equal("yes", first.Engine.Preferences.GetString(LiveInventory.MapPickedKey));
            Tap(first, Key.F6);
            Assert.Equal("Progress saved", Notice(first));
        }

        using (var second = Open())
        {
            Assert.Equal(["Map of Vador", "Grandmother's chest key"], Held(second));
            Assert.False(Pickup(second, "Grandmother's chest key").SceneObject.ActiveSelf);
            Assert.True(Pickup(second, "Moon-pearl").SceneObject.ActiveSelf);
            Tap(second, Key.F7);
            Assert.Equal("Used Grandmother's chest key", Notice(second));
            // The map is still held here, so the notice shows that F7 does not use it up.
            Tap(second, Key.F7);
            Assert.Equal("Nothing to use", Notice(second));
            Tap(second, Key.F6);
            Tap(second, Key.F6);
        }

        using var third = Open();
        Assert.Equal(["Map of Vador"], Held(third));
        // Held reads the live inventory; this reads the progress manager's serialized list, where
        // the map is item 0 and the used key has left no entry.
        Assert.Equal([0], Progress(third).SerializedInventory!.ItemsList.Select(i => i.InventoryItem));
        Assert.False(Pickup(third, "Grandmother's chest key").SceneObject.ActiveSelf);
    }

    [Fact]
    public void F8_finishes_the_next_chapter_for_good_and_shift_F8_discards_everything_and_brings_the_items_back()
    {
        using (var first = Open())
        {
            Pickup(first, "Moon-pearl").Collect();
            Tap(first, Key.F8);
            Assert.Equal("Chapter 1 \"The Woodcutters' Ridge\" unlocked", Notice(first));
            // F8 finished chapter 0, so this call finishes and returns 1. That gives the next
            // session two completed chapters, then an unlocked one, then a locked one. F6 is not
            // tapped, yet the pearl must still be held there.
            Assert.Equal(1, first.Engine.FindObjectOfType<PlaygroundProgress>()!.FinishNextChapter());
        }

        using (var second = Open())
        {
            var progress = Progress(second);
            Assert.Equal(
                [ChapterProgress.Completed, ChapterProgress.Completed, ChapterProgress.Unlocked, ChapterProgress.Locked],
                Enumerable.Range(0, 4).Select(i => progress.GetChapterProgressData(i).Progress));
            Assert.True(progress.GetChapterProgressData(0).TimeInSeconds > 0f);
            Assert.Equal([0, 1], progress.UnlockedCostumes);
            Assert.Equal(["Moon-pearl"], Held(second));

            // The Playground opens afresh, as a new game does.
            Tap(second, Key.LeftShift, Key.F8);
            second.Step(3);
            Assert.Empty(Held(second));
            // Progress is looked up again, since the local variable above was fetched before the
            // Playground reopened.
            Assert.Equal(0, Progress(second).SerializedInventory!.Count);
            Assert.Equal(ChapterProgress.Locked, Progress(second).GetChapterProgressData(1).Progress);
            Assert.True(Pickup(second, "Moon-pearl").SceneObject.ActiveSelf);
        }

        Assert.False(File.Exists(Path.Combine(_data.Path, "SaveData", "Progress.sav")), "the Playground wrote the player's progress");
    }

    [Fact]
    public void The_overlay_s_page_lists_what_is_held_the_change_log_and_every_chapter()
    {
        using var runner = Open();
        Pickup(runner, "Moon-pearl").Collect();
        var debug = runner.Engine.Debug;
        // NextPage switches the overlay off at the end of its round, so the assertion ends the
        // loop if the page is missing.
        while (debug.GamePage != ProgressDebugPage.PageName)
        {
            debug.NextPage();
            Assert.True(debug.Enabled, "the page is not in the overlay's round");
        }

        debug.Clear();
        runner.Step();
        var lines = debug.PageTexts.Select(t => t.Text).ToList();
        Assert.Contains("Held: 1 of 16 slots", lines);
        // Only the start of the line is compared, leaving out what follows "from".
        Assert.Contains(lines, l => l.StartsWith("   0  Moon-pearl (item 2)  from ", StringComparison.Ordinal));
        Assert.Contains("Change log: 1 added, 0 removed", lines);
        // The expected chapter is the last index of the table: with 8 chapters it would be 7.
        Assert.Contains(lines, l => l.StartsWith($"  + Moon-pearl (item 2) in chapter {PlaygroundChapter.Table(runner.Engine).Count - 1} from ", StringComparison.Ordinal));
        Assert.Contains("  0  Lanterns at Dusk (Emberfold): Unlocked", lines);
        Assert.Contains("  7  The Council of the Red Moon (Stormcrown): Locked", lines);
    }
}
