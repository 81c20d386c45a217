using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Engine.Tests;
using Xunit.Abstractions;

namespace Vador.Game.Tests.Scenes;

public sealed class Chapter0AllocationTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("Burrow")]
    [InlineData("Gran's house")]
    [InlineData("Meadow")]
    [InlineData("Shamblers")]
    [InlineData("Old gate")]
    public void Probe(string spawn)
    {
        using var data = new TempFolder();
        var launch = new GameLaunch();
        using var runner = new HeadlessRunner(new EngineOptions { Json = GameJson.Types, DataDirectory = data.Path, LaunchArguments = launch.LaunchArguments(spawn) });
        launch.Configure(runner.Engine);
        runner.LoadScene(Vador.Game.Scenes.GameScenes.Chapter0);
        void Pattern(bool measure)
        {
            foreach (var (key, frames) in new[] { ((Key?)null, 60), (Key.Right, 40), (Key.Left, 40), (Key.Up, 30), ((Key?)null, 30) })
            {
                runner.Input.ReleaseAllKeys();
                if (key is { } k) runner.Input.Press(k);
                for (var frame = 0; frame < frames; frame++)
                {
                    foreach (var x in runner.Engine.Profiler.Entries) x.Bytes = 0;
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    runner.Engine.Tick(1 / 60.0);
                    var after = GC.GetAllocatedBytesForCurrentThread();
                    if (measure && after > before)
                        output.WriteLine($"{key} {frame}: {after - before} B: " + string.Join(", ", runner.Engine.Profiler.Entries.Where(x => x.Bytes > 0).Select(x => $"{x.Name} {x.Bytes}")) + " hero " + runner.Engine.FindObject("Hero")!.Transform.Position);
                }
            }
        }
        Pattern(false);
        Pattern(false);
        output.WriteLine("hero " + runner.Engine.FindObject("Hero")!.Transform.Position);
        using (var listener = new AllocListener())
        {
            for (var i = 0; i < 150; i++) Pattern(false);
            foreach (var (t, n) in listener.Types.OrderByDescending(x => x.Value)) output.WriteLine($"sampled {t}: {n}");
        }
        Pattern(true);
        output.WriteLine("hero " + runner.Engine.FindObject("Hero")!.Transform.Position);
    }
}

internal sealed class AllocListener : System.Diagnostics.Tracing.EventListener
{
    public readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> Types = new();
    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }
    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (e.EventName?.StartsWith("GCAllocationTick") == true)
        {
            var i = e.PayloadNames!.IndexOf("TypeName");
            Types.AddOrUpdate(e.Payload![i]?.ToString() ?? "?", 1, (_, n) => n + 1);
        }
    }
}
