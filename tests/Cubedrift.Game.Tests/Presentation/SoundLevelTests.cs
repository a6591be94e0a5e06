/*
 * Taps one cube at the mixer's initial level and another after lowering it, and compares the
 * recorded volume of the move sound.
 */
using Cubedrift.Game.Tests.Driver;

namespace Cubedrift.Game.Tests.Presentation;

public sealed class SoundLevelTests
{
    [Fact]
    public void The_level_mixer_is_the_one_the_effects_play_through()
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Fixtures.BlockedPair(), Fixtures.Row(6)));
        game.StartLevel(1, 0);
        game.HoldRankUps();
        var played = game.Engine.Audio.Recording!;
        var whoosh = game.Level.moveCubeSfx!.Name;

        game.TapCube(1);
        Assert.Equal(1f, played.Played.Last(p => p.ClipName == whoosh).Volume, 1e-4f);

        Assert.True(game.Level.mixer!.SetFloat("sound", -80f));
        // Another cube must fly off here; if it made no sound, Last would return the earlier entry
        // at full volume.
        game.TapCube(2);
        Assert.Equal(0f, played.Played.Last(p => p.ClipName == whoosh).Volume);
    }
}
