using Cubedrift.Game.Content;
using Cubedrift.Game.Level;
using Cubedrift.Platform.App;

namespace Cubedrift.Game.Scenes;

/// <summary>The authored content, read once per process from the Content/ folder beside the game.</summary>
public sealed class GameContent
{
    private static readonly object gate = new();
    private static GameContent? cached;

    private GameContent(LevelCatalogue levels) => Levels = levels;

    public LevelCatalogue Levels { get; }

    public static GameContent Get(Log log)
    {
        lock (gate)
        {
            if (cached is not null) return cached;
            var loader = new ContentLoader(log);
            cached = new GameContent(LevelCatalogue.Load(loader));
            return cached;
        }
    }
}
