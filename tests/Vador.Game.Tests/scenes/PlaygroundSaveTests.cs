using System.Numerics;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Engine.Rendering;
using Vador.Engine.Tests;
using Vador.Game.Characters.Hero;
using Vador.Game.Characters.Movement;
using Vador.Game.Combat.Health;
using Vador.Game.Content.Templates;
using Vador.Game.Level.Save;
using Vador.Game.Scenes;

namespace Vador.Game.Tests.Scenes;

/// <summary>The Playground's quick save, played with the keys across closing and opening the game again.</summary>
public sealed class PlaygroundSaveTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private HeadlessRunner Open(string? spawn = null)
    {
        var runner = new HeadlessRunner(new EngineOptions
        {
            DataDirectory = _data.Path,
            LaunchArguments = spawn is null ? new Dictionary<string, string>() : new Dictionary<string, string> { [SpawnPoint.LaunchArgument] = spawn },
        })
        { FrameTime = 1.0 / 60.0 };
        GameSetup.Configure(runner.Engine);
        runner.LoadScene("Playground");
        runner.Step(3);
        return runner;
    }

    private static RegularMovementHandler Hero(HeadlessRunner runner) => runner.Engine.FindObject("Hero")!.GetComponent<RegularMovementHandler>()!;

    private static HealthHandler Health(HeadlessRunner runner) => runner.Engine.FindObject("Hero")!.GetComponent<HealthHandler>()!;

    private static string Notice(HeadlessRunner runner) => runner.Engine.FindObject("Save Notice")!.GetComponent<TextRenderer>()!.Text;

    private static void Tap(HeadlessRunner runner, Key key)
    {
        runner.Input.Press(key);
        runner.Step(2);
        runner.Input.Release(key);
        runner.Step();
    }

    public sealed class StrangerSaveData : SaveDataBase
    {
    }

    [Fact]
    public void F5_keeps_the_hero_s_place_and_health_for_the_next_time_the_game_opens()
    {
        Vector2 saved;
        using (var first = Open())
        {
            var hero = Hero(first);
            Assert.True(first.RunUntil(() => hero.Grounded, 2));
            var start = hero.Transform.Position;
            first.Input.Press(Key.Right);
            first.RunFor(1.5);
            first.Input.Release(Key.Right);
            first.RunFor(0.5);
            Health(first).LoadData(37f);
            saved = hero.Transform.Position;
            Assert.True(saved.X > start.X + 3f, $"the hero did not walk from {start}");
            Tap(first, Key.F5);
            Assert.Equal("Saved", Notice(first));
        }

        using (var second = Open())
        {
            Assert.Equal(saved.X, Hero(second).Transform.Position.X, 0.05f);
            Assert.Equal(saved.Y, Hero(second).Transform.Position.Y, 0.1f);
            Assert.Equal(37f, Health(second).CurrentHealth);
            Assert.Equal("Loaded", Notice(second));

            // F9 brings the saved state back after the hero walked on.
            Hero(second).Rigidbody!.Position = new Vector2(60f, 12f);
            second.Step(2);
            Tap(second, Key.F9);
            Assert.Equal(saved.X, Hero(second).Transform.Position.X, 0.05f);
        }

        using var asked = Open("Gravity room");
        Assert.Equal(125f, Hero(asked).Transform.Position.X, 1f);
    }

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
        Assert.Equal(used, hero.Transform.Position == new Vector2(x, y - (PlaygroundHero.CapsuleSize.Y / 2f)));
        Assert.Equal(used ? 0 : 1, log.Count("is ignored"));
        if (!used)
        {
            Assert.Equal(before, hero.Transform.Position);
        }

        _ = what;
    }

    [Fact]
    public void A_hero_saved_without_health_starts_again_at_once_and_a_stranger_s_record_is_ignored()
    {
        using var runner = Open();
        var hero = runner.Engine.FindObject("Hero")!;
        var player = hero.GetComponent<Player>()!;
        var start = hero.GetComponent<PlaygroundRespawn>()!.StartPosition;
        Health(runner).LoadData(20f);
        player.Load(new Player.PlayerSaveData { Position = new(40f, 8f), Health = 0f }, SaveType.OnInterruption);
        Assert.True(Health(runner).IsDead);

        // No death lying on the ground and no fade: a frame later he stands at the start, whole.
        runner.Step(3);
        Assert.Equal(Health(runner).MaxHealth, Health(runner).CurrentHealth);
        Assert.False(Health(runner).IsDead);
        Assert.True(Vector2.Distance(start, hero.Transform.Position) < 0.1f, $"at {hero.Transform.Position}");
        player.Load(new StrangerSaveData(), SaveType.OnInterruption);
        player.Load(null, SaveType.OnInterruption);
        Assert.True(Vector2.Distance(start, hero.Transform.Position) < 0.1f);
    }

    [Fact]
    public void The_notice_shows_what_happened_for_a_moment_and_nothing_before()
    {
        using var runner = Open();
        var notice = runner.Engine.FindObject("Save Notice")!.GetComponent<TextRenderer>()!;
        Assert.False(notice.Enabled);
        var quickSave = runner.Engine.FindObjectOfType<PlaygroundQuickSave>()!;
        Assert.False(quickSave.LoadNow());
        Assert.Equal("No save to load", notice.Text);
        Assert.True(notice.Enabled);
        runner.RunFor(1.5);
        Assert.True(notice.Enabled);
        runner.RunFor(1.5);
        Assert.False(notice.Enabled);
        Assert.True(quickSave.SaveNow());
        Assert.True(quickSave.LoadNow());
        Assert.Equal("Loaded", notice.Text);
    }

    [Fact]
    public void A_save_that_cannot_be_written_says_so_on_screen_and_the_old_one_stays()
    {
        using (var first = Open())
        {
            Tap(first, Key.F5);
        }

        var before = File.ReadAllText(Path.Combine(_data.Path, "SaveData", PlaygroundQuickSave.FileName));
        using var second = Open();
        // A folder where the temporary file would go: every write fails.
        var store = SaveStore.For(second.Engine);
        var blocker = Path.Combine(_data.Path, "SaveData", PlaygroundQuickSave.FileName);
        File.Move(blocker, blocker + ".moved");
        Directory.CreateDirectory(blocker);
        Tap(second, Key.F5);
        Assert.StartsWith("Not saved", Notice(second));
        Assert.NotNull(store.LastProblem);
        Directory.Delete(blocker);
        File.Move(blocker + ".moved", blocker);
        Assert.Equal(before, File.ReadAllText(blocker));
    }
}
