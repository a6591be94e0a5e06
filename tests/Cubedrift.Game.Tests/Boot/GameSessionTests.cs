/*
 * Checks that the game's static entry points take their state from the current engine. Without one
 * they throw an error that names the remedy, and with two engines each keeps its own save record
 * and flags.
 */
using Cubedrift.Game.Ads;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Services;
using Cubedrift.Platform.Hosting;
using TovrinEconomySystem;

namespace Cubedrift.Game.Tests.Boot;

public sealed class GameSessionTests
{
    /// <summary>
    /// The reads are wrapped in delegates because this table is built with no engine current, where
    /// reading a value directly would already throw.
    /// </summary>
    public static TheoryData<string, Func<object?>> WellKnownNames => new()
    {
        { "GameManager.Instance", () => GameManager.Instance },
        { "SaveData.Instance", () => SaveData.Instance },
        { "SaveData.HasInstance", () => SaveData.HasInstance },
        { "GameController.instance", () => GameController.instance },
        { "StoreHandler.Instance", () => StoreHandler.Instance },
        { "AdsRemoteConfigManager.Instance", () => AdsRemoteConfigManager.Instance },
        { "FirebaseAnalytics.Sent", () => FirebaseAnalytics.Sent },
        { "QEX_SaveLoad.LastSaveFailed", () => QEX_SaveLoad.LastSaveFailed },
    };

    [Theory]
    [MemberData(nameof(WellKnownNames))]
    public void Without_a_current_engine_a_well_known_name_is_refused_with_a_clear_message(string name, Func<object?> read)
    {
        // An engine left current by another test would make the reads succeed, so this is ruled
        // out first.
        Assert.Null(Engine.Current);

        var e = Assert.Throws<InvalidOperationException>(() => read());

        Assert.Contains("No engine is current", e.Message, StringComparison.Ordinal);
        Assert.Contains("MakeCurrent", e.Message, StringComparison.Ordinal);
        _ = name;
    }

    [Fact]
    public void A_record_loaded_in_one_engine_is_not_loaded_in_another()
    {
        var first = new Engine();
        var second = new Engine();
        using (first.MakeCurrent())
        {
            QEX_SaveLoad.InitializeGame();
            // An amount picked to be recognised: finding 321 in the second engine would mean that
            // the record had leaked across.
            SaveData.Instance.Coins = 321;
        }

        using (second.MakeCurrent())
        {
            Assert.False(SaveData.HasInstance);
            Assert.False(GameManager.Instance.Initialized);
            QEX_SaveLoad.InitializeGame();
            Assert.NotEqual(321, SaveData.Instance.Coins);
        }
        using (first.MakeCurrent()) Assert.Equal(321, SaveData.Instance.Coins);
    }
}
