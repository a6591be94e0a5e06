/*
 * Saves and loads a WindowState through WindowMemory in a temporary folder that lives as long as
 * the test object. Reading is done by a fresh WindowMemory, so a value can only come from the
 * disk. Warnings reach the tests through a sink on the shared log, and they show whether a failure
 * was reported or a normal run stayed quiet.
 */
using Cubedrift.Desktop.Host.Placement;
using Cubedrift.Platform.App;

namespace Cubedrift.Desktop.Tests.Host.Placement;

public sealed class WindowMemoryTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cubedrift-window-").FullName;
    private readonly Log log = new();
    private readonly List<string> warnings = [];

    public WindowMemoryTests() => log.AddSink(new Sink(warnings));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The underscore keeps the property from hiding System.IO.File, which the tests call beside
    /// it.
    /// </summary>
    private string File_ => Path.Combine(folder, WindowMemory.FileName);

    [Fact]
    public void A_saved_place_is_read_back_by_the_next_run()
    {
        // X is negative because a window may start left of the desktop's origin, and that must
        // survive the round trip.
        var state = new WindowState(-40, 25, 388, 691, true);
        new WindowMemory(folder, log).Save(state);

        Assert.Equal(state, new WindowMemory(folder, log).Load());
        Assert.Empty(warnings);
        // No temporary file may stay behind once the save is done.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void A_first_run_has_nothing_remembered_and_writes_nothing_until_it_saves()
    {
        Assert.Null(new WindowMemory(folder, log).Load());
        Assert.False(File.Exists(File_));
        Assert.Empty(warnings);
    }

    /// <summary>
    /// The cases are no text, missing fields, a word for a number, a width far beyond int's range,
    /// and an array in place of an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"x\": 1, \"y\": 2}")]
    [InlineData("{\"x\": \"left\", \"y\": 2, \"width\": 400, \"height\": 700, \"fullscreen\": false}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 1e99, \"height\": 700, \"fullscreen\": false}")]
    [InlineData("[1, 2, 3]")]
    public void A_damaged_file_is_reported_and_the_window_fits_the_screen_instead(string text)
    {
        File.WriteAllText(File_, text);

        Assert.Null(new WindowMemory(folder, log).Load());
        Assert.Contains(warnings, w => w.Contains(WindowMemory.FileName, StringComparison.Ordinal));
        // Loading only reads: the damaged text must still be there afterwards.
        Assert.Equal(text, File.ReadAllText(File_));
    }

    [Fact]
    public void A_folder_that_refuses_the_file_costs_a_warning_only()
    {
        // A directory standing at the file's own path makes the write fail, and Save must not
        // throw.
        Directory.CreateDirectory(File_);
        new WindowMemory(folder, log).Save(new WindowState(0, 0, 400, 700, false));
        Assert.Contains(warnings, w => w.Contains("could not be remembered", StringComparison.Ordinal));
    }

    private sealed class Sink(List<string> warnings) : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Warning) warnings.Add(entry.Message);
        }
    }
}
