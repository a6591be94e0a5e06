using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Scenes;

namespace TovrinEconomySystem;

/// <summary>
/// The store controller. For now it only answers which cube template the level set-up builds cubes from; the store
/// screen and the unlock rules join it later.
/// </summary>
public sealed class StoreHandler : Component
{
    /// <summary>The catalogue; index = group number.</summary>
    public Customization[] customization = [];

    /// <summary>The shared cube template that texture skins are put on.</summary>
    public Template? cubePrefab;

    /// <summary>The shared cube material; receives the selected texture skin.</summary>
    public SkinMaterial cubeMaterial = new();

    /// <summary>Resolves a catalogue template id (<see cref="CustomData.objs"/>) to the scene's template.</summary>
    public Func<string, Template?>? resolveTemplate;

    /// <summary>The store screen; none until the store screen is built.</summary>
    public SceneObject? ShopPanel;

    /// <summary>This run's store controller (per engine, see <see cref="Cubedrift.Game.Boot.GameSession"/>).</summary>
    public static StoreHandler? Instance
    {
        get => Cubedrift.Game.Boot.GameSession.Current.Store;
        private set => Cubedrift.Game.Boot.GameSession.Current.Store = value;
    }

    /// <summary>The first store controller stays for the whole run; the copy in every reloaded scene removes itself.</summary>
    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } other && other != this)
        {
            Destroy(Owner);
            return;
        }
        Instance = this;
        Owner.DontDestroyOnLoad();
    }

    /// <summary>
    /// The template for the saved skin: a skin of a <see cref="PackType.PurchaseWithCoins"/> group is its own
    /// template, any other skin is the shared cube with the skin's texture put on the shared material. A selection
    /// the catalogue does not hold, or a template id the scene cannot resolve, yields the shared cube.
    /// </summary>
    public Template? GetCurrentSkinPrefab()
    {
        var selected = SaveData.Instance.currentSkinData;
        var item = ItemAt(selected.currentCustomNo, selected.currentIndexNo);
        if (item is null) return cubePrefab;
        if (customization[selected.currentCustomNo].CurrentPackType != PackType.PurchaseWithCoins)
        {
            cubeMaterial.mainTexture = item.skinTexture;
            return cubePrefab;
        }
        return item.objs is { } id ? resolveTemplate?.Invoke(id) ?? cubePrefab : cubePrefab;
    }

    private CustomData? ItemAt(int group, int index) =>
        group >= 0 && group < customization.Length && index >= 0 && index < customization[group].customData.Count
            ? customization[group].customData[index]
            : null;
}

/// <summary>The shared cube material as far as the store is concerned: which texture look it carries.</summary>
public sealed class SkinMaterial
{
    /// <summary>Look id of the texture (see <see cref="StoreCatalogue.looks"/>); null for the plain cube.</summary>
    public string? mainTexture;
}
