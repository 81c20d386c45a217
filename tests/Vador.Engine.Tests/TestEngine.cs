using Vador.Engine.Hosting;

namespace Vador.Engine.Tests;

/// <summary>A headless engine with a temporary data folder, stepped at 50 frames per second so one frame is one physics step.</summary>
public sealed class TestEngine : IDisposable
{
    public TestEngine(double frameTime = 0.02)
    {
        Runner = new HeadlessRunner() { FrameTime = frameTime };
    }

    public HeadlessRunner Runner { get; }

    public GameEngine Engine => Runner.Engine;

    public string DataDirectory => Engine.Data.Root;

    public void Step(int frames = 1) => Runner.Step(frames);

    public void Dispose() => Runner.Dispose();
}
