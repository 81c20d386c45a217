/*
 * Runs an Xvfb server as a child process for as long as the benchmark draws on it. Start launches
 * it, waits for the display number it reports and wraps the process in an instance, whose Display
 * and ProcessId are handed to each game run. Dispose kills the server, so it must come after the
 * last run.
 */
using System.Diagnostics;

namespace Vador.Bench.Window;

/// <summary>A virtual X screen of our own (Xvfb on a free display it picks itself), ended when disposed.</summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process _server;

    private VirtualScreen(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    public string Display { get; }

    public int ProcessId => _server.Id;

    /// <summary>Starts a 1280×720 screen; null (with the reason printed) when Xvfb is missing or does not start.</summary>
    public static VirtualScreen? Start()
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // With -displayfd 1 the server picks the display and writes its number to descriptor 1,
        // the redirected standard output.
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(argument);
        }

        Process server;
        try
        {
            server = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine($"Cannot start Xvfb ({e.Message}): install the package xvfb.");
            return null;
        }

        // Reads standard error and drops it: a full pipe nobody empties would block the server.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // Blocks until the number arrives; null means the server closed its output first.
        var number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            Console.Error.WriteLine("Xvfb did not say which display it took.");
            server.Kill();
            server.Dispose();
            return null;
        }

        return new VirtualScreen(server, ":" + number.Trim());
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }

        _server.Dispose();
    }
}
