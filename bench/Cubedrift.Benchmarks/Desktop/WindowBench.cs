using System.Globalization;
using Cubedrift.Desktop.Host;

namespace Cubedrift.Benchmarks.Desktop;

/// <summary>
/// What every window benchmark does around its figures: find or start a display, and turn a window that does not
/// open into one clear line instead of a crash (the display is shut down either way).
/// </summary>
internal static class WindowBench
{
    public static bool Selected(string[] args, string name) => BenchFilter.Wants(args, name);

    public static void Run(string name, Action measure) => Run(name, _ => measure());

    /// <summary>As <see cref="Run(string, Action)"/>, for a measurement that needs the display itself (its focus).</summary>
    public static void Run(string name, Action<VirtualDisplay> measure)
    {
        VirtualDisplay? display;
        try
        {
            display = VirtualDisplay.Open();
        }
        catch (InvalidOperationException e)
        {
            Console.WriteLine($"{name}: failed ({e.Message})");
            return;
        }
        if (display is null)
        {
            Console.WriteLine($"{name}: skipped (no display and no Xvfb)");
            return;
        }
        using (display)
        {
            try
            {
                measure(display);
            }
            catch (Exception e) when (e is InvalidOperationException or DisplayUnavailableException or DllNotFoundException)
            {
                Console.WriteLine($"{name}: failed ({e.Message})");
            }
        }
    }

    public static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
}

/// <summary>
/// Ratios taken in rounds, each round measuring both sides back to back (in alternating order), so that a slow
/// spell of the machine lands on both halves of a ratio rather than on one side of an unpaired one.
/// </summary>
internal sealed class PairedRatios
{
    private readonly List<double> ratios = new();
    private readonly List<double> numerators = new();
    private readonly List<double> denominators = new();

    public void Add(double numerator, double denominator)
    {
        numerators.Add(numerator);
        denominators.Add(denominator);
        ratios.Add(numerator / denominator);
    }

    /// <summary>
    /// <paramref name="rounds"/> rounds of one block a side, taking turns (A then B, then B then A), each block
    /// returning its time per frame: every ratio is made of frames a fraction of a second apart.
    /// </summary>
    public static PairedRatios Interleaved(int rounds, Func<double> numerator, Func<double> denominator)
    {
        var paired = new PairedRatios();
        for (int round = 0; round < rounds; round++)
        {
            double a, b;
            if (round % 2 == 0) { a = numerator(); b = denominator(); }
            else { b = denominator(); a = numerator(); }
            paired.Add(a, b);
        }
        return paired;
    }

    public int Rounds => ratios.Count;
    public double Median => MedianOf(ratios);
    public double Min => ratios.Min();
    public double Max => ratios.Max();
    public double NumeratorMedian => MedianOf(numerators);
    public double DenominatorMedian => MedianOf(denominators);

    public string Spread => string.Create(CultureInfo.InvariantCulture, $"median of {Rounds} paired rounds, spread {Min:0.000}-{Max:0.000}");

    private static double MedianOf(List<double> values)
    {
        var sorted = values.Order().ToArray();
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
