using BenchmarkDotNet.Running;

// "sprites" runs the window's drawing benchmark (its own timing loop; run it under xvfb-run).
// Anything else runs the benchmarks named on the command line (BenchmarkDotNet's --filter), or asks which.
if (args is ["sprites", ..])
{
    Vador.Bench.Rendering.SpriteFrameBenchmark.RunAndReport();
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

/// <summary>The entry point's type, for the switcher to find the benchmarks of this assembly.</summary>
public partial class Program
{
}
