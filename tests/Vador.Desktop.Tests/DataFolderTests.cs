/*
 * Checks that a data folder belongs to one running game at a time, using real processes started
 * through GameProcess. The first game is driven on a background task and held open by an
 * await-file step, while a second one on the same folder runs to its end and must be refused. The
 * test then creates the awaited file, which lets the first game quit, and a third run shows that
 * the folder can be used again.
 */
namespace Vador.Desktop.Tests;

/// <summary>Two real game processes on one data folder.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vador-window-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A file still held as the test ends must not turn a passed test into a failure, so the
        // folder may be left behind.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task A_second_game_on_the_same_data_folder_is_refused_and_the_first_plays_on_untouched()
    {
        var data = Path.Combine(_folder, "data");
        var log = Path.Combine(data, "vador.log");
        var secondDone = Path.Combine(_folder, "second-done");

        // The first plays on until the second has been refused, then quits from its pause menu.
        var first = Task.Run(() => GameProcess.RunDriven(
            ["--scene", "Playground", "--data-dir", data, "--mute", "--screenshot-after", "60", Path.Combine(_folder, "first.png")],
            new Dictionary<string, string>(),
            $"await-file {secondDone}\n{GameProcess.QuitFromPause}"));

        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        // The second game may start only once the first has logged its start, or it could take the
        // folder itself. The loop also ends at the deadline or when the first game closes early.
        while (!(File.Exists(log) && ReadShared(log).Contains("Vador starts", StringComparison.Ordinal)) && DateTime.UtcNow < deadline && !first.IsCompleted)
        {
            await Task.Delay(100);
        }

        var (secondExit, secondOutput) = GameProcess.Run(["--scene", "Playground", "--data-dir", data, "--mute", "--screenshot-after", "1", Path.Combine(_folder, "second.png")], new Dictionary<string, string>());
        // This has to come before the file is written, since the file is what allows the first
        // game to quit.
        Assert.False(first.IsCompleted, "the first game closed before the second one tried");
        // Only the file's existence counts. The driver polls 1200 times at 0.05 s, about 60 s, and
        // then gives up with status 97, so the second run has to finish within that time.
        File.WriteAllText(secondDone, string.Empty);
        Assert.Equal(Program.AlreadyRunning, secondExit);
        Assert.Contains($"Vador is already running with the data folder '{data}'", secondOutput, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_folder, "second.png")));

        var (firstExit, firstOutput) = await first;
        Assert.True(firstExit == 0, $"exit {firstExit}:\n{firstOutput}");
        Assert.False(File.Exists(Path.Combine(_folder, "first.png")), "the first game ran on until its screenshot instead of quitting");
        Assert.False(File.Exists(Path.Combine(data, "vador.1.log")), "the refused game rotated the first one's log");
        Assert.Contains("Vador ends", File.ReadAllText(log), StringComparison.Ordinal);

        // Once the first one has closed, the folder is free again.
        var (thirdExit, thirdOutput) = GameProcess.Run(["--scene", "Playground", "--data-dir", data, "--mute", "--screenshot-after", "0.5", Path.Combine(_folder, "third.png")], new Dictionary<string, string>());
        Assert.True(thirdExit == 0, $"exit {thirdExit}:\n{thirdOutput}");
    }

    /// <summary>
    /// The game still has the log open for writing, so the read shares write access. A failed open
    /// gives an empty text, which the polling loop takes as not started yet.
    /// </summary>
    private static string ReadShared(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (IOException)
        {
            return string.Empty;
        }
    }
}
