using Cubedrift.Platform.Hosting;

namespace Cubedrift.Game.Persistence;

/// <summary>Per-mode level counters kept directly in the preference store. Progress lives in the save record; these stay for old installs.</summary>
public static class DB
{
    public static int E_CrLevel { get => Get("Elevel"); set => Set("Elevel", value); }
    public static int N_CrLevel { get => Get("Nlevel"); set => Set("Nlevel", value); }
    public static int H_CrLevel { get => Get("Hlevel"); set => Set("Hlevel", value); }

    private static int Get(string key) => Engine().Prefs.GetInt(key, 0);

    private static void Set(string key, int value)
    {
        var prefs = Engine().Prefs;
        prefs.SetInt(key, value);
        prefs.Save();
    }

    private static Engine Engine() =>
        Platform.Hosting.Engine.Current ?? throw new InvalidOperationException("No engine is current on this thread.");
}
