/*
 * Checks that values set through the static PreferencesManager outlive the engine they were set
 * in. Three runners open the same temporary folder in turn, the first two disposed before the next
 * starts, so what a later one reads must come from disk. MakeCurrent points the static class at
 * the runner in use.
 */
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Tests;
using Vador.Game.Level.Progress;

namespace Vador.Game.Tests.Level;

public sealed class PreferencesManagerTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Every_change_is_kept_at_once_and_absent_keys_read_as_their_defaults()
    {
        using (var runner = new HeadlessRunner(new EngineOptions { DataDirectory = _data.Path }))
        {
            runner.Engine.MakeCurrent();
            Assert.Equal(3, PreferencesManager.PlayerLives);
            Assert.Null(PreferencesManager.Scene);
            Assert.False(PreferencesManager.TryGetInt("tutoriallist", out var none));
            Assert.Equal(0, none);

            PreferencesManager.PlayerLives = 1;
            PreferencesManager.Scene = "_Project/Scenes/Map";
            PreferencesManager.SetString("map picked", "yes");
            // The key exists but holds text, so it is refused as a number.
            Assert.False(PreferencesManager.TryGetInt("map picked", out _));
            // Checked before the runner is disposed, so the save cannot be the work of shutting
            // down.
            Assert.False(runner.Engine.Preferences.IsDirty);
        }

        using (var again = new HeadlessRunner(new EngineOptions { DataDirectory = _data.Path }))
        {
            again.Engine.MakeCurrent();
            Assert.Equal((1, "_Project/Scenes/Map", "yes"), (PreferencesManager.PlayerLives, PreferencesManager.Scene, PreferencesManager.GetString("map picked")));
            PreferencesManager.ClearAll();
            Assert.Equal(0, again.Engine.Preferences.Count);
        }

        using var last = new HeadlessRunner(new EngineOptions { DataDirectory = _data.Path });
        Assert.Equal(0, last.Engine.Preferences.Count);
    }
}
