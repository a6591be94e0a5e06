/*
 * Sorts shape kinds into families by name alone, without building a shape. Names that start with a
 * letter or word prefix are recognised by it, and the others are looked up in fixed sets that must
 * match the catalog's spelling, including case.
 */
namespace Cubedrift.Game.Level.Forge.Shapes;

/// <summary>What a shape shows, so a mode can take turns between kinds of thing rather than only between shapes.</summary>
public enum ShapeFamily { Geometric, Animal, Object, Building, Letter }

public static class ShapeFamilies
{
    private static readonly HashSet<string> Animals = new(StringComparer.Ordinal)
    {
        "cat face", "fish", "duck", "butterfly", "sitting cat", "penguin", "owl", "rabbit", "elephant", "mouse", "bear",
        "crab", "octopus", "frog", "turtle", "snail", "ladybug", "pig",
    };

    private static readonly HashSet<string> Buildings = new(StringComparer.Ordinal)
    {
        "house", "castle", "church", "lighthouse", "igloo", "beehive",
    };

    private static readonly HashSet<string> Geometric = new(StringComparer.Ordinal)
    {
        "pair", "trio", "tee", "corner", "plus", "box", "pyramid", "sphere", "dome", "ring", "hollow cube", "cube frame",
        "diamond", "jack", "tube", "stairs", "cone",
    };

    /// <summary>
    /// A name found in no set falls through to Object without an error, so a new kind of another
    /// family must be added to its set. Matches are exact: "church" is a Building, but "church
    /// bell" is an Object.
    /// </summary>
    public static ShapeFamily Of(string kind) =>
        kind.StartsWith("letter ", StringComparison.Ordinal) || kind.StartsWith("word ", StringComparison.Ordinal) ? ShapeFamily.Letter
        : Animals.Contains(kind) ? ShapeFamily.Animal
        : Buildings.Contains(kind) ? ShapeFamily.Building
        : Geometric.Contains(kind) ? ShapeFamily.Geometric
        : ShapeFamily.Object;
}
