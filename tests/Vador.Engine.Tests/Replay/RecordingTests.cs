/*
 * Checks that a recorded game can be replayed exactly, and that a damaged or unfinished recording
 * is used only as far as it can be relied on. Record plays Script through an InputRecorder into a
 * file and notes with Seen what the game saw in each frame; Replay feeds the file to a fresh
 * engine and notes the same, so the two lists can be compared. StateLaunch supplies the state text
 * kept in the checks, and changing it forces a divergence. The checks fall at frames 10 and 20 and
 * at the end, which explains most of the frame numbers expected below.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Engine.Diagnostics;
using Vador.Engine.Replay;
using Vador.Engine.Tests.Storage;

namespace Vador.Engine.Tests.Replay;

public sealed class RecordingTests : IDisposable
{
    /// <summary>
    /// Five frames more than the check at 20, so a recording without its end has frames that no
    /// check covers.
    /// </summary>
    private const int Frames = 25;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Plays every kind of input a device reports, and the window's size and focus changing, over <see cref="Frames"/> frames.</summary>
    private static void Script(int frame, ScriptedInput input, GameEngine engine)
    {
        // Runs before the frame's step, so that step already sees the input. Frames without a case
        // change nothing, and what was pressed stays down: Key.A is held from frame 18 to the end.
        switch (frame)
        {
            case 2: input.Press(Key.Right); input.Press(Key.Space); break;
            case 3: input.MoveMouse(new Vector2(100.5f, 200.25f)); break;
            case 4: input.PressMouse(); input.Release(Key.Space); break;
            case 5: input.Scroll(2f); break;
            case 6: input.ReleaseMouse(); input.PressMouse(MouseButton.Right); break;
            case 7: input.Type("héllo ✓"); break;
            case 8: input.Release(Key.Right); break;
            case 9: input.TouchDown(3, new Vector2(50f, 60f)); break;
            case 10: input.TouchMove(3, new Vector2(70f, 65f)); input.TouchDown(4, new Vector2(300f, 10f)); break;
            case 11: input.SetStick(new Vector2(0.5f, -0.25f)); input.SetRightStick(new Vector2(-1f, 0.125f)); break;
            case 12: input.TouchUp(3); input.TouchCancel(4); break;
            case 13: input.SetGamepadButton(GamepadButton.South, true); input.SetGamepadButton(GamepadButton.RightTrigger, true); input.SetDPad(new Vector2(1f, 0f)); break;
            case 14: engine.Screen.SetSize(800, 600); break;
            case 16: engine.SetApplicationFocus(false); engine.SetApplicationPaused(true); break;
            case 18: engine.SetApplicationFocus(true); engine.SetApplicationPaused(false); input.Press(Key.A); break;
            case 20: input.SetGamepadButton(GamepadButton.South, false); input.ReleaseMouse(MouseButton.Right); break;
        }
    }

    /// <summary>Everything the input system gives the game this frame, and the screen and focus.</summary>
    private static string Seen(GameEngine engine)
    {
        var input = engine.Input;
        var text = new StringBuilder();
        // Tests compare these texts for equality, so a difference in a value that is not written
        // here goes unnoticed. Input added to Script needs its value added here too.
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None && input.GetKey(k)))
        {
            text.Append(key).Append(' ');
        }

        // The invariant culture keeps the numbers in one format whatever the machine's settings.
        text.Append(CultureInfo.InvariantCulture, $"mouse {input.MousePosition} {input.GetMouseButton(MouseButton.Left)}{input.GetMouseButton(MouseButton.Right)} wheel {input.MouseWheel} text '{input.TypedText}' ");
        for (var i = 0; i < input.TouchCount; i++)
        {
            text.Append(input.GetTouch(i)).Append(' ');
        }

        var pad = input.Gamepad;
        text.Append(CultureInfo.InvariantCulture, $"pad {pad.Connected} {pad.LeftStick} {pad.RightStick} {pad.DPad} {pad.South} {pad.RightTrigger} ");
        text.Append(CultureInfo.InvariantCulture, $"screen {engine.Screen.Width}x{engine.Screen.Height} focus {engine.IsFocused} paused {engine.IsApplicationPaused}");
        return text.ToString();
    }

    /// <summary>
    /// Recording and replay both start from this setup with the same seed, so differences come from
    /// the input or the state.
    /// </summary>
    private static HeadlessRunner NewRunner() => new(new EngineOptions { RandomSeed = 7 }, scenes => scenes.Register("Empty", _ => { }));

    /// <summary>Records the script; returns what the game saw each frame. Without <paramref name="finish"/> the recorder is dropped as a killed game would.</summary>
    private List<string> Record(string path, StateLaunch launch, bool finish = true)
    {
        using var runner = NewRunner();
        var recorder = InputRecorder.Create(path, out var problem) ?? throw new InvalidOperationException(problem);
        // The recorder sits between the devices and the engine: it reads the scripted input, and
        // the engine reads the recorder.
        recorder.Devices = runner.Input;
        runner.Engine.Input.Source = recorder;
        // The size is set before Begin and repeated in the header, which is where a replay finds
        // it.
        runner.Engine.Screen.SetSize(640, 480);
        recorder.Begin(runner.Engine, new RecordingHeader { Scene = "Empty", Seed = 7, Width = 640, Height = 480, CheckEvery = 10 });
        runner.LoadScene("Empty");
        var seen = new List<string>();
        for (var frame = 0; frame < Frames; frame++)
        {
            // The order matters: input first, then the step that uses it, then what the game saw,
            // and last EndFrame, which closes the frame in the recording.
            Script(frame, runner.Input, runner.Engine);
            runner.Step();
            seen.Add(Seen(runner.Engine));
            recorder.EndFrame(launch);
        }

        if (finish)
        {
            // Finish adds the closing check from the final state. When it is skipped, Dispose
            // below leaves the recording without its end.
            Assert.True(recorder.Finish(ReplayState.Describe(runner.Engine, launch)));
        }

        recorder.Dispose();
        return seen;
    }

    private static (ReplayResult Result, List<string> Seen) Replay(Recording recording, StateLaunch launch, int quitAt = int.MaxValue)
    {
        using var runner = NewRunner();
        var replay = new InputReplay(recording);
        runner.Engine.Input.Source = replay;
        // The header takes the place of the setup that Record does by hand; neither the screen
        // size nor the scene is set here.
        ReplayRun.Start(runner.Engine, recording.Header);
        var seen = new List<string>();
        // BeginFrame supplies the next recorded frame and returns false when none is left, so it
        // has to come before the tick.
        while (replay.BeginFrame(runner.Engine))
        {
            runner.Engine.Tick(recording.Header.FrameTime);
            seen.Add(Seen(runner.Engine));
            // Quits before AfterFrame looks at the engine, so the closing is reported for this
            // very frame.
            if (replay.Frame == quitAt)
            {
                runner.Engine.Quit();
            }

            // A result here means the replay is over early, for example at a check that differs;
            // null means carry on.
            if (ReplayRun.AfterFrame(runner.Engine, replay, launch) is { } over)
            {
                return (over, seen);
            }
        }

        return (ReplayRun.Finish(replay), seen);
    }

    [Fact]
    public void A_replay_gives_the_game_every_frame_exactly_what_the_recorded_devices_gave_it()
    {
        var path = _folder.File("run.vrec");
        var recorded = Record(path, new StateLaunch());

        // Recording goes to a .partial file, which is gone once Finish has succeeded.
        Assert.False(File.Exists(path + ".partial"));
        var recording = Recording.Read(path, out var problem);
        Assert.Null(problem);
        Assert.Null(recording!.Problem);
        Assert.Equal(Frames, recording.Frames);
        // CheckEvery gives 10 and 20; the check at 25 comes from Finish.
        Assert.Equal([10, 20, 25], recording.Checks.Select(c => c.Frame).Order());
        Assert.Equal(new RecordingHeader { Scene = "Empty", Seed = 7, Width = 640, Height = 480, CheckEvery = 10 }, recording.Header);

        var (result, replayed) = Replay(recording, new StateLaunch());
        Assert.Equal(recorded, replayed);
        Assert.Equal(ReplayOutcome.Same, result.Outcome);
        Assert.Equal(Frames, result.Frames);
        Assert.Contains("frame 25", result.Message, StringComparison.Ordinal);

        // The script touched every part of a frame, so the comparison above covers them all.
        Assert.Contains(recorded, s => s.Contains("héllo ✓", StringComparison.Ordinal));
        Assert.Contains(recorded, s => s.Contains("Phase = Canceled", StringComparison.Ordinal));
        Assert.Contains(recorded, s => s.Contains("screen 800x600 focus False paused True", StringComparison.Ordinal));
    }

    [Fact]
    public void A_divergence_is_reported_at_the_first_check_after_it_with_both_states()
    {
        var path = _folder.File("run.vrec");
        Record(path, new StateLaunch());
        var recording = Recording.Read(path, out _)!;

        // The state changes from frame 14 on. The check at 10 still agrees, no check looks at 14
        // to 19, and the one at 20 is the first to see it.
        var (result, _) = Replay(recording, new StateLaunch { ChangesAfter = 13 });
        Assert.Equal(ReplayOutcome.Diverged, result.Outcome);
        Assert.Equal(20, result.Divergence!.Frame);
        Assert.Equal("frame 20; scene Empty; hero at 1", result.Divergence.Recorded);
        Assert.Equal("frame 20; scene Empty; hero at 2", result.Divergence.Replayed);
        Assert.Contains("at frame 20", result.Message, StringComparison.Ordinal);

        // Closing is reported at frame 5 itself, without waiting for the check at 10.
        var (closed, _) = Replay(recording, new StateLaunch(), quitAt: 5);
        Assert.Equal(ReplayOutcome.Diverged, closed.Outcome);
        Assert.Equal(5, closed.Divergence!.Frame);
        Assert.Contains("the game closed", closed.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_state_too_long_for_a_check_is_kept_shortened_and_still_compared_whole()
    {
        var path = _folder.File("run.vrec");
        var more = "; " + new string('x', 5000);
        Record(path, new StateLaunch { More = more + "a" });
        var recording = Recording.Read(path, out _)!;
        // The state is more than 5000 characters long, so a kept text below 5000 proves it was
        // cut.
        Assert.True(recording.CheckAt(10)!.Value.State.Length < 5000);

        // The same long state has to come out as Same, so the comparison cannot simply set the
        // whole text against the shortened one.
        var (same, _) = Replay(recording, new StateLaunch { More = more + "a" });
        Assert.True(same.Outcome == ReplayOutcome.Same, same.Message);

        // A difference past the part the file keeps is still a difference.
        var (diverged, _) = Replay(recording, new StateLaunch { More = more + "b" });
        Assert.Equal(ReplayOutcome.Diverged, diverged.Outcome);
        Assert.Equal(10, diverged.Divergence!.Frame);
    }

    /// <summary>
    /// The names select a case in the test's switch, so a new row needs an arm there. A readable
    /// file is good up to its last sound check, which is why the frame counts are 0, 10, 20 or 25
    /// and nothing between.
    /// </summary>
    public static TheoryData<string, bool, int, string> DamagedFiles => new()
    {
        // how the file is spoilt, whether it can still be replayed, to which frame, what the message says
        { "garbage", false, 0, "is not a Vador input recording" },
        { "empty", false, 0, "is not a Vador input recording" },
        { "newer format", false, 0, "newer Vador (recording format 2" },
        { "header changed", false, 0, "its header does not match its checksum" },
        { "header cut", false, 0, "stops in the middle of a record" },
        { "killed before the first check", true, 0, "the game that recorded it did not close" },
        { "cut between checks", true, 10, "stops in the middle of a record after frame" },
        { "a frame changed", true, 10, "do not match their checksum" },
        { "unknown record", true, 20, "a record of an unknown kind (90)" },
        { "end cut", true, 20, "stops in the middle of a record" },
        { "bytes after the end", true, 25, "bytes after its end" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_recording_says_what_is_wrong_and_replays_only_what_its_checks_vouch_for(string damage, bool readable, int frames, string message)
    {
        var path = _folder.File("run.vrec");
        Record(path, new StateLaunch());
        var bytes = File.ReadAllBytes(path);
        // The state text of a check begins with its frame, so these searches find where the checks
        // at 10 and 20 lie. "frame 10; scene Empty; hero at 1" is 32 bytes long, so check10 + 40
        // lies beyond that text, and changing a byte there leaves the first 10 frames vouched for.
        var check10 = IndexOf(bytes, "frame 10;");
        var check20 = IndexOf(bytes, "frame 20;");
        // The header is JSON text. Three bytes in is the u of "build", which Change turns into T:
        // still valid JSON, so it takes the checksum to notice.
        var header = IndexOf(bytes, "{\"build\"");
        // The first byte after the check at 20: its state text and the four bytes that follow it
        // are skipped. The Z put in there is read as the kind of a record, hence "unknown kind
        // (90)", its character code.
        var afterCheck20 = check20 + Encoding.UTF8.GetByteCount(Recording.Read(path, out _)!.CheckAt(20)!.Value.State) + 4;
        var spoilt = damage switch
        {
            "garbage" => "hello, this is not a recording"u8.ToArray(),
            "empty" => [],
            "newer format" => [.. "VADORREC"u8, 2, 0],
            "header changed" => Change(bytes, header + 3),
            "header cut" => bytes[..(header + 10)],
            "killed before the first check" => bytes[..(IndexOf(bytes, "}") + 8)],
            "cut between checks" => bytes[..(check20 - 4)],
            "a frame changed" => Change(bytes, check10 + 40),
            "unknown record" => [.. bytes[..afterCheck20], (byte)'Z', .. bytes[afterCheck20..]],
            "end cut" => bytes[..^3],
            "bytes after the end" => [.. bytes, 1, 2, 3],
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        File.WriteAllBytes(path, spoilt);

        var recording = Recording.Read(path, out var problem);
        // Without a sound header there is no recording at all, and the reason comes through the
        // out parameter. Otherwise it is kept in the recording's own Problem.
        if (!readable)
        {
            Assert.Null(recording);
            Assert.Contains(message, problem, StringComparison.Ordinal);
            return;
        }

        Assert.Null(problem);
        // A null Problem fails here too; the actual text is passed along so a failure shows it.
        Assert.True(recording!.Problem?.Contains(message, StringComparison.Ordinal), recording.Problem);
        Assert.Equal(frames, recording.Frames);
        var (result, _) = Replay(recording, new StateLaunch());
        // Even when the replayed frames all agree the outcome is Incomplete, not Same. That holds
        // for bytes after the end as well, where all 25 frames are there.
        Assert.Equal(ReplayOutcome.Incomplete, result.Outcome);
        Assert.Equal(frames, result.Frames);
        Assert.Contains(message, result.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_killed_recording_leaves_its_partial_file_readable_and_an_older_recording_of_its_name_untouched()
    {
        var path = _folder.File("run.vrec");
        File.WriteAllText(path, "an older recording");
        Record(path, new StateLaunch(), finish: false);

        Assert.Equal("an older recording", File.ReadAllText(path));
        var recording = Recording.Read(path + ".partial", out _);
        // 25 frames were played, but the last check written was at 20, so the five after it are
        // not counted.
        Assert.Equal(20, recording!.Frames);
        Assert.Contains("without its end", recording.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_closed_before_it_began_leaves_no_file_and_an_older_recording_of_its_name_untouched()
    {
        // The game refused to start (an unknown scene, no window) after the file was opened.
        var path = _folder.File("run.vrec");
        File.WriteAllText(path, "an older recording");
        // Create already opens the .partial file, so Dispose has to remove it when Begin was never
        // called.
        var recorder = InputRecorder.Create(path, out var problem) ?? throw new InvalidOperationException(problem);
        recorder.Dispose();

        Assert.False(File.Exists(path + ".partial"));
        Assert.Equal("an older recording", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("no-such-folder/run.vrec", "cannot be written")]
    [InlineData("", "is a folder")]
    public void A_recording_that_cannot_be_written_is_refused_with_why(string name, string message)
    {
        // An empty name stands for the folder itself; the other name lies in a folder that does
        // not exist, and Create does not make it.
        var recorder = InputRecorder.Create(name.Length == 0 ? _folder.Path : _folder.File(name), out var problem);
        Assert.Null(recorder);
        Assert.Contains(message, problem, StringComparison.Ordinal);
    }

    [SmallDiskFact]
    public void A_disk_that_fills_while_recording_stops_the_recording_with_one_line_and_the_game_goes_on()
    {
        using var disk = SmallDisk.Mount(64);
        // Leaves room for the file to be opened and begun, but not for the whole run: the typed
        // text alone comes to 33 × 3000 = 99,000 characters.
        disk.Fill(leaveBytes: 4096);
        using var log = Log.Capture();
        using var runner = NewRunner();
        var recorder = InputRecorder.Create(Path.Combine(disk.Path, "run.vrec"), out _)!;
        recorder.Devices = runner.Input;
        runner.Engine.Input.Source = recorder;
        recorder.Begin(runner.Engine, new RecordingHeader { Scene = "Empty", CheckEvery = 10 });
        runner.LoadScene("Empty");
        for (var frame = 0; frame < 3000; frame++)
        {
            // The pointer moves every frame, so every frame takes room.
            runner.Input.MoveMouse(new Vector2(frame % 600, frame % 400));
            runner.Input.Type("some words typed to fill the disk");
            // Frames go on after the disk is full; neither Step nor EndFrame may throw when
            // writing fails.
            runner.Step();
            recorder.EndFrame(new StateLaunch());
        }

        runner.Input.Press(Key.Q);
        runner.Step();
        // The recorder is still the engine's input source, so it has to go on passing the devices
        // through after it has stopped writing.
        Assert.True(runner.Engine.Input.GetKey(Key.Q), "the devices still reach the game");
        Assert.True(recorder.Failed);
        Assert.False(recorder.Finish("end"));
        // Many frames follow the failure, yet only the first one may log it.
        Assert.Equal(1, log.Count("stopped at frame"));
        recorder.Dispose();
    }

    private static int IndexOf(byte[] bytes, string text) => bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(text));

    private static byte[] Change(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with a value other than zero always gives a different byte, so the damage is certain
        // whatever was there. The caller's array stays as it was.
        copy[at] ^= 0x21;
        return copy;
    }

    /// <summary>A game whose state is its frame and a number that changes when a test says.</summary>
    private sealed class StateLaunch : IGameLaunch
    {
        /// <summary>
        /// The last frame with the first state; the default is never passed, so the state stays the
        /// same for the whole run.
        /// </summary>
        public int ChangesAfter { get; init; } = int.MaxValue;

        /// <summary>Text added to the state, to make it long.</summary>
        public string More { get; init; } = string.Empty;

        public string FirstScene => "Empty";

        public IReadOnlyList<string> SceneNames => ["Empty"];

        public IReadOnlyList<string> SpawnNames => [];

        public void Configure(GameEngine engine)
        {
        }

        public IReadOnlyDictionary<string, string> LaunchArguments(string? spawn) => new Dictionary<string, string>();

        public string DescribeState(GameEngine engine)
        {
            // With ChangesAfter = 13, frame 13 still gives "hero at 1" and frame 14 gives "hero at
            // 2". More goes at the end, so a difference in its last character lies past the part
            // that a shortened check keeps.
            return (engine.Time.FrameCount > ChangesAfter ? "hero at 2" : "hero at 1") + More;
        }
    }
}
