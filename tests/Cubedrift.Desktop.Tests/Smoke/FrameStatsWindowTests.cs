using System.Globalization;
using Cubedrift.Desktop.Tests.Support;

namespace Cubedrift.Desktop.Tests.Smoke;

public sealed class FrameStatsWindowTests : SmokeFolder
{
    private sealed record Line(long Frame, double FrameMs, double WorkMs, int DrawCalls, long AllocBytes);

    [DisplayFact]
    public void The_window_writes_one_readable_line_for_every_frame_it_shows()
    {
        var path = Path.Combine(Folder, "frames.txt");

        var run = GameProcess.Run(["--data-dir", Folder, "--frame-stats", path, "--exit-after", "3"], TimeSpan.FromSeconds(120));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var text = File.ReadAllLines(path);
        Assert.StartsWith("#", text[0], StringComparison.Ordinal);
        var frames = text.Skip(1).Select(Parse).ToList();
        // The engine steps at most 0.1 s a frame, so 3 s of its time take at least 30 frames.
        Assert.True(frames.Count >= 30, $"only {frames.Count} frames");
        Assert.Equal(Enumerable.Range(0, frames.Count).Select(i => (long)i), frames.Select(f => f.Frame));
        foreach (var f in frames)
        {
            Assert.True(f.FrameMs > 0, $"frame {f.Frame}: no frame time");
            // Both are rounded to the microsecond.
            Assert.True(f.WorkMs >= 0 && f.WorkMs <= f.FrameMs + 0.001, $"frame {f.Frame}: work {f.WorkMs} ms in a {f.FrameMs} ms frame");
            Assert.True(f.DrawCalls > 0, $"frame {f.Frame}: the boot screen was drawn with no draw call");
            Assert.True(f.AllocBytes >= 0, $"frame {f.Frame}: {f.AllocBytes} bytes allocated");
        }
        // The first frame builds the boot screen's texts and textures: its allocation is counted, not lost.
        Assert.True(frames[0].AllocBytes > 0, "the first frame allocated nothing");
        // Frame times are the real time the window showed: together they cover the game time that ended the run.
        Assert.True(frames.Sum(f => f.FrameMs) >= 3000, $"frames add up to {frames.Sum(f => f.FrameMs)} ms");
    }

    [Fact]
    public void A_frame_stats_path_that_cannot_be_written_stops_before_the_window_with_code_1()
    {
        var path = Path.Combine(Folder, "missing", "frames.txt");

        var run = GameProcess.Run(["--data-dir", Folder, "--frame-stats", path, "--exit-after", "1"], TimeSpan.FromSeconds(60));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"Cannot write the frame statistics to '{path}'", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Scene loaded", run.Output, StringComparison.Ordinal);
    }

    /// <summary>What a script reading the file would do: five numbers split by single spaces.</summary>
    private static Line Parse(string line)
    {
        var p = line.Split(' ');
        Assert.True(p.Length == 5, $"not five fields: '{line}'");
        var inv = CultureInfo.InvariantCulture;
        return new Line(long.Parse(p[0], inv), double.Parse(p[1], inv), double.Parse(p[2], inv), int.Parse(p[3], inv), long.Parse(p[4], inv));
    }
}
