using System.Numerics;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Rendering;
using static Cubedrift.Game.Tests.Screens.GoldPlay;

namespace Cubedrift.Game.Tests.Screens;

public sealed class GoldConfettiTests
{
    /// <summary>Bright and warm: red near full, green well up, blue well below green. Grey or brown dust fails it.</summary>
    private static void AssertGold(Color c)
    {
        Assert.True(c.R > 0.9f, $"not bright: {c}");
        Assert.True(c.G > 0.65f, $"not gold: {c}");
        Assert.True(c.B < c.G * 0.85f, $"not warm: {c}");
    }

    [Fact]
    public void A_collected_gold_cube_bursts_into_chips_that_stay_gold_to_the_end_and_are_put_away_after_three_seconds()
    {
        using var game = Play(1, Fixtures.Row(3));
        game.TapCube(0);
        game.RunSeconds(RankUpSeconds);
        var gold = GoldCubeInCluster(game)!;
        var confetti = game.Input.GoldConfetti!;
        var chips = confetti.GetComponent<ParticleSystem>()!;
        Assert.False(confetti.ActiveSelf);

        game.TapCube(IndexOf(gold));
        game.RunSeconds(0.35f);

        Assert.True(confetti.ActiveSelf);
        Assert.True(chips.ParticleCount > 20);
        Assert.True(Vector3.Distance(game.Input.touchpos, confetti.Transform.Position) < 1e-3f);
        var tint = chips.Material!.Color;
        for (int sample = 0; sample < 6 && chips.ParticleCount > 0; sample++)
        {
            foreach (var p in chips.Particles) AssertGold(p.Color * tint);
            game.RunSeconds(0.2f);
        }
        game.RunSeconds(3f);
        Assert.False(confetti.ActiveSelf);
    }
    /// <summary>
    /// Hue (degrees) and saturation of a colour: both stay the same when a chip face is shaded darker, so a chip
    /// that passes reads as gold on every face. Brown dust is an orange hue gone dull; grey has no saturation.
    /// </summary>
    private static (float Hue, float Saturation) HueAndSaturation(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        if (max <= 0f || max == min) return (0f, 0f);
        float d = max - min;
        float hue = max == c.R ? 60f * (((c.G - c.B) / d + 6f) % 6f) : max == c.G ? 60f * ((c.B - c.R) / d + 2f) : 60f * ((c.R - c.G) / d + 4f);
        return (hue, d / max);
    }

    private static bool ReadsAsGold(Color c)
    {
        var (hue, saturation) = HueAndSaturation(c);
        return hue is >= 38f and <= 56f && saturation >= 0.4f && MathF.Max(c.R, c.G) >= 0.85f;
    }

    [Theory]
    [InlineData(1f, 0.83f, 0.30f, true)]     // the gold of the cube
    [InlineData(1f, 0.92f, 0.55f, true)]     // pale gold
    [InlineData(0.55f, 0.47f, 0.36f, false)] // grey-brown dust
    [InlineData(0.8f, 0.8f, 0.8f, false)]    // grey
    [InlineData(1f, 0.55f, 0.1f, false)]     // orange, the hue brown darkens from
    public void The_gold_check_tells_gold_from_dust(float r, float g, float b, bool gold) =>
        Assert.Equal(gold, ReadsAsGold(new Color(r, g, b)));

    [Fact]
    public void Every_chip_is_still_gold_in_the_last_tenth_of_its_life_as_it_fades()
    {
        using var game = Play(1, Fixtures.Row(3));
        game.TapCube(0);
        game.RunSeconds(RankUpSeconds);
        var chips = game.Input.GoldConfetti!.GetComponent<ParticleSystem>()!;
        game.TapCube(IndexOf(GoldCubeInCluster(game)!));
        Assert.True(game.Host.RunUntil(() => chips.ParticleCount > 0, 1f), "no chips");

        var tint = chips.Material!.Color;
        int late = 0;
        float fadeAtEnd = 1f;
        for (int frame = 0; frame < 180 && chips.ParticleCount > 0; frame++)
        {
            foreach (var p in chips.Particles)
            {
                if (p.NormalizedAge < 0.9f) continue;
                late++;
                var c = p.Color * tint;
                Assert.True(ReadsAsGold(c), $"a chip at {p.NormalizedAge:0.00} of its life is {c}, not gold");
                fadeAtEnd = MathF.Min(fadeAtEnd, c.A);
            }
            game.Host.Frame();
        }

        Assert.Equal(0, chips.ParticleCount);
        Assert.True(late >= 20, $"only {late} late samples: the end of the chips' life was not seen");
        // They go by fading out, not by turning another colour.
        Assert.True(fadeAtEnd < 0.15f, $"the chips are still at {fadeAtEnd:0.00} opacity at the end of their life");
    }
}
