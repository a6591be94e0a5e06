using Cubedrift.Game.Autoplay;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Presentation.Looks;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using TovrinEconomySystem;
using static Cubedrift.Game.Tests.Screens.ResultSteps;
using static Cubedrift.Game.Tests.Store.StoreSteps;

namespace Cubedrift.Game.Tests.Store;

/// <summary>
/// The bot plays a level in turn with every look the store sells: every skin, trail, tap and finish effect is worn
/// in one of the levels (each level wears one of each kind), and every level is won, with the looks in play.
/// </summary>
public sealed class EveryLookBotTests
{
    private const int Games = 5;

    private static readonly string[] Kinds = ["Skins", "Trails", "TapEffect", "FinishEfftet"];

    /// <summary>Each game's share of the looks: game g wears the g-th, (g + Games)-th, … look of every kind.</summary>
    public static TheoryData<int> Shares() => new(Enumerable.Range(0, Games));

    [Theory]
    [MemberData(nameof(Shares))]
    public void The_bot_wins_a_level_wearing_each_look(int share)
    {
        using var game = new GameDriver(levels: Rows(8));
        game.Boot();
        // The store's first-start selections are merged before ours are made, as after a player's first visit.
        Shop.InitializedSaveData();
        var looks = LooksByKind();
        int levels = (looks.Max(l => l.Count) + Games - 1) / Games;
        foreach (var kind in looks)
            foreach (var (group, _) in kind)
                UnlockAllBut(group);
        var worn = new List<string>();
        int won = 0;
        Wear(game, looks, share, worn);
        var bot = new AutoplayBot(game.Engine, game.Host.Pointer, targetWins: levels);
        IReadOnlyList<SceneObject>? checkedLevel = null;

        string? finishDue = null;
        for (int frame = 0; frame < 60 * 60 * levels && !(bot.Done && finishDue is null); frame++)
        {
            bot.BeforeFrame();
            game.Host.Frame();
            if (game.Session.Input is { levComp: false } && game.Session.Level is { PopulatedCubes.Count: > 0 } level
                && !ReferenceEquals(level.PopulatedCubes, checkedLevel) && level.PopulatedCubes[0].Parent is not null)
            {
                Assert.True(finishDue is null, $"{finishDue}: the next level began before the finish effect played");
                checkedLevel = level.PopulatedCubes;
                CheckWorn(game, level.PopulatedCubes[0], worn[^1]);
            }
            // The win panel plays the finish effect a moment after the win.
            if (finishDue is not null && Finish(game) is { Played: true } finish)
            {
                Assert.Equal(Built(game.Save.currentFinishEffectData), Shape(finish.Owner));
                finishDue = null;
                if (won < levels) Wear(game, looks, share + won * Games, worn);
            }
            if (bot.Won > won)
            {
                won = bot.Won;
                finishDue = worn[^1];
            }
        }

        Assert.True(bot.Done, bot.Summary);
        Assert.True(finishDue is null, $"{finishDue}: the finish effect did not play");
        Assert.Equal((levels, 0), (bot.Won, bot.Failed));
        Assert.DoesNotContain(game.LogSink.Entries, e => e.Level == Cubedrift.Platform.App.LogLevel.Error);
    }

    /// <summary>The catalogue's (group, item) pairs of each kind, in the store's order.</summary>
    private static List<List<(int Group, int Item)>> LooksByKind()
    {
        var groups = Shop.customization;
        return Kinds.Select(kind => groups
            .Select((g, i) => (g, i))
            .Where(x => x.g.ItemType.ToString() == kind)
            .SelectMany(x => Enumerable.Range(0, x.g.customData.Count).Select(item => (x.i, item)))
            .ToList()).ToList();
    }

    /// <summary>Selects the n-th look of every kind (wrapping round a kind with fewer) for the next level.</summary>
    private static void Wear(GameDriver game, List<List<(int Group, int Item)>> looks, int n, List<string> worn)
    {
        var save = game.Save;
        var picks = looks.Select(kind => kind[n % kind.Count]).ToArray();
        save.currentSkinData = Data(picks[0]);
        save.currentTrailData = Data(picks[1]);
        save.currentTapEffectData = Data(picks[2]);
        save.currentFinishEffectData = Data(picks[3]);
        worn.Add(Worn(save));
    }

    private static string Worn(SaveData save) => string.Join(' ',
        new[] { save.currentSkinData, save.currentTrailData, save.currentTapEffectData, save.currentFinishEffectData }
            .Select(d => $"{d.currentCustomNo}/{d.currentIndexNo}"));

    private static CurrentStoreData Data((int Group, int Item) p) => new() { currentCustomNo = p.Group, currentIndexNo = p.Item };

    /// <summary>The level's cubes wear the selected skin and carry the selected trail; the tap effect is the selected one.</summary>
    private static void CheckWorn(GameDriver game, SceneObject cube, string worn)
    {
        var save = game.Save;
        // The level is built with the looks chosen for it, not with a selection the game put back.
        Assert.Equal(worn, Worn(save));
        var skin = Shop.customization[save.currentSkinData.currentCustomNo].customData[save.currentSkinData.currentIndexNo];
        string skinId = skin.objs ?? skin.skinTexture!;
        var renderer = cube.GetChild(1).GetComponent<MeshRenderer>()!;
        Assert.True(ReferenceEquals(Shop.looks!.MeshOf(skinId), renderer.Mesh), $"{worn}: the cube does not wear {skinId}'s mesh");
        if (Shop.looks.SkinMaterials(skinId) is { } materials)
            Assert.True(ReferenceEquals(materials[0], renderer.Material), $"{worn}: the cube does not wear {skinId}'s material");
        var trail = cube.GetComponent<Cubedrift.Game.Board.BoxMove>()!.trailHolder!;
        Assert.Equal(Built(save.currentTrailData), Shape(trail));
        Assert.Equal(Built(save.currentTapEffectData), Shape(game.Input.tapEffect!));
    }

    private static FinishEffect? Finish(GameDriver game) =>
        game.Level.finishEffectHolder?.GetComponentInChildren<FinishEffect>(includeInactive: true);

    /// <summary>The shape of the look a fresh build of the selected item has.</summary>
    private static string Built(CurrentStoreData d)
    {
        var template = Shop.GetItemTemplate(d.currentCustomNo, d.currentIndexNo)
            ?? throw new InvalidOperationException($"no template for {d.currentCustomNo}/{d.currentIndexNo}");
        var built = template.Instantiate(null);
        string shape = Shape(built);
        Component.Destroy(built);
        return shape;
    }

    /// <summary>What an effect is made of: its ribbons and particle systems and what each is drawn with.</summary>
    private static string Shape(SceneObject root) => string.Join(", ",
        root.GetComponentsInChildren<TrailRenderer>(includeInactive: true).Select(t => "ribbon " + t.Material?.Name + " " + t.StartWidth)
            .Concat(root.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Select(p => "particles " + p.Material?.Name + " " + p.RenderMode + " " + p.MaxParticles)));
}
