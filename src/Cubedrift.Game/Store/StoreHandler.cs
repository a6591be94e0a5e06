using System.Collections;
using Cubedrift.Game.Ads;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;
using Cubedrift.Platform.UI;

namespace TovrinEconomySystem;

/// <summary>
/// The store controller: holds the catalogue, merges it with the saved lock records, runs the store screen and the
/// unlocking rules, and answers which cube template, trail, tap effect and finish effect the level uses. It lives
/// for the whole run; the copy in every reloaded scene removes itself.
/// </summary>
public sealed partial class StoreHandler : Component
{
    public const int CoinsForVideo = 300;
    public const int RandomSkinPriceStep = 30;
    public const float StartWaitSeconds = 0.2f;
    public const float PickStepSeconds = 0.2f;

    public UiController? _uiControlle;
    public SceneObject? ShopPanel;
    public Text? coinsText;

    /// <summary>The catalogue; index = group number.</summary>
    public Customization[] customization = [];

    /// <summary>The shared cube template that texture skins are put on.</summary>
    public Template? cubePrefab;

    /// <summary>The shared cube material; receives the selected texture skin.</summary>
    public SkinMaterial cubeMaterial = new();
    public Button[] buttons = [];
    public SceneObject[] screens = [];
    public Text? coinsTextUnlockSkin;
    public Text? screenTitleText;
    public Button? unlockSkinWithCoinsBtn;
    public Color selectColor = Color.White;
    public Color deselectColor = new(1f, 1f, 1f, 0.5f);
    public Sprite? lockSprite, unlockSprite;
    public WaitForSecondsRealtime delay02 = new(StartWaitSeconds);
    public SceneObject? videoNotAvailable;
    public int previousNoSkin = -1, previousNoTrail = -1, previousNoTapEffect = -1, previousNoFinishEffect = -1;
    public WaitForSecondsRealtime dealy02 = new(PickStepSeconds);
    public int currentSelectedCustomizationNo, CurrentSelectedItemTypeNo = -1;
    public int currentSelectedCustomizationNoForTrail, CurrentSelectedItemTypeNoForTrail = -1;
    public int currentSelectedCustomizationNoForTapEffect, CurrentSelectedItemTypeNoForTapEffect = -1;
    public int currentSelectedCustomizationNoForFinishEffect, CurrentSelectedItemTypeNoForFinishEffect = -1;

    /// <summary>Resolves a catalogue template id (<see cref="CustomData.objs"/>) to the scene's template.</summary>
    public Func<string, Template?>? resolveTemplate;

    /// <summary>The item buttons of the store screen, by group and item; a missing entry has no button.</summary>
    public Button?[][] itemButtons = [];

    /// <summary>The random-unlock buttons, by the id a group names in <see cref="Customization.unlockRandomCoinsBtn"/>.</summary>
    public Dictionary<string, SceneObject> randomButtons = new(StringComparer.Ordinal);

    /// <summary>The looks of the catalogue, made on first use and kept for the run; none in a bare store.</summary>
    public Cubedrift.Game.Presentation.Looks.StoreLooks? looks;

    /// <summary>The thumbnail of every look id the catalogue names.</summary>
    public Func<string, Sprite?>? resolveThumbnail;

    private bool merged;

    // The store's picks draw from their own sequence, seeded from the run's seed: opening the store or choosing a
    // gift must not shift the draws of play (cube sounds, coin flights, rewards).
    private Random picks = new(1);

    /// <summary>A draw from 0 up to but not including <paramref name="to"/>; 0 when the range is empty.</summary>
    internal int Draw(int to) => picks.Next(0, Math.Max(0, to));

    /// <summary>This run's store controller (per engine, see <see cref="Cubedrift.Game.Boot.GameSession"/>).</summary>
    public static StoreHandler? Instance
    {
        get => Cubedrift.Game.Boot.GameSession.Current.Store;
        private set => Cubedrift.Game.Boot.GameSession.Current.Store = value;
    }

