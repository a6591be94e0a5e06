namespace Cubedrift.Benchmarks;

internal static class Program
{
    private static int Main(string[] args)
    {
        _ = args;
        UiFigures.Run();
        return 0;
    }
}
