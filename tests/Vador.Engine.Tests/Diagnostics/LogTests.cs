using Vador.Engine.Diagnostics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tests.Diagnostics;

public sealed class LogTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void The_log_file_keeps_the_last_runs_and_names_the_context()
    {
        for (var run = 1; run <= 7; run++)
        {
            using var sink = new FileLogSink(_temp.Path, keptRuns: 3);
            sink.Write(new LogEntry(LogLevel.Info, $"run {run}", "Hero (Health)", DateTime.Now));
        }

        Assert.Contains("run 7", File.ReadAllText(_temp.File(FileLogSink.FileName)));
        Assert.Contains("(Hero (Health))", File.ReadAllText(_temp.File(FileLogSink.FileName)));
        Assert.Contains("run 6", File.ReadAllText(_temp.File("vador.1.log")));
        Assert.Contains("run 4", File.ReadAllText(_temp.File("vador.3.log")));
        Assert.False(File.Exists(_temp.File("vador.4.log")));
    }

    [Fact]
    public void Once_reports_a_key_a_single_time()
    {
        using var capture = Log.Capture();
        var key = Guid.NewGuid().ToString();
        for (var i = 0; i < 5; i++)
        {
            Log.Once(key, LogLevel.Warning, "missing picture");
        }

        Assert.Equal(1, capture.Count("missing picture"));
    }

    [Fact]
    public void A_debug_overlay_module_that_throws_is_logged_and_the_others_still_draw()
    {
        using var test = new TestEngine();
        var debug = test.Engine.Debug;
        debug.Enabled = true;
        debug.Collect += _ => throw new InvalidOperationException("overlay broke");
        debug.Collect += d => d.Text("still here", Color.White);
        using var capture = Log.Capture();

        debug.Gather();
        debug.Gather();

        Assert.Equal(1, capture.Count("overlay broke"));
        Assert.Equal(2, debug.Texts.Count);
    }
}
