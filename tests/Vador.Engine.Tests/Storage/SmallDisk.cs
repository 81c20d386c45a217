using System.Diagnostics;

namespace Vador.Engine.Tests.Storage;

/// <summary>
/// A real, tiny file system (a tmpfs of a few hundred kilobytes) mounted for one test, so that a
/// full disk is a full disk and not an exception thrown by the test. Mounting needs root; where it
/// is refused, the tests marked <see cref="SmallDiskFactAttribute"/> are skipped, saying why.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> Refusal = new(() =>
    {
        using var probe = TryMount(64, out var why);
        return why;
    });

    /// <summary>Why no small disk can be mounted here, or null when one can.</summary>
    public static string? WhyUnavailable => Refusal.Value;

    private SmallDisk(string path)
    {
        Path = path;
    }

    public string Path { get; }

    /// <summary>Mounts a disk of that size; fails the test when it cannot (check <see cref="WhyUnavailable"/> first).</summary>
    public static SmallDisk Mount(int kilobytes) => TryMount(kilobytes, out var why) ?? throw new InvalidOperationException(why);

    public static SmallDisk? TryMount(int kilobytes, out string? why)
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vador-tests", "disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path);
        if (code != 0)
        {
            Directory.Delete(path);
            why = $"a small tmpfs could not be mounted ({output.Trim()}); run the tests as root to try a full disk";
            return null;
        }

        why = null;
        return new SmallDisk(path);
    }

    /// <summary>Takes up all the free room but <paramref name="leaveBytes"/>.</summary>
    public void Fill(long leaveBytes = 0)
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var chunk = new byte[4096];
        try
        {
            while (new DriveInfo(Path).AvailableFreeSpace > leaveBytes + chunk.Length)
            {
                filler.Write(chunk);
            }
        }
        catch (IOException)
        {
            // Full already.
        }
    }

    /// <summary>Mounts the disk again read-only, as a card locked against writing or a failing disk the system protects.</summary>
    public void MakeReadOnly()
    {
        var (code, output) = Run("mount", "-o", "remount,ro", Path);
        if (code != 0)
        {
            throw new InvalidOperationException($"could not remount '{Path}' read-only: {output}");
        }
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static (int Code, string Output) Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardError.ReadToEnd() + process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
