namespace Vador.Desktop.Timing;

/// <summary>The clock the frame pacer reads and waits on: the real one in the window, a made-up one in tests.</summary>
internal interface IFrameClock
{
    /// <summary>Seconds since some fixed moment, never going back.</summary>
    double Now { get; }

    /// <summary>Gives the processor away for about this many seconds (the system may wake us later).</summary>
    void Sleep(double seconds);

    /// <summary>Waits a very short while without giving up the processor for long.</summary>
    void Spin();
}
