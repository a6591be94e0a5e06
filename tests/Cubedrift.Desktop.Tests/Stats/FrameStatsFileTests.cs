/*
 * Pins the text format of the frame statistics, written to memory, and how opening the output
 * treats an unusable path or none.
 */
using System.Globalization;
using Cubedrift.Desktop.Stats;

namespace Cubedrift.Desktop.Tests.Stats;

public sealed class FrameStatsFileTests
{
    [Fact]
    public void Each_frame_is_one_line_of_five_invariant_numbers_after_the_header()
    {
        var previous = CultureInfo.CurrentCulture;
        // A culture that writes decimal commas: the file must not follow it.
        var commas = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        commas.NumberFormat.NumberDecimalSeparator = ",";
        // The current culture outlives this block, so the finally puts the previous one back for
        // whatever runs next.
        CultureInfo.CurrentCulture = commas;
        try
        {
            var text = new StringWriter();
            using (var file = new FrameStatsFile(text))
            {
                file.Write(new FrameSample(0, 812.3456, 54.5, 19, 0, 4096));
                file.Write(new FrameSample(1, 16.7, 0.25, 3, 300, 0));
            }

            // 812.3456 is cut to three decimals, while 16.7 gains no padding zeros. The samples'
            // fifth argument (0, then 300) does not appear in the lines. The empty last element
            // proves that the text ends in a newline.
            Assert.Equal(["# frame frame_ms work_ms draw_calls alloc_bytes", "0 812.346 54.5 19 4096", "1 16.7 0.25 3 0", ""], text.ToString().Split('\n'));
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    [Fact]
    public void A_path_that_cannot_be_written_is_refused_with_its_name()
    {
        var folder = Directory.CreateTempSubdirectory("cubedrift-stats-").FullName;
        try
        {
            var path = Path.Combine(folder, "no-such-folder", "frames.txt");
            var e = Assert.Throws<FrameStatsUnwritableException>(() => FrameStatsOutput.Open(path));
            Assert.Contains(path, e.Message, StringComparison.Ordinal);
            // No path means no output, not an error.
            Assert.Null(FrameStatsOutput.Open(null));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
