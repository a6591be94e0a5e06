using System.Globalization;
using System.Text;

namespace Cubedrift.Desktop.Stats;

/// <summary>
/// One line per frame for scripts: <c>frame frame_ms work_ms draw_calls alloc_bytes</c>, separated by single spaces, numbers in
/// the invariant culture, after one header line that starts with '#'.
/// </summary>
internal sealed class FrameStatsFile : IDisposable
{
    public const string Header = "# frame frame_ms work_ms draw_calls alloc_bytes";

    // A killed game still leaves all but the last second of its frames.
    private const int FlushEveryFrames = 60;

    private readonly TextWriter writer;
    private readonly char[] line = new char[96];
    private int unflushed;

    public FrameStatsFile(TextWriter writer)
    {
        this.writer = writer;
        writer.Write(Header);
        writer.Write('\n');
    }

    /// <summary>Creates (or empties) the file; throws the IO error when it cannot be written.</summary>
    public static FrameStatsFile Create(string path) =>
        new(new StreamWriter(path, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)));

    public void Write(in FrameSample s)
    {
        var span = line.AsSpan();
        if (!span.TryWrite(CultureInfo.InvariantCulture, $"{s.Frame} {s.FrameMs:0.###} {s.WorkMs:0.###} {s.DrawCalls} {s.AllocatedBytes}\n", out int written))
            return;
        writer.Write(span[..written]);
        if (++unflushed < FlushEveryFrames) return;
        unflushed = 0;
        writer.Flush();
    }

    public void Dispose() => writer.Dispose();
}
