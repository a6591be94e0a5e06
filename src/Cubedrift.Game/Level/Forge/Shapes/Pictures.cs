/*
 * Holds the drawings that ShapeCatalog turns into shapes through Shape.Picture, which gives an
 * even thickness, and Shape.Puffy, which thickens pixels by their distance from the nearest blank.
 * A column becomes x and the last row becomes y 0. Only '#' is tested, so any other character is
 * empty. The arrays are shared and their elements can be written, so treat them as constants.
 */
namespace Cubedrift.Game.Level.Forge.Shapes;

/// <summary>Pixel pictures, rows top to bottom, '#' filled; at most 9 by 9 so a cluster stays readable.</summary>
internal static class Pictures
{
    public static readonly string[] Heart =
    [
        ".##...##.",
        "####.####",
        "#########",
        "#########",
        ".#######.",
        "..#####..",
        "...###...",
        "....#....",
    ];

    /// <summary>
    /// Listed after Heart under the same kind, so a size with the same cube count and flatness as a
    /// larger heart's is dropped. The flat ones have 27 and 46 cubes, so both stay.
    /// </summary>
    public static readonly string[] SmallHeart =
    [
        ".##.##.",
        "#######",
        "#######",
        ".#####.",
        "..###..",
        "...#...",
    ];

    public static readonly string[] Star =
    [
        "....#....",
        "...###...",
        "...###...",
        "#########",
        ".#######.",
        "..#####..",
        "..#####..",
        ".###.###.",
        ".##...##.",
    ];

    /// <summary>
    /// Blanks inside the face go right through and also count as outline, so the pixels beside an
    /// eye are only rim thick in the puffy versions.
    /// </summary>
    public static readonly string[] CatFace =
    [
        "#.......#",
        "##.....##",
        "#########",
        "#########",
        "##.###.##",
        "#########",
        "###.#.###",
        "####.####",
        ".#######.",
    ];

    /// <summary>
    /// The tail hangs on a single pixel, the eighth of the full middle row; clearing it would cut
    /// the tail off.
    /// </summary>
    public static readonly string[] Fish =
    [
        "..###....",
        ".#####..#",
        "#.#####.#",
        "#########",
        "#######.#",
        ".#####..#",
        "..###....",
    ];

    public static readonly string[] Duck =
    [
        "..###....",
        ".##.#....",
        "#####....",
        "..##....#",
        ".#######.",
        "#########",
        ".#######.",
        "..#####..",
    ];


    public static readonly string[] Ghost =
    [
        "..#####..",
        ".#######.",
        "#########",
        "##..#..##",
        "##..#..##",
        "#########",
        "#########",
        "#########",
        "#.##.##.#",
    ];

    public static readonly string[] Crown =
    [
        "#...#...#",
        "##.###.##",
        "#########",
        "#########",
        "#.#.#.#.#",
        "#########",
    ];

    public static readonly string[] Arrow =
    [
        "...#...",
        "..###..",
        ".#####.",
        "#######",
        "..###..",
        "..###..",
        "..###..",
    ];

    /// <summary>
    /// The crescent is three pixels wide at its middle, so only the centre column there is 2 away
    /// from a blank and gets the full depth, while its sides stay at the rim's thickness.
    /// </summary>
    public static readonly string[] Moon =
    [
        "..####...",
        ".###.....",
        "###......",
        "###......",
        "###......",
        "###......",
        "###......",
        ".###.....",
        "..####...",
    ];

    public static readonly string[] Butterfly =
    [
        "##.....##",
        "###...###",
        "####.####",
        "#########",
        ".#######.",
        "..#.#.#..",
        ".###.###.",
        ".##...##.",
    ];

    /// <summary>
    /// Every stroke is one pixel wide, so no pixel is further than 1 from a blank and Puffy would
    /// give an even slab too; the catalog extrudes it, up to 3 deep.
    /// </summary>
    public static readonly string[] Key =
    [
        ".###.....",
        "#...#....",
        "#...#####",
        "#...#.#.#",
        ".###.....",
    ];

    public static readonly string[] Bell =
    [
        "...###...",
        "..#####..",
        "..#####..",
        ".#######.",
        ".#######.",
        ".#######.",
        "#########",
        "....#....",
    ];

    public static readonly string[] Bone =
    [
        "##.....##",
        "#########",
        ".#######.",
        "#########",
        "##.....##",
    ];

    /// <summary>
    /// Twelve pixels, extruded 1 to 4 deep, so the sizes are 12, 24, 36 and 48 cubes.
    /// </summary>
    public static readonly string[] Plus =
    [
        ".##.",
        "####",
        "####",
        ".##.",
    ];

    public static readonly string[] Tee =
    [
        "###",
        ".#.",
    ];

    public static readonly string[] Ell =
    [
        "#..",
        "#..",
        "###",
    ];

    /// <summary>
    /// Extruded to a depth of 1 only, so this kind has a single variant of two cubes.
    /// </summary>
    public static readonly string[] Pair = ["##"];
    public static readonly string[] Trio = ["###"];
}
