/*
 * Tests the shipped cube colours for distance from one another and for symbol contrast on lit
 * faces. ShippedColours feeds both checks, and ColourVision does the measuring, with simulated
 * colour deficiencies where a vision is given. Two further tests check the measure itself, since
 * the shipped-colour result is worth no more than the measure behind it.
 */
using System.Numerics;
using Cubedrift.Game.Content;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Scenes;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Game.Tests.Presentation;

/// <summary>The cube colours read apart for every player, and every face a player can see keeps its symbol legible.</summary>
public sealed class PaletteTests
{
    /// <summary>ΔE (CIE 1976) below which two cube colours are too easily taken for one another.</summary>
    private const float Distinct = 20f;

    /// <summary>
    /// Reads the tints from the repository's content, so an edit there is tested directly. The gold
    /// comes last, so it has the highest index in a failure message.
    /// </summary>
    private static Color[] ShippedColours()
    {
        var look = Tuning.Load(new ContentLoader(new Platform.App.Log(), Cubedrift.Game.Tests.Level.ShippedContentTests.RepositoryContent())).Look;
        return [.. CubeLook.Tints(look), CubeLook.GoldOf(look)];
    }

    [Fact]
    public void The_shipped_tints_and_the_gold_stay_apart_with_normal_vision_and_each_deficiency()
    {
        var (delta, a, b, vision) = ColourVision.ClosestPair(ShippedColours());
        Assert.True(delta >= Distinct, $"colours {a} and {b} are only ΔE {delta:0.0} apart with {vision}");
    }

    [Fact]
    public void The_measure_catches_tints_that_only_normal_vision_tells_apart()
    {
        // Blue and lilac of the same lightness: clear to normal vision, the same colour with protanopia.
        Color[] lookalikes = [Color.FromHex("#6FA8DC"), Color.FromHex("#B69CDB")];
        // The pair has to pass with normal vision and fail in the closest-pair search, which shows
        // that the search looks beyond normal vision.
        Assert.True(ColourVision.DeltaE(lookalikes[0], lookalikes[1], Vision.Normal) > 20f);
        var (delta, _, _, vision) = ColourVision.ClosestPair(lookalikes);
        Assert.True(delta < 5f, $"ΔE {delta} with {vision}");
    }

    [Theory]
    [InlineData("#FF0000", "#00FF00", Vision.Deuteranopia, 0f, 30f)]
    [InlineData("#000000", "#FFFFFF", Vision.Normal, 99f, 101f)]
    [InlineData("#3366CC", "#3366CC", Vision.Tritanopia, 0f, 0.01f)]
    public void Colour_distance_matches_known_values(string a, string b, Vision vision, float low, float high) =>
        Assert.InRange(ColourVision.DeltaE(Color.FromHex(a), Color.FromHex(b), vision), low, high);

    /// <summary>
    /// The six axis directions stand for the ways a cube's face can point while the cluster is
    /// square to the axes.
    /// </summary>
    private static readonly Vector3[] Normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    [Fact]
    public void Every_face_the_player_can_turn_into_view_keeps_its_symbol_at_three_to_one_and_the_faces_shade_apart()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.Row(3)));
        game.StartLevel(1, 0);
        var light = game.Engine.Render.Light!;
        var ink = CubeLook.Ink;
        // One shade per direction, taken from the light of the running level and reused for each
        // tint.
        var shades = Normals.Select(n => light.Shade(n)).ToArray();

        foreach (var tint in ShippedColours())
        {
            var t = new Vector3(tint.R, tint.G, tint.B);
            for (int i = 0; i < Normals.Length; i++)
            {
                // Face and mark share the tint and the shade and differ in FaceGrey against Ink
                // alone, so a change to either of those moves the contrast of all colours.
                var face = t * CubeLook.FaceGrey * shades[i];
                var mark = t * ink * shades[i];
                float c = ColourVision.Contrast(face, mark);
                Assert.True(c >= 3f, $"tint {tint} facing {Normals[i]}: symbol at {c:0.00}:1");
            }
        }
        // Brightness is compared by the first channel of each shade.
        float brightest = shades.Max(s => s.X), dimmest = shades.Min(s => s.X);
        Assert.True(brightest - dimmest >= 0.2f, $"faces are shaded from {dimmest} to {brightest} only; depth will not read");
    }
}
