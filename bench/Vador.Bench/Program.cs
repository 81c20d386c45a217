using BenchmarkDotNet.Running;

// "sprites" runs the window's drawing benchmark (its own timing loop; run it under xvfb-run);
// "window" plays the real Playground in a window on a virtual screen of its own ("window-run" is
// one of its runs); "startup" times launches of the game to their first frame; "dispatch" weighs
// the profiler's timing of the engine's module steps, in alternating blocks; "replay" plays a recording
// through in the window with its frame log ("frames" reads frame logs). Anything else runs the benchmarks named on the command line (BenchmarkDotNet's
// --filter), or asks which.
switch (args)
{
    case ["sprites", .. var sizes]:
        return Vador.Bench.Rendering.SpriteFrameBenchmark.RunAll(sizes);
    case ["sprites-run", var size]:
        Vador.Bench.Rendering.SpriteFrameBenchmark.RunAndReport(int.Parse(size, System.Globalization.CultureInfo.InvariantCulture));
        return 0;
    case ["window", .. var rest]:
        return Vador.Bench.Window.WindowBenchmark.Run(rest);
    case ["window-run", .. var rest]:
        return Vador.Bench.Window.WindowRun.Run(rest);
    case ["startup", .. var rest]:
        return Vador.Bench.Window.StartupBenchmark.Run(rest);
    case ["dispatch", .. var rest]:
        return Vador.Bench.Core.DispatchOverhead.Run(rest);
    case ["replay", .. var rest]:
        return Vador.Bench.Window.ReplayWindowBenchmark.Run(rest);
    case ["frames", .. var logs]:
        return Vador.Bench.Window.ReplayWindowBenchmark.Summarise(logs);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

/// <summary>The entry point's type, for the switcher to find the benchmarks of this assembly.</summary>
public partial class Program
{
}
