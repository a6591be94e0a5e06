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
}
