namespace Cubedrift.Game.Level;

/// <summary>The move budget a fresh level starts with, from its cube count and mode.</summary>
public static class MoveBudget
{
    public static float Factor(LevelType mode) => mode switch
    {
        LevelType.Challange => 1.05f,
        LevelType.Hard => 1.1f,
        LevelType.Medium => 1.2f,
        _ => 1.3f,
    };

    /// <summary>
    /// The product is formed in single precision and truncated, so 60 challenge cubes give 62 and 90 Easy cubes 116,
    /// one less than the decimal product. A lone cube always gets exactly one move.
    /// </summary>
    public static int For(LevelType mode, int cubes)
    {
        if (cubes == 1) return 1;
        float product = (float)(cubes * Factor(mode));
        return (int)product;
    }
}
