using BenchmarkDotNet.Attributes;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Storage;
using Vador.Game;
using Vador.Game.Characters.Hero;
using Vador.Game.Level.Checkpoints;
using Vador.Game.Level.Save;
using Vador.Game.Scenes;

namespace Vador.Bench.Game;

/// <summary>
/// The save store on the disk the data folder is on: a major save of 2,000 object records written
/// (through the temporary file, the flush to the disk and the rename) and read back, a minor save
/// of 200 the same, and a Playground frame in which nothing saves. Goals: the major save under
/// 20 ms, the minor one under 3 ms, and 0 bytes allocated by the frame.
/// </summary>
[MemoryDiagnoser]
public class SaveStoreBenchmarks
{
    private string _folder = string.Empty;
    private SaveStore? _store;
    private ChapterSaveData? _major;
    private ChapterSaveData? _minor;
    private HeadlessRunner? _playground;

    [GlobalSetup]
    public void Setup()
    {
        Log.MinimumLevel = LogLevel.Error;
        _folder = Path.Combine(Path.GetTempPath(), "vador-bench-saves-" + Guid.NewGuid().ToString("N"));
        _store = new SaveStore(new DataFolder(_folder));
        _major = Records(2000);
        _minor = Records(200);
        _playground = new HeadlessRunner(new Vador.Engine.EngineOptions { DataDirectory = Path.Combine(_folder, "playground") });
        GameSetup.Configure(_playground.Engine);
        _playground.LoadScene("Playground");
        _playground.Step(50);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _playground?.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Benchmark]
    public bool MajorSaveOf2000RecordsWrittenAndRead() =>
        _store!.SaveMajorCheckpoint(3, _major!) && _store.LoadMajorCheckpoint(3, out ChapterSaveData? _);

    [Benchmark]
    public bool MinorSaveOf200RecordsWrittenAndRead() =>
        _store!.SaveMinorCheckpoint(_minor!) && _store.LoadMinorCheckpoint(out ChapterSaveData? _);

    /// <summary>A Playground frame (one physics step) with its registry and chapter saves, when nothing saves.</summary>
    [Benchmark]
    public void PlaygroundFrameWhenNothingSaves() => _playground!.Engine.Tick(0.02);

    private static ChapterSaveData Records(int count)
    {
        var save = new ChapterSaveData { ChapterId = 3, SaveDatas = new() };
        for (var i = 0; i < count; i++)
        {
            save.SaveDatas[NameBasedUuid.Create(NameBasedUuid.LevelObjects, "bench#" + i)] = new Player.PlayerSaveData { Position = new(i * 1.25f, 6f + (i % 7)), Health = 100f - (i % 100) };
        }

        return save;
    }
}
