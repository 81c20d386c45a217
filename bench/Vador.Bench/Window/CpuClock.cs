using System.Globalization;
using System.Runtime.InteropServices;

namespace Vador.Bench.Window;

/// <summary>Processor time: of this process (every thread), of the calling thread, and of another process by its id.</summary>
internal static class CpuClock
{
    private const int ProcessClock = 2;
    private const int ThreadClock = 3;

    public static double ProcessSeconds() => Read(ProcessClock);

    public static double ThreadSeconds() => Read(ThreadClock);

    /// <summary>User and system seconds of another process so far, from /proc; NaN when it cannot be read.</summary>
    public static double OtherProcessSeconds(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // The command name is in brackets and may hold spaces: count the fields after it.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            return ticks / 100.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return double.NaN;
        }
    }

    /// <summary>The machine's load averages as /proc/loadavg gives them (1, 5 and 15 minutes).</summary>
    public static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "?";
        }
    }

    private static double Read(int clock) => clock_gettime(clock, out var time) == 0 ? time.Seconds + (time.Nanoseconds / 1e9) : double.NaN;

    [DllImport("libc")]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
