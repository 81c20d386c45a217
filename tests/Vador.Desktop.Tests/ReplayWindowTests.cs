/*
 * Records a run with real keys, then plays the recording back headless and in a window. Both
 * replays must report the recorded frame count, and the windowed one must end on the same picture.
 * The frame counts and the hero's position are read from the game's output with the two generated
 * regexes at the end of the class. The other tests feed in unplayable files and a path that cannot
 * be written, and check the exit status and the message.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vador.Desktop.Tests;

/// <summary>Recording a run in the real window with real keys, and playing recordings back with and without one.</summary>
public sealed partial class ReplayWindowTests : IDisposable
{
    /// <summary>
    /// The parent folder is shared by the test cases; the Guid below it is what keeps them apart,
    /// and Dispose deletes only that inner folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vador-replay-tests", Guid.NewGuid().ToString("N"));

    public ReplayWindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    [Fact]
    public void A_run_recorded_from_the_title_with_real_keys_replays_headless_and_in_the_window_to_the_same_end()
    {
        var recording = Path.Combine(_folder, "run.vrec");
        // No quit is scripted: the run ends with the screenshot at 8, which is also the
        // recording's last frame. The sleeps add up to 5.5 s, so the keys are done before that;
        // longer ones could push the last keys past the end.
        var (exit, output) = GameProcess.RunDriven(
            ["--data-dir", Data, "--mute", "--record", recording, "--screenshot-after", "8", Path.Combine(_folder, "end.png")],
            new Dictionary<string, string>(),
            """
            sleep 1.5
            key Return
            sleep 2
            keydown Right
            sleep 1
            key space
            sleep 0.6
            keyup Right
            keydown Left
            sleep 0.4
            keyup Left
            key j
            """);
        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        // If the line is missing, the group is empty and int.Parse throws, so an unreported
        // recording fails here.
        var frames = int.Parse(RecordedFrames().Match(output).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.False(File.Exists(recording + ".partial"));

        var replayed = Path.Combine(_folder, "replayed.png");
        foreach (var window in new[] { false, true })
        {
            // Both replays use the data folder of the recorded run. Only the windowed one writes
            // replayed.png, which the comparison below reads.
            string[] replay = window ? ["--data-dir", Data, "--mute", "--replay", recording, "--screenshot-after", "8", replayed] : ["--data-dir", Data, "--replay", recording, "--headless"];
            var (replayExit, replayOutput) = GameProcess.Run(replay, new Dictionary<string, string>());
            Assert.True(replayExit == 0, $"exit {replayExit}:\n{replayOutput}");
            var end = ReachedEnd().Match(replayOutput);
            Assert.True(end.Success, replayOutput);
            Assert.Equal(frames, int.Parse(end.Groups[1].Value, CultureInfo.InvariantCulture));

            // The title opened chapter 0 and he ran from its start (x = 4) towards the elder before turning back: the keys reached the game.
            Assert.True(float.Parse(end.Groups[2].Value, CultureInfo.InvariantCulture) > 7f, replayOutput);
        }

        // The replay's last frame in the window is the recorded run's last frame, pixel for pixel.
        var (recorded, shown) = (TestPng.Read(Path.Combine(_folder, "end.png")), TestPng.Read(replayed));
        // The sizes must match first, because the loops use the bounds of one picture to index
        // both.
        Assert.Equal((recorded.Width, recorded.Height), (shown.Width, shown.Height));
        var different = 0;
        for (var y = 0; y < shown.Height; y++)
        {
            for (var x = 0; x < shown.Width; x++)
            {
                // The colours are compared exactly, without the tolerance other window tests
                // allow.
                different += recorded.At(x, y) == shown.At(x, y) ? 0 : 1;
            }
        }

        Assert.True(different == 0, $"{different} pixels differ between the recorded run's last frame and the replay's");
    }

    /// <summary>
    /// The two VADORREC cases differ after the eight letters. The byte 9 comes back in the message
    /// as the format number, and the last case breaks off inside its text, right after the first
    /// key.
    /// </summary>
    public static TheoryData<string, byte[], int, string> UnplayableFiles => new()
    {
        // the file, its bytes, the exit status, what is said
        { "not a recording", "hello"u8.ToArray(), 4, "--replay: " },
        { "newer", [.. "VADORREC"u8, 9], 4, "was recorded by a newer Vador (recording format 9" },
        { "cut short", [.. "VADORREC"u8, 1, 40, .. "{\"build\":"u8], 4, "is damaged: it stops in the middle of a record" },
    };

    [Theory]
    [MemberData(nameof(UnplayableFiles))]
    public void A_recording_that_cannot_be_played_is_one_clear_line_and_status_four(string name, byte[] bytes, int status, string said)
    {
        var path = Path.Combine(_folder, name + ".vrec");
        File.WriteAllBytes(path, bytes);
        var (exit, output) = GameProcess.Run(["--data-dir", Data, "--replay", path, "--headless"], new Dictionary<string, string>());
        Assert.True(exit == status, $"exit {exit}:\n{output}");
        Assert.Contains(said, output, StringComparison.Ordinal);
        // A stack trace or exception name in the output would mean that the failure was not turned
        // into a plain message.
        Assert.DoesNotContain("Exception", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_is_refused_before_the_window_opens()
    {
        var (exit, output) = GameProcess.Run(["--data-dir", Data, "--record", "/proc/vador-run.vrec"], new Dictionary<string, string>());
        Assert.True(exit == 2, $"exit {exit}:\n{output}");
        Assert.Matches(@"--record: '/proc/vador-run.vrec' cannot be written \(.+\)\. Try --help\.", output);
        // The game's output would mention the window had it been opened, so this shows that the
        // path is tried earlier.
        Assert.DoesNotContain("Window ", output, StringComparison.Ordinal);
    }

    [GeneratedRegex(@"Recorded (\d+) frames into")]
    private static partial Regex RecordedFrames();

    /// <summary>
    /// Group 1 is the frame and group 2 the hero's x, which may carry a minus sign or an exponent.
    /// The scene is spelled out, so a replay that ends anywhere but Chapter0 does not match.
    /// </summary>
    [GeneratedRegex(@"reached the recorded end at frame (\d+) in the recorded state: frame \d+; scene _Project/Scenes/Chapter0; Hero at \(([-0-9.E]+),")]
    private static partial Regex ReachedEnd();
}
