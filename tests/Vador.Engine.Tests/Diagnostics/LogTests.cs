/*
 * Checks the log file sink, the once-only log and the error handling of the debug overlay. The
 * file tests work on real files in a temporary folder that Dispose cleans up after each case. A
 * new sink moves earlier logs up by one number and starts a fresh vador.log. The other tests read
 * messages through Log.Capture, which must be open before the message is logged.
 */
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
        // Each run closes its sink before the next one opens and rotates. After seven runs with
        // three kept, runs 6, 5 and 4 are in files 1 to 3 and the older ones are gone.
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
    public void Each_line_is_on_the_disk_as_soon_as_it_is_written_in_a_folder_made_for_it()
    {
        var folder = _temp.File("new/logs");
        // Kept open without a using, because the line must be readable before Dispose could flush
        // it.
        var sink = new FileLogSink(folder);
        sink.Write(new LogEntry(LogLevel.Info, "the game starts", null, DateTime.Now));
        // The sink still has the file open for writing, so the reader must share write access or
        // the open can fail.
        using (var reader = new StreamReader(new FileStream(sink.FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
        {
            Assert.Contains("the game starts", reader.ReadToEnd());
        }

        // Closed for good: nothing holds the file any more.
        sink.Dispose();
        // Asking for sole access throws if a handle is still open, so opening the file is itself
        // the check.
        using var alone = new FileStream(sink.FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
    }

    [Theory]
    [InlineData(0, new[] { "vador.log" })]
    [InlineData(1, new[] { "vador.1.log", "vador.log" })]
    [InlineData(2, new[] { "vador.1.log", "vador.2.log", "vador.log" })]
    public void Rotation_keeps_as_many_earlier_runs_as_asked(int keptRuns, string[] files)
    {
        // Fills the folder to its limit, so the oldest file has to drop out. With 2 kept, the old
        // vador.1.log ends up in vador.2.log and the old vador.2.log is lost.
        foreach (var name in new[] { "vador.log" }.Concat(Enumerable.Range(1, keptRuns).Select(FileLogSink.RotatedName)))
        {
            File.WriteAllText(_temp.File(name), "old " + name);
        }

        // The body is empty because creating the sink is what rotates the files.
        using (new FileLogSink(_temp.Path, keptRuns))
        {
        }

        // Directory order is not guaranteed, so names are sorted ordinally, which puts
        // "vador.1.log" before "vador.log".
        Assert.Equal(files, Directory.GetFiles(_temp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        if (keptRuns >= 1)
        {
            Assert.Equal("old vador.log", File.ReadAllText(_temp.File("vador.1.log")));
        }

        if (keptRuns >= 2)
        {
            Assert.Equal("old vador.1.log", File.ReadAllText(_temp.File("vador.2.log")));
        }
    }

    [Fact]
    public void Once_reports_a_key_a_single_time()
    {
        using var capture = Log.Capture();
        // Log is static, so a fresh key keeps reports made elsewhere in the run from using up this
        // one.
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
        // The failing handler is added first, so the second one draws only if handlers are guarded
        // one by one.
        debug.Collect += _ => throw new InvalidOperationException("overlay broke");
        debug.Collect += d => d.Text("still here", Color.White);
        using var capture = Log.Capture();

        debug.Gather();
        debug.Gather();

        Assert.Equal(1, capture.Count("overlay broke"));
        // Gather does not clear earlier lines, so two rounds leave two texts, while the repeated
        // error is logged once.
        Assert.Equal(2, debug.Texts.Count);
    }
}
