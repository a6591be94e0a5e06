using System.Globalization;
using System.Text;

namespace Cubedrift.Benchmarks;

/// <summary>
/// The machine's one-minute load average, which every figure carries: a figure taken while other work shares the
/// cores is then told apart from one taken on a quiet machine.
/// </summary>
internal static class LoadAverage
{
    /// <summary>The first number of /proc/loadavg, or null where there is none (not Linux).</summary>
    public static double? Now()
    {
        try
        {
            var text = File.ReadAllText("/proc/loadavg");
            int space = text.IndexOf(' ');
            return double.TryParse(space > 0 ? text[..space] : text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    public static string Describe(double? load) =>
        load is { } l ? string.Create(CultureInfo.InvariantCulture, $"load {l:0.00} on {Environment.ProcessorCount} cores") : "load unknown";
}

/// <summary>
/// Ends every line a figure set prints with the load average taken when its measurement began: when the line
/// before it was printed (or, for the first, when the bench started). Lines printed together, within a moment of
/// each other, come from one measurement and carry the same figure.
/// </summary>
internal sealed class LoadStampedWriter : TextWriter
{
    private static readonly TimeSpan Together = TimeSpan.FromMilliseconds(250);

    private readonly TextWriter inner;
    private readonly StringBuilder line = new();
    private double? loadAtStart = LoadAverage.Now();
    private long lastLine;
    private double? pending;

    public LoadStampedWriter(TextWriter inner) => this.inner = inner;

    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value)
    {
        if (value == '\r') return;
        if (value != '\n')
        {
            line.Append(value);
            return;
        }
        if (lastLine != 0 && System.Diagnostics.Stopwatch.GetElapsedTime(lastLine) > Together) loadAtStart = pending;
        inner.WriteLine($"{line}  [{LoadAverage.Describe(loadAtStart)} at start]");
        inner.Flush();
        line.Clear();
        // The next measurement starts now; its lines may follow at once (the same measurement) or later (a new one).
        pending = LoadAverage.Now();
        lastLine = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    public override void Write(string? value)
    {
        if (value is null) return;
        foreach (var c in value) Write(c);
    }

    public override void Flush()
    {
        if (line.Length > 0) inner.Write(line.ToString());
        line.Clear();
        inner.Flush();
    }
}