    /// <summary>True from a press of the random skin button until its pick ends: the button stays disabled meanwhile.</summary>
    public bool IsPicking { get; private set; }

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } other && other != this)
        {
            Destroy(Owner);
            return;
        }
        Instance = this;
        Owner.DontDestroyOnLoad();
        picks = new Random(Engine.Options.Seed ^ 0x5707E);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => StartRoutine(StartWait());

    private IEnumerator StartWait()
    {
        yield return delay02;
        InitializedSaveData();
        yield return delay02;
        NextUnlockSkinStatus();
    }

    private static SaveData? Save => SaveData.HasInstance ? SaveData.Instance : null;

    /// <summary>
    /// Merges the saved store state into the catalogue. A level can be built before the start wait is over (a
    /// resumed level opens at once), so every reader of the selections merges first; the merge runs once.
    /// </summary>
    public void InitializedSaveData()
    {
        if (merged || Save is not { } save) return;
        merged = true;
        if (save.customizationSaveData is not { Length: > 0 } saved)
        {
            save.customizationSaveData = customization;
            save.currentSkinData.currentCustomNo = StoreGroups.GiftSkins;
            save.currentTrailData.currentCustomNo = -1;
            save.currentTrailData.currentIndexNo = -1;
            save.currentTapEffectData.currentCustomNo = -1;
            save.currentTapEffectData.currentIndexNo = -1;
            save.currentFinishEffectData.currentCustomNo = StoreGroups.VideoFinishEffects;
            QEX_SaveLoad.SaveProgress();
            return;
        }
        // Saved entries beyond the catalogue are kept in the record as they are and never read by the store.
        for (int i = 0; i < saved.Length && i < customization.Length; i++)
        {
            var from = saved[i];
            var to = customization[i];
            to.ItemType = from.ItemType;
            to.CurrentPackType = from.CurrentPackType;
            for (int j = 0; j < from.customData.Count && j < to.customData.Count; j++)
                to.customData[j].lockStatus = from.customData[j].lockStatus;
        }
        if (ExtendSaved(save, saved)) QEX_SaveLoad.SaveProgress();
    }

    /// <summary>
    /// Groups and items the catalogue gained since the record was first written join the record with their
    /// authored lock state, so that their unlocks are stored like all others.
    /// </summary>
    private bool ExtendSaved(SaveData save, Customization[] saved)
    {
        bool grew = false;
        for (int i = 0; i < saved.Length && i < customization.Length; i++)
        {
            var items = saved[i].customData;
            for (int j = items.Count; j < customization[i].customData.Count; j++)
            {
                items.Add(customization[i].customData[j]);
                grew = true;
            }
        }
        if (saved.Length < customization.Length)
        {
            save.customizationSaveData = [.. saved, .. customization.Skip(saved.Length)];
            grew = true;
        }
        return grew;
    }

    /// <summary>
    /// The template for the saved skin: a skin of a <see cref="PackType.PurchaseWithCoins"/> group is its own
    /// template, any other skin is the shared cube with the skin's texture put on the shared material. A selection
    /// the catalogue does not hold, or a template id the scene cannot resolve, yields the shared cube.
    /// </summary>
    public Template? GetCurrentSkinPrefab()
    {
        InitializedSaveData();
        if (Save is not { } save) return cubePrefab;
        var selected = save.currentSkinData;
        var item = ItemAt(selected.currentCustomNo, selected.currentIndexNo);
        if (item is null) return cubePrefab;
        if (customization[selected.currentCustomNo].CurrentPackType != PackType.PurchaseWithCoins)
        {
            cubeMaterial.mainTexture = item.skinTexture;
            return cubePrefab;
        }
        return item.objs is { } id ? resolveTemplate?.Invoke(id) ?? cubePrefab : cubePrefab;
    }

    /// <summary>
    /// The mesh and the materials by direction that cubes of skin (group, item) wear, for a look at the skin outside
    /// play: unlike <see cref="GetCurrentSkinPrefab"/> it leaves the shared material alone, so the cubes on the board
    /// keep their skin until the level is built again. Null without looks or for an item the catalogue does not hold.
    /// </summary>
    public (Mesh Mesh, Material[] ByDirection)? SkinLook(int group, int item)
    {
        if (looks is null || ItemAt(group, item) is not { } data) return null;
        return customization[group].CurrentPackType == PackType.PurchaseWithCoins
            ? looks.Cubes.LookOf(data.objs, null)
            : looks.Cubes.LookOf(null, data.skinTexture);
    }

    /// <summary>Completed levels of the three regular modes together; challenges do not count.</summary>
    public int TotalLevelsComplete()
    {
        var all = Save?.allLevels;
        if (all is null) return 0;
        int n = 0;
        for (int i = 0; i < 3 && i < all.Length; i++) n += all[i].LevelNo;
        return n;
    }

    /// <summary>A look chosen during play is used at once: the same level is built again around it.</summary>
    public void SkinChangeAtRunTime()
    {
        if (!GameManager.Instance.isGamePlayScreen) return;
        Cubedrift.Game.Level.GameController.instance?.Board.Unblock();
        Screens?.OnClickReloadForSkinChange();
    }

    private (int, int, int, int, int, int)? openedWith;

    /// <summary>Remembers the looks in use when the store opens, so that closing it knows whether the level must be built again.</summary>
    public void NoteOpened()
    {
        if (Save is not { } save) return;
        openedWith = Looks(save);
    }

    /// <summary>
    /// The store's close button. During play a changed skin, trail or tap effect rebuilds the level around it
    /// (they are made when the level is built); with nothing changed play simply goes on.
    /// </summary>
    public void OnClickStoreClose()
    {
        Screens?.onclickStoreExit();
        if (ShopPanel is { ActiveSelf: true }) ShopPanel.SetActive(false);
        if (!GameManager.Instance.isGamePlayScreen || Save is not { } save) return;
        bool changed = openedWith is { } before && before != Looks(save);
        openedWith = null;
        if (changed) SkinChangeAtRunTime();
        else Cubedrift.Game.Level.GameController.instance?.Board.Unblock();
    }

    private static (int, int, int, int, int, int) Looks(SaveData save) =>
        (save.currentSkinData.currentCustomNo, save.currentSkinData.currentIndexNo,
            save.currentTrailData.currentCustomNo, save.currentTrailData.currentIndexNo,
            save.currentTapEffectData.currentCustomNo, save.currentTapEffectData.currentIndexNo);

    public void OnClickRewardedVideoForCoins()
    {
        if (!UiController.RewardedVideoReady())
        {
            videoNotAvailable?.SetActive(true);
            return;
        }
        QEX_AdsManager.ShowRewardedVideo(GiveRewardRandomSkins);
    }

    public void GiveRewardRandomSkins()
    {
        if (Save is not { } save) return;
        save.Coins += CoinsForVideo;
        QEX_SaveLoad.SaveProgress();
        UIUpdate();
        RefreshCoins();
    }

    /// <summary>The screens controller of the current scene: the store outlives every scene, so a kept one goes stale.</summary>
    private UiController? Screens
    {
        get
        {
            if (_uiControlle is not { IsDestroyed: false }) _uiControlle = UiController.instance;
            return _uiControlle;
        }
    }

    private void RefreshCoins()
    {
        if (coinsText is not null && Save is { } save) coinsText.Text = save.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Screens?.updateCoins();
    }

    internal CustomData? ItemAt(int group, int index) =>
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
