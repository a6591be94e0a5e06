/*
 * Follows store choices into play: a skin, trail or effect is chosen first, then a level is built
 * and the objects in it are inspected. The tests cover a visit from the menu, a visit in the
 * middle of a level that rebuilds it, and a bot that plays with each skin in the catalogue. A
 * chosen skin reaches the cubes when a level is built, so checks on looks come after PlayFromMenu
 * or WaitForReload.
 */
using System.Numerics;
using Cubedrift.Game.Autoplay;
using Cubedrift.Game.Presentation.Looks;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using TovrinEconomySystem;
using static Cubedrift.Game.Tests.Store.StoreSteps;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Store;

public sealed class StoreSessionTests
{
    /// <summary>
    /// The renderer that wears the skin sits on the cube's second child, so this depends on the
    /// order of the children.
    /// </summary>
    private static MeshRenderer LookOf(SceneObject cube) => cube.GetChild(1).GetComponent<MeshRenderer>()!;

    [Fact]
    public void A_bought_skin_dresses_the_next_level_a_chosen_trail_follows_a_sliding_cube_and_the_win_plays_the_finish_effect()
    {
        using var game = OnMenu();
        game.Save.Coins = 400;
        Open(game);
        Tap(game, 0, 0);
        game.ClickButton("StoreTab1");
        Tap(game, 6, 0);
        game.ClickButton("StoreTab2");
        Tap(game, 11, 1);
        game.ClickButton("StoreCloseBtn");

        game.PlayFromMenu();

        var looks = Shop.looks!;
        var cubes = game.Level.PopulatedCubes;
        Assert.All(cubes, c => Assert.Same(looks.MeshOf("cube.bevel"), LookOf(c).Mesh));
        Assert.All(cubes, c => Assert.Same(looks.SkinMaterials("cube.bevel")![0], LookOf(c).Material));

        var cube = game.Cube(0);
        var trail = cube.GetComponentInChildren<TrailRenderer>(includeInactive: true)!;
        // The trail is present but inactive while the cube rests, hence the search with
        // includeInactive.
        Assert.False(trail.Owner.ActiveInHierarchy);
        var start = cube.Transform.Position;
        game.TapCube(0);
        // Short enough to catch the cube in mid-slide, with its trail still being drawn.
        game.RunSeconds(0.15f);
        Assert.True(trail.IsActiveAndEnabled);
        Assert.True(trail.PointCount >= 2, $"{trail.PointCount} points");
        // The oldest point lies behind the cube, on the way it came.
        var slide = Vector3.Normalize(cube.Transform.Position - start);
        // The dot product measures distance along the slide and is negative behind the cube. A
        // value of -0.5 means that the oldest point trails by half a unit, and at least 0.3 is
        // asked for.
        Assert.True(Vector3.Dot(trail.Points[0].Position - cube.Transform.Position, slide) < -0.3f);

        var tap = game.Input.tapEffect!;
        Assert.True(tap.ActiveSelf);
        Assert.Contains(tap.GetComponentsInChildren<ParticleSystem>(), p => p.ParticleCount > 0);

        game.TapCube(1);
        game.TapCube(2);
        Assert.True(game.Host.RunUntil(() => game.CubesInCluster == 0, 3f));
        game.RunSeconds(1f);
        var finish = game.Level.finishEffectHolder!.GetComponentInChildren<FinishEffect>()!;
        Assert.True(finish.Played);
        Assert.Contains(finish.Owner.GetComponentsInChildren<ParticleSystem>(), p => p.ParticleCount > 0);
        Assert.Same(finish.Owner, game.Screens.confetti);
    }

