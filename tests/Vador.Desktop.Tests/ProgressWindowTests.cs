using System.Text.Json.Nodes;

namespace Vador.Desktop.Tests;

/// <summary>The progress kept across closing the window and opening the game again, played with real keys (xdotool under Xvfb).</summary>
public sealed class ProgressWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vador-progress-" + Guid.NewGuid().ToString("N"));

    public ProgressWindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string Data => Path.Combine(_folder, "data");

    /// <summary>The stored items' ids, and how many pickups the history holds.</summary>
    private (string Held, int Pickups) Stored()
    {
        var inventory = JsonNode.Parse(File.ReadAllText(Path.Combine(Data, "Playground", "SaveData", "Progress.sav")))!["data"]!["SerializedInventory"]!;
        return (string.Join(",", inventory["m_ItemsList"]!.AsArray().Select(i => (int)i!["InventoryItem"]!)), inventory["m_PropHistoryList"]!.AsArray().Count);
    }

    private void Play(string keys)
    {
        var (exit, output) = GameProcess.RunDriven(
            ["--scene", "Playground", "--data-dir", Data, "--mute", "--screenshot-after", "60", Path.Combine(_folder, "never.png")],
            new Dictionary<string, string>(),
            // Each key waits for what the one before it did.
            keys + "\n" + GameProcess.QuitFromPause);
        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        Assert.False(File.Exists(Path.Combine(_folder, "never.png")), "the game did not quit from its pause menu");
    }

    [Fact]
    public void Items_picked_up_and_saved_are_held_when_the_game_opens_again_and_one_used_up_stays_gone()
    {
        Play("""
            keydown Right
            await Add item Map of Vador
            await Add item Grandmother's chest key
            keyup Right
            key F6
            await Notice: Progress saved
            """);
        Assert.Equal(("0,1", 2), Stored());

        // The key can be used only if the inventory was built again from the saved progress.
        Play("""
            key F7
            await Notice: Used Grandmother's chest key
            key F6
            await Notice: Progress saved
            """);
        Assert.Equal(("0", 2), Stored());

        Play("key F6\nawait Notice: Progress saved");
        Assert.Equal(("0", 2), Stored());
    }
}
