namespace Cubedrift.Benchmarks;

internal static class Program
{
    private static int Main(string[] args)
    {
        _ = args;
        Persistence.SaveFigures.Run(args);
        UiFigures.Run();
        RenderFigures.Run();
        return 0;
    }
}
