using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Engine.Replay;

namespace Vador.Bench.Replay;

/// <summary>
/// What recording and replaying the input add to a frame (goal: well under a microsecond, no
/// allocation in steady play): 1,000 frames of a player holding a key, tapping another now and
/// then and moving the mouse every frame, written as a recording writes them, and read back as a
/// replay reads them (its reader, made once per replay, is the only allocation there).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class ReplayBenchmarks
{
    private const int Frames = 1000;

    private readonly InputSnapshot[] _inputs = new InputSnapshot[60];
    private readonly RecordedFrame _last = new();
    private readonly RecordingFormat.Writer _writer = new();
    private readonly InputSnapshot _into = new();
    private Recording? _recording;
    private string? _folder;

    [GlobalSetup]
    public void SetUp()
    {
        Log.MinimumLevel = LogLevel.Error;
        for (var i = 0; i < _inputs.Length; i++)
        {
            var input = new InputSnapshot { MousePosition = new Vector2(400f + (i * 3f), 300f - i) };
            input.SetKey(Key.Right, true);
            input.SetKey(Key.Space, i % 20 < 3);
            _inputs[i] = input;
        }

        // A real recording of the same frames, for the replay to read.
        _folder = Path.Combine(Path.GetTempPath(), "vador-bench-replay", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, "run.vrec");
        using (var runner = new HeadlessRunner(new EngineOptions { RandomSeed = 1 }, scenes => scenes.Register("Empty", _ => { })))
        {
            var recorder = InputRecorder.Create(path, out _)!;
            recorder.Devices = new CyclingDevice(_inputs);
            runner.Engine.Input.Source = recorder;
            recorder.Begin(runner.Engine, new RecordingHeader { Scene = "Empty" });
            runner.LoadScene("Empty");
            var launch = new Launch();
            for (var i = 0; i < Frames; i++)
            {
                runner.Step();
                recorder.EndFrame(launch);
            }

            recorder.Finish("end");
            recorder.Dispose();
        }

        _recording = Recording.Read(path, out var problem) ?? throw new InvalidOperationException(problem);
    }

    [GlobalCleanup]
    public void CleanUp() => Directory.Delete(_folder!, recursive: true);

    [Benchmark(OperationsPerInvoke = Frames)]
    public int RecordFrames()
    {
        for (var i = 0; i < Frames; i++)
        {
            _last.WriteNext(_writer, _inputs[i % _inputs.Length], 1280, 720, focused: true, paused: false);
            if (i % 60 == 59)
            {
                // A recording hands its buffer to the file at every check and starts it again.
                _writer.Clear();
            }
        }

        return _writer.Length;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int ReplayFrames()
    {
        var cursor = _recording!.Cursor();
        var read = 0;
        while (cursor.Next())
        {
            cursor.CopyTo(_into);
            read++;
        }

        return read;
    }

    private sealed class CyclingDevice(InputSnapshot[] inputs) : IInputSource
    {
        private int _frame;

        public void Poll(InputSnapshot snapshot)
        {
            var input = inputs[_frame++ % inputs.Length];
            snapshot.MousePosition = input.MousePosition;
            snapshot.SetKey(Key.Right, input.IsKeyDown(Key.Right));
            snapshot.SetKey(Key.Space, input.IsKeyDown(Key.Space));
        }
    }

    private sealed class Launch : IGameLaunch
    {
        public string FirstScene => "Empty";

        public IReadOnlyList<string> SceneNames => ["Empty"];

        public IReadOnlyList<string> SpawnNames => [];

        public void Configure(GameEngine engine)
        {
        }

        public IReadOnlyDictionary<string, string> LaunchArguments(string? spawn) => new Dictionary<string, string>();
    }
}
