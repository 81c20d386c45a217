using System.Diagnostics;

namespace Vador.Desktop.Timing;

/// <summary>The real clock: the high-resolution timestamp, the thread's sleep and a yield while spinning.</summary>
internal sealed class SystemFrameClock : IFrameClock
{
    private static readonly double TicksToSeconds = 1.0 / Stopwatch.Frequency;

    public double Now => Stopwatch.GetTimestamp() * TicksToSeconds;

    public void Sleep(int milliseconds) => Thread.Sleep(milliseconds);

    public void Spin()
    {
        if (!Thread.Yield())
        {
            Thread.SpinWait(20);
        }
    }
}
