using System.Diagnostics;
using System.Globalization;
using static Cubedrift.Benchmarks.Desktop.WindowBench;

namespace Cubedrift.Benchmarks.Desktop;

/// <summary>
/// How soon the first frame follows the window opening, in fresh processes of the built game (so nothing is
/// painted, read or compiled yet): its --frame-stats file counts the first frame from the moment the window opened.
/// </summary>
internal static class StartupBench
{
    /// <summary>
    /// An odd number, so that after sorting firsts[5 / 2] = firsts[2] is the true middle value,
    /// with no averaging.
    /// </summary>
    private const int Launches = 5;

    public static void Run(string[] args)
    {
        if (!Selected(args, "first_frame")) return;
        WindowBench.Run("first_frame", () =>
        {
            var firsts = new List<double>();
            for (int i = 0; i < Launches; i++) firsts.Add(FirstFrameMs());
            firsts.Sort();
            Print("first_frame_after_window_open", firsts[firsts.Count / 2],
                string.Create(CultureInfo.InvariantCulture, $"ms (median of {Launches} launches, spread {firsts[0]:0.0}-{firsts[^1]:0.0} ms; goal 300 ms)"));
        });
    }

    /// <summary>
    /// How to start the built game beside the benchmarks: its own launcher when it was built with one, else its
    /// assembly through the `dotnet` host. Never this process's own executable: under `dotnet run` that is the
    /// benchmarks' launcher, which would start the benchmarks again instead of the game.
    /// </summary>
    internal static ProcessStartInfo GameStart()
    {
        var launcher = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Cubedrift.exe" : "Cubedrift");
        if (File.Exists(launcher)) return new ProcessStartInfo(launcher);
        var game = Path.Combine(AppContext.BaseDirectory, "Cubedrift.dll");
        if (!File.Exists(game)) throw new InvalidOperationException($"The built game is not beside the benchmarks ({game}).");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
        var psi = new ProcessStartInfo(host);
        psi.ArgumentList.Add(game);
        return psi;
    }

    private static double FirstFrameMs()
    {
        var folder = Directory.CreateTempSubdirectory("cubedrift-first-frame-").FullName;
        try
        {
            var stats = Path.Combine(folder, "frames.txt");
            var psi = GameStart();
            psi.UseShellExecute = false;
            psi.RedirectStandardOutput = psi.RedirectStandardError = true;
            foreach (var a in new[] { "--data-dir", folder, "--frame-stats", stats, "--exit-after", "0.5" }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("The game did not start.");
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(60_000))
            {
                p.Kill(entireProcessTree: true);
                throw new InvalidOperationException("The game did not exit within a minute.");
            }
            if (p.ExitCode != 0) throw new InvalidOperationException($"The game exited with {p.ExitCode}: {errors.Result}{output.Result}");
            // The header, then "frame frame_ms work_ms draw_calls alloc_bytes" for frame 0.
            var first = File.ReadLines(stats).Skip(1).First().Split(' ');
            if (first[0] != "0") throw new InvalidOperationException($"The first line is not frame 0: {string.Join(' ', first)}");
            return double.Parse(first[1], CultureInfo.InvariantCulture);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
