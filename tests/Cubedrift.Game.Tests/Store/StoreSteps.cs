using Cubedrift.Game.Persistence;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.UI;
using TovrinEconomySystem;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Store;

/// <summary>Steps of a player's visit to the store, and what the store and the save say afterwards.</summary>
internal static class StoreSteps
{
    /// <summary>On the main menu of a first launch, the store's start wait over.</summary>
    public static GameDriver OnMenu(string? folder = null)
    {
        var game = new GameDriver(folder, levels: Rows(4));
        game.Boot();
        game.CloseLanguagePanel();
        game.RunSeconds(0.5f);
        return game;
    }

    public static StoreHandler Shop => StoreHandler.Instance ?? throw new InvalidOperationException("No store.");

    public static void Open(GameDriver game) => game.ClickButton("StoreBtn");

    public static void Tap(GameDriver game, int group, int item) => game.ClickButton($"Item_{group}_{item}");

    public static Button Button(int group, int item) => Shop.ButtonOf(group, item) ?? throw new InvalidOperationException("no item button");

    /// <summary>The item's lock panel's child (price, progress, too few coins).</summary>
    public static Cubedrift.Platform.Scenes.SceneObject LockPart(int group, int item, int child) =>
        Button(group, item).Owner.GetChild(StoreHandler.LockPanelChild).GetChild(child);

    public static bool Locked(int group, int item) => Shop.customization[group].customData[item].lockStatus.isLocked;

    public static (int, int) Pair(CurrentStoreData d) => (d.currentCustomNo, d.currentIndexNo);

    /// <summary>The save record as the preference store holds it now, which is what the next launch reads.</summary>
    public static string Stored(GameDriver game) => game.Engine.Prefs.GetString(QEX_SaveLoad.PrefsKey, "");

    /// <summary>Unlocks every item of a group but the given ones, as earlier visits would have.</summary>
    public static void UnlockAllBut(int group, params int[] keep)
    {
        var items = Shop.customization[group].customData;
        for (int i = 0; i < items.Count; i++) items[i].lockStatus.isLocked = keep.Contains(i);
    }
}
