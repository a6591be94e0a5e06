namespace Cubedrift.Platform.App;

/// <summary>The game's version, major.minor.patch: every assembly of the game is built with the same number.</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "0.0.0";
}
