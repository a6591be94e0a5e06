namespace Cubedrift.Benchmarks;

internal static class Program
{
    private static int Main(string[] args)
    {
        _ = args;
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
        UiFigures.Run();
        LayoutFigures.Run(args);
        Coins.CoinFigures.Run(args);
        RenderFigures.Run();
        Physics.StepPhaseBench.Run(args);
        Physics.RaycastBench.Run(static (name, value, unit) => Console.WriteLine(FormattableString.Invariant($"{name}: {value:0.###} {unit}")));
        Desktop.DesktopFrameBench.Run(args);
        Desktop.GameFrameBench.Run(args);
        Desktop.UnfocusedBench.Run(args);
        Desktop.LevelLoadBench.Run(args);
        Desktop.StartupBench.Run(args);
        Desktop.ReleaseStartupBench.Run(args);
        Desktop.TextFigures.Run(args);
        Desktop.SkinFrameBench.Run(args);
        Desktop.StoreFrameBench.Run(args);
        EngineFigures.Run(args);
        Boot.SessionFigures.Run(args);
        Ads.AdFigures.Run(args);
        return 0;
    }
}
