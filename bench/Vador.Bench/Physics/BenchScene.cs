/*
 * Runs a physics benchmark without a window: the constructor makes its engine current, ready for
 * the scene objects a benchmark creates next, and Dispose ends it.
 */
using Vador.Engine;
using Vador.Engine.Hosting;

namespace Vador.Bench.Physics;

/// <summary>A headless engine in a throw-away data folder, stepped one physics step per frame.</summary>
internal sealed class BenchScene : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "vador-bench", Guid.NewGuid().ToString("N"));

    public BenchScene()
    {
        Runner = new HeadlessRunner(new EngineOptions { DataDirectory = _data }) { FrameTime = 0.02 };
        Runner.Engine.MakeCurrent();
    }

    public HeadlessRunner Runner { get; }

    public GameEngine Engine => Runner.Engine;

    public void Dispose()
    {
        Runner.Dispose();
        // The runner is disposed before its folder goes; an IOException, a missing folder
        // included, is swallowed.
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