    [Fact]
    public void A_texture_skin_goes_on_the_shared_cube_the_next_time_a_level_is_built()
    {
        using var game = OnMenu();
        UnlockAllBut(StoreGroups.RandomCoinSkins);
        Open(game);
        Tap(game, StoreGroups.RandomCoinSkins, 0);
        // Choosing the skin leaves the shared material untouched. The texture arrives with the
        // level built below.
        Assert.Null(Shop.cubeMaterial.mainTexture);
        game.ClickButton("StoreCloseBtn");

        game.PlayFromMenu();

        Assert.Equal("skin.checker", Shop.cubeMaterial.mainTexture);
        var material = LookOf(game.Cube(0)).Material!;
        Assert.Same(Shop.looks!.Atlas("skin.checker"), material.MainTexture);
        // A texture skin changes the material and keeps the plain cube mesh, unlike the bevel
        // skin.
        Assert.Same(Mesh.DirectionCube, LookOf(game.Cube(0)).Mesh);
    }

    [Fact]
    public void A_skin_chosen_during_play_rebuilds_the_same_level_around_it_with_the_cubes_left()
    {
        using var game = new GameDriver(levels: Rows(3));
        // Starts level 1 and not 0, so that a rebuild which fell back to the first level would
        // show in Cr_Level.
        game.StartLevel(0, 1);
        game.TapCube(0);
        game.RunSeconds(1f);
        UnlockAllBut(StoreGroups.RandomCoinSkins);
        // The old scene and level are kept to tell the rebuilt ones from them, and WaitForReload
        // needs the old level for that.
        var scene = game.Screens;
        var before = game.Level;

        game.ClickButton("PlayStoreBtn");
        Assert.True(game.Input.levComp);
        Tap(game, StoreGroups.RandomCoinSkins, 3);
        game.ClickButton("StoreCloseBtn");

        WaitForReload(game, before);
        Assert.NotSame(scene, game.Screens);
        Assert.Equal(1, game.Level.Cr_Level);
        // The cube that left before the visit must not come back with the rebuild.
        Assert.Equal(2, game.CubesInCluster);
        Assert.All(game.Level.PopulatedCubes, c => Assert.Same(Shop.looks!.Atlas("skin.marble"), LookOf(c).Material!.MainTexture));
        Assert.False(game.Input.levComp);
    }

    /// <summary>
    /// Reads the catalogue without a running game, because the rows are needed before any test body
    /// starts. A skin added to the catalogue gets its own row this way.
    /// </summary>
    public static TheoryData<int, int> EverySkin()
    {
        var data = new TheoryData<int, int>();
        var catalogue = TovrinEconomySystem.StoreCatalogue.Load(new Cubedrift.Game.Content.ContentLoader(new Cubedrift.Platform.App.Log()));
        for (int g = 0; g < catalogue.groups.Length; g++)
            if (catalogue.groups[g].ItemType == ItemType.Skins)
                for (int i = 0; i < catalogue.groups[g].customData.Count; i++) data.Add(g, i);
        return data;
    }

    [Theory]
    [MemberData(nameof(EverySkin))]
    public void The_bot_wins_with_every_skin(int group, int item)
    {
        var levels = Fixtures.Catalogue(Fixtures.Row(2), Fixtures.BlockedPair(), Fixtures.Row(3));
        using var game = new GameDriver(levels: levels);
        game.Boot();
        game.RunSeconds(0.5f);
        // Written straight into the save before a level is built, so locks and prices play no
        // part.
        game.Save.currentSkinData = new Cubedrift.Game.Persistence.CurrentStoreData { currentCustomNo = group, currentIndexNo = item };
        var bot = new AutoplayBot(game.Engine, game.Host.Pointer, targetWins: 2);

        // The limit of 5,400 frames turns a bot that gets stuck into a failed assertion instead of
        // an endless loop.
        for (int frame = 0; frame < 60 * 90 && !bot.Done; frame++)
        {
            // The bot acts first, so that its input is there when the frame runs.
            bot.BeforeFrame();
            game.Host.Frame();
        }

        Assert.True(bot.Done, bot.Summary);
        Assert.Equal(0, bot.Failed);
        Assert.Equal(2, game.Save.allLevels![0].LevelNo);
    }
}
