using System.Diagnostics;
using System.Reflection;
using Vador.Engine.Storage;
using Vador.Engine.Tests;
using Vador.Game.Characters.Hero;
using Vador.Game.Level.Checkpoints;
using Vador.Game.Level.Save;
using Vador.Game.Scenes;
using Xunit.Abstractions;

namespace Vador.Game.Tests.Level;

/// <summary>
/// A child process writes the minor save in a tight loop (itself, or through the store's writer
/// off its thread, as the checkpoints do) and is killed (SIGKILL) at a random
/// moment, again and again. After every kill the file must read back as the last save the child
/// finished or the one it was writing — whole, never empty, never a mix of two. The number of kills
/// is 200 in CI (in 4 folders side by side); <c>VADOR_CRASH_KILLS</c> asks for more.
/// </summary>
public sealed class SaveCrashTests
{
    private const int Records = 200;
    private static readonly string ProbePath = typeof(SaveCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "SaveProbe").Value!;

    private readonly ITestOutputHelper _output;

    public SaveCrashTests(ITestOutputHelper output)
    {
        _output = output;
    }

    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("VADOR_CRASH_KILLS"), out var kills) && kills > 0 ? kills : 200;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_save_killed_at_any_moment_leaves_the_previous_or_the_new_record_whole(bool offTheFrame)
    {
        Assert.True(File.Exists(ProbePath), $"The crash test's child is not built at '{ProbePath}'.");
        const int folders = 4;
        var perFolder = (Kills + folders - 1) / folders;
        var results = await Task.WhenAll(Enumerable.Range(0, folders).Select(i => Task.Run(() => KillRepeatedly(perFolder, seed: 1000 + i, offTheFrame))));
        _output.WriteLine($"{results.Sum(r => r.Kills)} kills; saves finished before a kill: {results.Sum(r => r.Saves)}; kills that caught a save half-written (a leftover was cleared): {results.Sum(r => r.Leftovers)}");
        Assert.True(results.Sum(r => r.Kills) >= Kills);
    }

    private static (int Kills, long Saves, int Leftovers) KillRepeatedly(int kills, int seed, bool offTheFrame)
    {
        using var folder = new TempFolder();
        var random = new Random(seed);
        var store = new SaveStore(new DataFolder(folder.Path));
        long next = 1;
        long saves = 0;
        var leftovers = 0;
        for (var kill = 0; kill < kills; kill++)
        {
            var acknowledged = RunAndKill(folder.Path, next, random, offTheFrame);
            leftovers += store.RemoveLeftovers();

            Assert.True(store.LoadMinorCheckpoint(out ChapterSaveData? read), $"after kill {kill} the save did not read back");
            var values = read!.SaveDatas!.Values.Cast<Player.PlayerSaveData>().Select(r => (long)r.Position.x).Distinct().ToList();
            Assert.Equal(Records, read.SaveDatas!.Count);
            var value = Assert.Single(values);
            var previous = acknowledged ?? next - 1;
            // Off the frame, the child hands over three saves at a time and hears of them together.
            var ahead = offTheFrame ? 3 : 1;
            Assert.True(value >= previous && value <= previous + ahead, $"after kill {kill} the save holds {value}; the child had finished {previous}");
            Assert.Empty(Directory.GetFiles(folder.Path, "*" + AtomicFile.TemporarySuffix, SearchOption.AllDirectories));
            Assert.Empty(Directory.GetFiles(folder.Path, "*" + JsonFile.CorruptSuffix, SearchOption.AllDirectories));
            saves += value - next + 1;
            next = value + 1;
        }

        return (kills, saves, leftovers);
    }

    /// <summary>Starts the child, lets it save a few times, kills it; returns the last save it said it finished.</summary>
    private static long? RunAndKill(string folder, long first, Random random, bool offTheFrame)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in new[] { ProbePath, "save-loop", folder, first.ToString(System.Globalization.CultureInfo.InvariantCulture), Records.ToString(System.Globalization.CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(argument);
        }

        if (offTheFrame)
        {
            start.ArgumentList.Add("background");
        }

        long last = -1;
        using var firstSave = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("saved ", StringComparison.Ordinal))
            {
                Interlocked.Exchange(ref last, long.Parse(line.AsSpan(6), System.Globalization.CultureInfo.InvariantCulture));
                firstSave.Set();
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        // Wait until it is saving (the first save is written before this), then strike at a random moment.
        Assert.True(firstSave.Wait(TimeSpan.FromSeconds(30)) || process.HasExited, "the child never saved");
        Thread.Sleep(random.Next(0, 25));
        SpinFor(random.Next(0, 2000));
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended by itself (a save failed): the checks below say whether the file is whole.
        }

        process.WaitForExit();
        var finished = Interlocked.Read(ref last);
        return finished < 0 ? null : finished;
    }

    private static void SpinFor(int iterations)
    {
        for (var i = 0; i < iterations; i++)
        {
            Thread.SpinWait(10);
        }
    }
}
