using System.Runtime.InteropServices;

namespace Vador.Engine.Tests.Storage;

/// <summary>
/// Runs code for which a file cannot be opened because of its permissions. The file's mode is set
/// to 000; as root, which reads any file anyway, the code runs on a thread of its own that has
/// given up the capabilities that let it ignore permissions (capabilities are per thread on Linux).
/// </summary>
internal static partial class Unreadable
{
    private const uint CapabilityVersion3 = 0x20080522;
    private const int DacOverride = 1;
    private const int DacReadSearch = 2;

    public static void Run(string path, Action action)
    {
        var mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, UnixFileMode.None);
        try
        {
            WithoutPermissionOverrides(action);
        }
        finally
        {
            File.SetUnixFileMode(path, mode);
        }
    }

    /// <summary>Runs <paramref name="action"/> where permissions apply, even as root (on a thread of its own).</summary>
    public static void WithoutPermissionOverrides(Action action)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                DropPermissionOverrides();
                action();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        if (failure is not null)
        {
            throw new AggregateException(failure);
        }
    }

    private static void DropPermissionOverrides()
    {
        if (geteuid() != 0)
        {
            return;
        }

        var header = new CapHeader { Version = CapabilityVersion3, Pid = 0 };
        var data = new CapData[2];
        if (capget(ref header, data) != 0)
        {
            throw new InvalidOperationException($"capget failed ({Marshal.GetLastPInvokeError()})");
        }

        data[0].Effective &= ~((1u << DacOverride) | (1u << DacReadSearch));
        if (capset(ref header, data) != 0)
        {
            throw new InvalidOperationException($"capset failed ({Marshal.GetLastPInvokeError()})");
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int capget(ref CapHeader header, [In, Out] CapData[] data);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int capset(ref CapHeader header, [In] CapData[] data);

    [LibraryImport("libc")]
    private static partial uint geteuid();

    [StructLayout(LayoutKind.Sequential)]
    private struct CapHeader
    {
        public uint Version;
        public int Pid;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct CapData
    {
        public uint Effective;
        public uint Permitted;
        public uint Inheritable;
    }
}
