using BenchmarkDotNet.Running;

namespace Plimso.Benchmarks;

/// <summary>Runs the benchmarks chosen on the command line (for example --filter '*').</summary>
public static class Program
{
    /// <summary>Entry point; <c>--tracking-accuracy</c> prints the pixel tracker's accuracy table instead.</summary>
    public static void Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "--tracking-accuracy")
        {
            TrackingAccuracy.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
