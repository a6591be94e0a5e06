using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Game.Tests.Persistence;

/// <summary>
/// One run of the game on a data folder: a new engine (so a fresh game session) made current, the log captured. <see cref="Restart"/>
/// ends this run and starts a new one on the same folder, as a new process would.
/// </summary>
internal sealed class SaveTestGame : IDisposable
{
    private IDisposable current;

    public SaveTestGame(string? folder = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "cubedrift-save-" + Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions { DataFolder = Folder });
        Engine.Log.AddSink(Log);
        current = Engine.MakeCurrent();
    }

    public string Folder { get; }
    public Engine Engine { get; private set; }
    public MemoryLogSink Log { get; private set; } = new();

    public string LegacyPath => Path.Combine(Folder, "SavedGame.json");

    public string StoredText => Engine.Prefs.GetString("Json");

    public IReadOnlyList<string> Messages => Log.Entries.Select(e => e.Message).ToList();

    public void Restart()
    {
        current.Dispose();
        Engine = new Engine(new EngineOptions { DataFolder = Folder });
        Log = new MemoryLogSink();
        Engine.Log.AddSink(Log);
        current = Engine.MakeCurrent();
    }

    public void Dispose()
    {
        current.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
