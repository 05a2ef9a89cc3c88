using BenchmarkDotNet.Running;

namespace Plimso.Benchmarks;

/// <summary>Runs the benchmarks chosen on the command line (for example --filter '*').</summary>
public static class Program
{
    /// <summary>Entry point; <c>--tracking-accuracy [NAME]</c> prints the pixel tracker's accuracy tables instead (of the sequences whose name holds NAME), <c>--desk-photo PATH CARD</c> renders a photo of a card, <c>--desk-photos [N] [FIRST]</c> compares the tracker with a plain OpenCV pipeline on N pictures per condition (from picture FIRST on), <c>--desk-photos-write DIR</c> writes one picture of each condition.</summary>
    public static void Main(string[] args)
    {
        if (args.Length == 3 && args[0] == "--desk-photo")
        {
            Environment.Exit(DeskPhoto.Write(args[1], args[2]));
        }
        if (args.Length is 1 or 2 && args[0] == "--tracking-accuracy")
        {
            TrackingAccuracy.Run(args.Length == 2 ? args[1] : null);
            return;
        }
        if (args.Length >= 1 && args[0] == "--desk-photos")
        {
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            FamilyDeskEvaluation.Run(args.Length > 1 ? int.Parse(args[1], inv) : 12, args.Length > 2 ? int.Parse(args[2], inv) : 0);
            return;
        }
        if (args.Length == 2 && args[0] == "--desk-photos-write")
        {
            FamilyDeskEvaluation.Write(args[1]);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
