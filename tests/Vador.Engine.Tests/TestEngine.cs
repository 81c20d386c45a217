using Vador.Engine.Hosting;

namespace Vador.Engine.Tests;

/// <summary>A headless engine in a throw-away data folder, stepped at 50 frames per second so one frame is one physics step.</summary>
public sealed class TestEngine : IDisposable
{
    private readonly TempFolder _data = new();

    public TestEngine(double frameTime = 0.02)
    {
        Runner = new HeadlessRunner(new EngineOptions { DataDirectory = _data.Path }) { FrameTime = frameTime };
    }

    public HeadlessRunner Runner { get; }

    public GameEngine Engine => Runner.Engine;

    public string DataDirectory => _data.Path;

    public void Step(int frames = 1) => Runner.Step(frames);

    public void Dispose()
    {
        Runner.Dispose();
        _data.Dispose();
    }
}
