/*
 * Tests how the hero's position and health pass through the Playground's saves, and what the
 * player sees when a save fails. Each test opens the game through PlaygroundRunner on a temporary
 * data folder, which outlives a single runner, so disposing one runner and opening another stands
 * for closing and restarting the game. Some tests reach the save code by walking the hero into a
 * checkpoint, others hand records straight to Player.Load.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Rendering;
using Vador.Engine.Tests;
using Vador.Game.Characters.Hero;
using Vador.Game.Characters.Movement;
using Vador.Game.Combat.Health;
using Vador.Game.Content.Templates;
using Vador.Game.Level.Checkpoints;
using Vador.Game.Level.Save;
using Vador.Game.Scenes;

namespace Vador.Game.Tests.Scenes;

/// <summary>The hero's part in the Playground's saves, across closing and opening the game again.</summary>
public sealed class PlaygroundSaveTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private string CheckpointFolder => Path.Combine(_data.Path, PlaygroundChapter.SaveFolder, SaveStore.SavePath, SaveStore.CheckpointPath);

    private HeadlessRunner Open(string? spawn = null) => PlaygroundRunner.Open(_data.Path, spawn);

    /// <summary>
    /// Looked up afresh on each call, since every runner has its own scene and a hero kept from a
    /// closed one would be stale.
    /// </summary>
    private static RegularMovementHandler Hero(HeadlessRunner runner) => runner.Engine.FindObject("Hero")!.GetComponent<RegularMovementHandler>()!;

    private static HealthHandler Health(HeadlessRunner runner) => runner.Engine.FindObject("Hero")!.GetComponent<HealthHandler>()!;

    private static string Notice(HeadlessRunner runner) => runner.Engine.FindObject("Save Notice")!.GetComponent<TextRenderer>()!.Text;

    private static Checkpoint Lantern(HeadlessRunner runner, int id) => runner.Engine.FindObjectOfType<CheckpointManager>()!.GetCheckpoint(id)!;

    /// <summary>Puts the hero down at the foot of a checkpoint and lets him stand there a moment.</summary>
    private static void WalkInto(HeadlessRunner runner, Checkpoint checkpoint)
    {
        var box = checkpoint.GetComponent<Vador.Engine.Physics.BoxCollider2D>()!;
        // The hero goes to the bottom edge of the box, lifted by 0.05 to keep him off the ground
        // line. With a box 2 high, that is 0.95 below the checkpoint's centre. This counts on the
        // box being centred on its transform. The six steps after it last 0.1 seconds.
        Hero(runner).Rigidbody!.Position = checkpoint.Transform.Position - new Vector2(0f, box.Size.Y / 2f) + new Vector2(0f, 0.05f);
        runner.Step(6);
    }

    /// <summary>
    /// A kind of save data that Player does not own, used to show that loading it changes nothing.
    /// </summary>
    public sealed class StrangerSaveData : SaveDataBase
    {
    }

    [Fact]
    public void The_hero_comes_back_where_the_game_was_closed_with_his_health_and_a_spawn_asked_for_wins()
    {
        // Declared outside the block because it is compared after the first runner is gone.
        Vector2 closedAt;
        using (var first = Open())
        {
            var hero = Hero(first);
            Assert.True(first.RunUntil(() => hero.Grounded, 2));
            WalkInto(first, Lantern(first, 1));
            first.RunFor(0.5);
            // Health is set after the lantern has been reached, so 37 can only come back from the
            // save made at closing, not from the checkpoint's.
            Health(first).LoadData(37f);
            closedAt = hero.Transform.Position;
        }

        // The file is looked for only after the using block, as disposing the runner is what
        // writes it.
        Assert.True(File.Exists(Path.Combine(CheckpointFolder, "CheckpointOnInterruption.sav")), "closing the game wrote no interruption save");
        using (var second = Open())
        {
            // The last argument is a float and so a tolerance: the hero may settle slightly during
            // the three steps that Open runs.
            Assert.Equal(closedAt.X, Hero(second).Transform.Position.X, 0.05f);
            Assert.Equal(closedAt.Y, Hero(second).Transform.Position.Y, 0.1f);
            Assert.Equal(37f, Health(second).CurrentHealth);
        }

        // The folder still holds the interruption save, so landing near 125 shows that the named
        // spawn point beats it.
        using var asked = Open("Gravity room");
        Assert.Equal(125f, Hero(asked).Transform.Position.X, 1f);
    }

    /// <summary>
    /// The columns are a label, x, y, health and whether the record is used. The level spans 0 to
    /// 720 by 0 to 32 with its edges included: 720 is accepted and 720.5 is not.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> HeroRecords() => new()
    {
        { "inside", 40f, 8f, 60f, true },
        { "at the level's corner", 0f, 0f, 60f, true },
        { "at the far corner", 720f, 32f, 60f, true },
        { "x not a number", float.NaN, 8f, 60f, false },
        { "y infinite", 40f, float.PositiveInfinity, 60f, false },
        { "health not a number", 40f, 8f, float.NaN, false },
        { "left of the level", -0.5f, 8f, 60f, false },
        { "below the level", 40f, -0.5f, 60f, false },
        { "right of the level", 720.5f, 8f, 60f, false },
        { "above the level", 40f, 32.5f, 60f, false },
    };

    [Theory]
    [MemberData(nameof(HeroRecords))]
    public void A_hero_record_that_is_not_a_place_in_the_level_is_ignored(string what, float x, float y, float health, bool used)
    {
        using var runner = Open();
        var hero = runner.Engine.FindObject("Hero")!;
        var before = hero.Transform.Position;
        using var log = Vador.Engine.Diagnostics.Log.Capture();

        // The record holds the centre of the character played; his feet go half his height below it.
        hero.GetComponent<Player>()!.Load(new Player.PlayerSaveData { Position = new(x, y), Health = health }, SaveType.OnInterruption);
        // A comparison with NaN is false, so the rows holding one agree with used being false
        // without a special case.
        Assert.Equal(used, hero.Transform.Position == new Vector2(x, y - (PlaygroundHero.CapsuleSize.Y / 2f)));
        Assert.Equal(used ? 0 : 1, log.Count("is ignored"));
        if (!used)
        {
            Assert.Equal(before, hero.Transform.Position);
        }

        // The label only names the row in the test results; the discard keeps it from counting as
        // an unused parameter.
        _ = what;
    }

    [Fact]
    public void Only_an_interruption_save_keeps_his_health_and_one_made_as_he_died_respawns_him_at_once()
    {
        using var runner = Open();
        var hero = runner.Engine.FindObject("Hero")!;
        var player = hero.GetComponent<Player>()!;
        var respawn = hero.GetComponent<PlaygroundRespawn>()!;
        var start = respawn.StartPosition;
        var lives = runner.Engine.FindObjectOfType<Vador.Game.Characters.Manager.PlayerManager>()!;
        // Health is lowered first, so that finding it at the maximum after the minor load proves
        // it was refilled.
        Health(runner).LoadData(20f);
        player.Load(new Player.PlayerSaveData { Position = new(40f, 8f), Health = 20f }, SaveType.Minor);
        Assert.Equal(Health(runner).MaxHealth, Health(runner).CurrentHealth);

        // No death lying on the ground and no fade: a frame later he stands at the start (no checkpoint yet), whole.
        player.Load(new Player.PlayerSaveData { Position = new(40f, 8f), Health = 0f }, SaveType.OnInterruption);
        // Zero health in an interruption save means he died while it was made, so the load itself
        // starts the respawn.
        Assert.True(lives.IsRespawning);
        runner.Step(3);
        Assert.False(lives.IsRespawning);
        Assert.Equal(Health(runner).MaxHealth, Health(runner).CurrentHealth);
        Assert.False(Health(runner).IsDead);
        // The respawn goes through a load of its own, which replaces OnInterruption as the last
        // one.
        Assert.Equal(SaveType.Minor, lives.LastLoad);
        Assert.True(Vector2.Distance(start, hero.Transform.Position) < 0.1f, $"at {hero.Transform.Position}");

        // Neither foreign data nor null may start a respawn or move him from the start.
        player.Load(new StrangerSaveData(), SaveType.OnInterruption);
        player.Load(null, SaveType.OnInterruption);
        Assert.False(lives.IsRespawning);
        Assert.True(Vector2.Distance(start, hero.Transform.Position) < 0.1f);
    }

    [Fact]
    public void The_notice_shows_what_happened_for_a_moment_and_nothing_before()
    {
        using var runner = Open();
        var notice = runner.Engine.FindObject("Save Notice")!.GetComponent<TextRenderer>()!;
        Assert.False(notice.Enabled);
        runner.Engine.FindObjectOfType<PlaygroundNotice>()!.ShowNotice("Hello");
        Assert.Equal("Hello", notice.Text);
        Assert.True(notice.Enabled);
        // The notice is still up after 1.5 seconds and gone after 3, so its display time may
        // change between those bounds without breaking the test.
        runner.RunFor(1.5);
        Assert.True(notice.Enabled);
        runner.RunFor(1.5);
        Assert.False(notice.Enabled);
    }

    [Fact]
    public void A_save_that_cannot_be_written_says_so_on_screen_and_the_old_one_stays()
    {
        using var runner = Open();
        WalkInto(runner, Lantern(runner, 0));
        var store = SaveModule.Of(runner.Engine).StoreIn(PlaygroundChapter.SaveFolder)!;
        // Flushing first makes sure a save still waiting to be written is on disk before the file
        // is looked for.
        store.Flush();
        var minor = Path.Combine(CheckpointFolder, "CheckpointMinor.sav");
        Assert.True(File.Exists(minor), "the start lantern saved nothing");
        var before = File.ReadAllText(minor);

        // A folder where the temporary file would be renamed to: every write of the minor save fails.
        File.Move(minor, minor + ".moved");
        Directory.CreateDirectory(minor);
        WalkInto(runner, Lantern(runner, 1));
        store.Flush();
        // The failure reaches the notice through the running game, so it needs frames after the
        // flush.
        runner.Step(2);
        Assert.StartsWith("Not saved", Notice(runner));
        // This delete is not recursive and would throw if anything had been written inside the
        // folder.
        Directory.Delete(minor);
        File.Move(minor + ".moved", minor);
        Assert.Equal(before, File.ReadAllText(minor));
    }
}
