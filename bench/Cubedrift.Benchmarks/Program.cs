/*
 * Runs the benchmark sets one after another in one process, passing the command line on so that a
 * set can decide whether it was asked for. Console output is wrapped first, so finished lines gain
 * a load average. In a child started by the save figures the wrapper is left out, and the first
 * set ends the process.
 */
namespace Cubedrift.Benchmarks;

internal static class Program
{
    private static int Main(string[] args)
    {
        // A child run of the save figures prints one bare number for its parent to read.
        if (!args.Contains("--save-child"))
        {
            Console.WriteLine($"bench: {LoadAverage.Describe(LoadAverage.Now())} at start (one-minute load average; a figure taken under load is not a quiet machine's)");
            // Installed after the header line, which states its own load and so gets no second
            // stamp.
            Console.SetOut(new LoadStampedWriter(Console.Out));
        }
        // Must stay first: with --save-child it exits here, before another set can warm the
        // process or print text that the parent's double.Parse would reject.
        Persistence.SaveFigures.Run(args);
        Level.LevelFigures.Run(args);
        Level.ProofFigures.Run(args);
        Daily.DailyFigures.Run(args);
        Level.BoardFigures.Run(args);
        Presentation.LookFigures.Run(args);
        Level.PowerUpFigures.Run(args);
        Level.PlayFrameFigures.Run(args);
        Screens.MenuFigures.Run(args);
        Screens.BannerClearanceFigures.Run(args);
        UiFigures.Run(args);
        LayoutFigures.Run(args);
        Coins.CoinFigures.Run(args);
        RenderFigures.Run(args);
        Physics.StepPhaseBench.Run(args);
        // RaycastBench takes a report callback instead of the arguments, so the filter is applied
        // here.
        if (BenchFilter.Wants(args, "physics raycast frame_2000_boxes")) Physics.RaycastBench.Run(static (name, value, unit) => Console.WriteLine(FormattableString.Invariant($"{name}: {value:0.###} {unit}")));
        Desktop.DesktopFrameBench.Run(args);
        Desktop.GameFrameBench.Run(args);
        Desktop.UnfocusedBench.Run(args);
        Desktop.StillCpuBench.Run(args);
        Desktop.LevelLoadBench.Run(args);
        Desktop.StartupBench.Run(args);
        Desktop.ReleaseStartupBench.Run(args);
        Desktop.TextFigures.Run(args);
        Desktop.SkinFrameBench.Run(args);
        Desktop.StoreFrameBench.Run(args);
        EngineFigures.Run(args);
        Boot.SessionFigures.Run(args);
        Ads.AdFigures.Run(args);
        // The wrapper holds text until a newline arrives; this writes out an unfinished last line,
        // without a stamp.
        Console.Out.Flush();
        return 0;
    }
}
