/*
 * Checks when the finish effect and the result panels make their sounds, and that they keep quiet
 * with the saved sound setting off. Plays counts a clip's entries in the audio recording, so a
 * clip that was not started counts 0 and a doubled one would show as 2.
 */
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Screens;

public sealed class ResultSoundTests
{
    private static int Plays(GameDriver game, Cubedrift.Platform.Audio.AudioClip clip) =>
        game.Engine.Audio.Recording!.Played.Count(p => p.ClipName == clip.Name);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_finish_effect_bursts_after_a_short_pause_with_its_sound_when_sound_is_on(bool sound)
    {
        using var game = new GameDriver(levels: Rows(2));
        game.StartLevel(0, 0);
        game.Save.sound = sound;
        var ui = game.Screens;
        ParticleSystem burst;
        using (game.Engine.MakeCurrent())
        {
            var effect = new SceneObject("Finish effect");
            burst = effect.AddComponent<ParticleSystem>();
            burst.PlayOnEnable = false;
            burst.BurstCount = 30;
            ui.confetti = effect;
        }
        game.Host.Frame();
        // Clears whatever setting up the effect may have started, so a later IsPlaying can come
        // only from confettiePlay.
        burst.Stop(clear: true);
        Assert.False(burst.IsPlaying);

        using (game.Engine.MakeCurrent()) ui.StartRoutine(ui.confettiePlay());
        // Nothing at 0.6 s and the burst by 0.8 s place the pause between the two.
        game.RunSeconds(0.6f);
        Assert.False(burst.IsPlaying);
        Assert.Equal(0, Plays(game, game.Level.confettiSfx!));
        game.RunSeconds(0.2f);

        Assert.True(burst.IsPlaying);
        Assert.Equal(sound ? 1 : 0, Plays(game, game.Level.confettiSfx!));
    }

    [Fact]
    public void Without_a_finish_effect_only_the_sound_plays()
    {
        using var game = new GameDriver(levels: Rows(2));
        game.StartLevel(0, 0);
        // With no effect object the routine must still reach its sound.
        game.Screens.confetti = null;

        using (game.Engine.MakeCurrent()) game.Screens.StartRoutine(game.Screens.confettiePlay());
        game.RunSeconds(1f);

        Assert.Equal(1, Plays(game, game.Level.confettiSfx!));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_panels_sound_once_when_sound_is_on(bool sound)
    {
        using var game = new GameDriver(levels: Fixtures.Catalogue(Enumerable.Range(0, 7).Select(_ => Fixtures.BlockedPair()).ToArray()));
        game.StartLevel(0, 5);
        game.Save.sound = sound;

        FailBlockedPair(game);
        game.Level.RaiseLevelFail();
        WaitForPanel(game, () => game.Screens.UI_Elements.Fail_Panel);
        game.RunSeconds(2f);
        Assert.Equal(sound ? 1 : 0, Plays(game, game.Level.levelfailSfx!));
        Assert.Equal(0, Plays(game, game.Level.levelWinSfx!));

        // The same level goes on from failed to won, so both clips are counted in one recording.
        // The reward gives moves again, and cube 1 has to go before cube 0, whose tap bounced
        // while it stood there.
        using (game.Engine.MakeCurrent()) game.Screens.ExtraMovesReward();
        game.TapCube(1);
        game.TapCube(0);
        WaitForPanel(game, () => game.Screens.UI_Elements.Win_Panel);
        Assert.Equal(sound ? 1 : 0, Plays(game, game.Level.levelWinSfx!));
    }
}
