/*
 * Entry point that hands the arguments and console streams to SaveTool.Run, whose result becomes
 * the exit status.
 */
namespace Vador.SaveTool;

public static class Program
{
    public static int Main(string[] args) => SaveTool.Run(args, Console.Out, Console.Error);
}
