namespace Cubedrift.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        _ = args;
        Console.WriteLine("Cubedrift");
        return 0;
    }
}
