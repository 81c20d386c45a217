using System.Globalization;

namespace Vador.Bench.Window;

/// <summary>A frame log the game wrote with <c>--frame-log</c>: a line a frame, and its totals.</summary>
internal sealed class FrameLogFile
{
    private FrameLogFile(IReadOnlyList<Frame> frames, string totals)
    {
        Frames = frames;
        Totals = totals;
    }

    public IReadOnlyList<Frame> Frames { get; }

    /// <summary>The last line: processor time, collections, bytes allocated over the run.</summary>
    public string Totals { get; }

    public static FrameLogFile Read(string path)
    {
        var frames = new List<Frame>();
        var totals = string.Empty;
        foreach (var line in File.ReadLines(path).Skip(1))
        {
            if (line.StartsWith('#'))
            {
                totals = line[1..].Trim();
                continue;
            }

            var f = line.Split('\t');
            if (f.Length < 15)
            {
                continue;
            }

            frames.Add(new Frame(
                int.Parse(f[0], CultureInfo.InvariantCulture),
                Number(f[1]),
                f[2],
                Number(f[3]),
                Number(f[4]),
                Number(f[5]),
                Number(f[6]),
                long.Parse(f[7], CultureInfo.InvariantCulture),
                int.Parse(f[11], CultureInfo.InvariantCulture),
                int.Parse(f[12], CultureInfo.InvariantCulture),
                f[13],
                f[14]));
        }

        return new FrameLogFile(frames, totals);
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>One frame: times in milliseconds, bytes the main thread allocated, methods compiled and pictures handed to the device in it.</summary>
    internal sealed record Frame(int Number, double Time, string Scene, double Work, double Interval, double Update, double Draw, long Allocated, int Jitted, int Uploads, string Slowest, string Log);
}
