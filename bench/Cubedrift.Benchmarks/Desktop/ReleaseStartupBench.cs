using System.Diagnostics;
using System.Globalization;
using static Cubedrift.Benchmarks.Desktop.WindowBench;

namespace Cubedrift.Benchmarks.Desktop;

/// <summary>
/// How long the player's released executable takes from its start to its first frame shown and a clean exit, against
/// the developer's <c>./run.sh</c> (its build check, then the built game under <c>dotnet</c>), in fresh processes taking
/// turns. Needs the unpacked release: <c>--release-dir DIR</c> (what scripts/release.sh leaves in out/cubedrift-*/).
/// </summary>
internal static class ReleaseStartupBench
{
    private const int Rounds = 6;

    public static void Run(string[] args)
    {
        if (!Selected(args, "release_startup")) return;
        int at = Array.IndexOf(args, "--release-dir");
        var release = at >= 0 ? args.ElementAtOrDefault(at + 1) : null;
        if (release is null || !File.Exists(Path.Combine(release, "Cubedrift")))
        {
            Console.WriteLine("release_startup: skipped (give --release-dir DIR, the unpacked release)");
            return;
        }
        var repo = RepoRoot();
        WindowBench.Run("release_startup", () =>
        {
            // Once each before counting: run.sh builds first when a source changed, and the disk cache warms.
            Seconds(Path.Combine(release, "Cubedrift"), []);
            Seconds("bash", [Path.Combine(repo, "run.sh")]);
            var ratios = PairedRatios.Interleaved(Rounds,
                () => Seconds(Path.Combine(release, "Cubedrift"), []),
                () => Seconds("bash", [Path.Combine(repo, "run.sh")]));
            Print("release_start_to_first_frame_and_exit", ratios.NumeratorMedian * 1000, "ms");
            Print("run_sh_start_to_first_frame_and_exit", ratios.DenominatorMedian * 1000, "ms");
            Print("release_startup_ratio", ratios.Median, $"x ({ratios.Spread})");
        });
    }

    private static double Seconds(string file, string[] prefix)
    {
        var folder = Directory.CreateTempSubdirectory("cubedrift-release-start-").FullName;
        try
        {
            var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in prefix.Concat(["--data-dir", folder, "--exit-after", "0"])) psi.ArgumentList.Add(a);
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(psi) ?? throw new InvalidOperationException($"'{file}' did not start.");
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(120_000))
            {
                p.Kill(entireProcessTree: true);
                throw new InvalidOperationException($"'{file}' did not exit within two minutes.");
            }
            p.WaitForExit();
            clock.Stop();
            if (p.ExitCode != 0) throw new InvalidOperationException($"'{file}' exited with {p.ExitCode}: {errors.Result}{output.Result}");
            return clock.Elapsed.TotalSeconds;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "run.sh"))) return dir.FullName;
        throw new InvalidOperationException("No run.sh above " + AppContext.BaseDirectory);
    }
}
