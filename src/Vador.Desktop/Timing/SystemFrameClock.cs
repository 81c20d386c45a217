using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vador.Desktop.Timing;

/// <summary>
/// The real clock: the high-resolution timestamp, a sleep to the microsecond where the system
/// offers one (nanosleep on Linux, whole milliseconds elsewhere) and a yield while spinning.
/// </summary>
internal sealed class SystemFrameClock : IFrameClock
{
    private static readonly double TicksToSeconds = 1.0 / Stopwatch.Frequency;

    public double Now => Stopwatch.GetTimestamp() * TicksToSeconds;

    public void Sleep(double seconds)
    {
        if (!(seconds > 0))
        {
            return;
        }

        if (OperatingSystem.IsLinux())
        {
            var whole = Math.Floor(seconds);
            var request = new TimeSpec { Seconds = (long)whole, Nanoseconds = (long)((seconds - whole) * 1e9) };
            nanosleep(ref request, IntPtr.Zero);
            return;
        }

        Thread.Sleep(TimeSpan.FromMilliseconds(Math.Max(1.0, Math.Floor(seconds * 1000.0))));
    }

    public void Spin()
    {
        if (!Thread.Yield())
        {
            Thread.SpinWait(20);
        }
    }

    [DllImport("libc", SetLastError = false)]
    private static extern int nanosleep(ref TimeSpec request, IntPtr remaining);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
