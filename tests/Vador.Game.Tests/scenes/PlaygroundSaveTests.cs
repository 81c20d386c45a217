using System.Numerics;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Engine.Rendering;
using Vador.Engine.Tests;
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
