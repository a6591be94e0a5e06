/*
 * Checks how StoreHandler turns the saved skin selection into a cube template and a texture, and
 * that one store survives scene reloads. The constructor makes the headless engine current and
 * installs an empty save for each test. BuildStore then loads a scene holding the store and runs
 * the first-start merge, after which SelectSkin sets the selection under test.
 */
using Cubedrift.Game.Boot;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;
using TovrinEconomySystem;

namespace Cubedrift.Game.Tests.Store;

public sealed class StoreHandlerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Template sharedCube = new("cube.shared", p => new SceneObject("cube", p));
    private readonly Template bevelCube = new("cube.bevel", p => new SceneObject("bevel", p));

    /// <summary>
    /// Holds the engine current from the constructor to Dispose, so the test bodies can use engine
    /// objects directly.
    /// </summary>
    private readonly IDisposable current;

    public StoreHandlerTests()
    {
        current = host.Engine.MakeCurrent();
        SaveData.Instance = new SaveData();
    }

    public void Dispose() => current.Dispose();

    /// <summary>
    /// The scene builder runs on every load of scene 1 and adds another store, which the reload
    /// test depends on. The frame after the load lets the new store start before the merge is
    /// called.
    /// </summary>
    private StoreHandler BuildStore()
    {
        var catalogue = StoreCatalogue.Load(new Cubedrift.Game.Content.ContentLoader(host.Engine.Log));
        StoreHandler store = null!;
        host.Engine.Scenes.Register(1, "game", scene =>
        {
            store = new SceneObject("Store").AddComponent(new StoreHandler
            {
                customization = catalogue.groups,
                cubePrefab = sharedCube,
                resolveTemplate = id => id == bevelCube.Name ? bevelCube : null,
            });
        });
        host.Engine.Scenes.LoadNow(1);
        host.Frame();
        // The first-start merge seeds the selections; the tests choose theirs after it.
        using (host.Engine.MakeCurrent()) store.InitializedSaveData();
        return store;
    }

    private static void SelectSkin(int group, int item) =>
        SaveData.Instance.currentSkinData = new CurrentStoreData { currentCustomNo = group, currentIndexNo = item };

    [Fact]
    public void A_texture_skin_puts_its_texture_on_the_shared_cube()
    {
        var store = BuildStore();
        SelectSkin(StoreGroups.GiftSkins, 0);

        Assert.Same(sharedCube, store.GetCurrentSkinPrefab());
        Assert.Equal(store.customization[StoreGroups.GiftSkins].customData[0].skinTexture, store.cubeMaterial.mainTexture);
        Assert.Equal("skin.classic", store.cubeMaterial.mainTexture);

        // A second selection shows that the texture is replaced on each call and not just set
        // once.
        SelectSkin(StoreGroups.RandomCoinSkins, 2);
        store.GetCurrentSkinPrefab();
        Assert.Equal(store.customization[StoreGroups.RandomCoinSkins].customData[2].skinTexture, store.cubeMaterial.mainTexture);
    }

    /// <summary>
    /// In order: a template that resolves, one that the lookup does not know, a group past the end,
    /// an item past the end, and no selection at all. None of them may throw or put a texture on
    /// the shared material.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "cube.bevel")]
    [InlineData(0, 1, "cube.shared")]
    [InlineData(40, 0, "cube.shared")]
    [InlineData(3, 99, "cube.shared")]
    [InlineData(-1, -1, "cube.shared")]
    public void A_template_skin_is_its_own_template_and_anything_unknown_is_the_shared_cube(int group, int item, string expected)
    {
        var store = BuildStore();
        SelectSkin(group, item);

        Assert.Equal(expected, store.GetCurrentSkinPrefab()?.Name);
        Assert.Null(store.cubeMaterial.mainTexture);
    }

    [Fact]
    public void The_first_store_stays_across_reloads_and_later_copies_remove_themselves()
    {
        var first = BuildStore();
        // Loading the scene again runs the builder a second time, so a second store comes up while
        // the first is alive. The frame gives it the chance to remove itself before the count.
        host.Engine.Scenes.LoadNow(1);
        host.Frame();

        Assert.Same(first, StoreHandler.Instance);
        Assert.False(first.IsDestroyed);
        var stores = host.Engine.Scenes.KeptScene.RootObjects.Where(r => r.Name == "Store").ToList();
        Assert.Single(stores);
    }
}
