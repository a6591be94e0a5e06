/*
 * Drives a booted game from the main menu through the settings to the statistics panel and
 * compares its labels and bars with known numbers, then checks the play-time format by itself. The
 * numbers go into the live statistics record before the panel is opened, so what the screen shows
 * must have been read from that record.
 */
using Cubedrift.Game.Records;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Input;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Tests.Records;

public sealed class StatisticsScreenTests
{
    [Fact]
    public void The_statistics_open_from_the_settings_show_the_totals_and_charts_and_Escape_leads_back()
    {
        using var game = new GameDriver();
        game.Boot();
        var record = StatsStore.Of(game.Engine).Record;
        record.Totals.Taps = 1234;
        // 3 h, 7 min and 59 s: the seconds are dropped, not rounded, so the screen must read 3:07
        // and not 3:08.
        record.Totals.PlaySeconds = 3 * 3600 + 7 * 60 + 59;
        record.Totals.ClearedByKind[2] = 5;
        // Even i leaves 10 of 10 moves and odd i none, so i = 38 gives the full bar checked at
        // [^2] and i = 39 the empty one at [^1].
        for (int i = 0; i < 40; i++) record.Totals.Cleared(1, movesLeft: i % 2 == 0 ? 10 : 0, budget: 10);
        game.CloseLanguagePanel();
        Assert.True(game.Host.RunUntil(() => game.Screens.MainMenuPanel is { ActiveInHierarchy: true }, 5f));

        game.ClickButton("SettingsBtn");
        game.ClickButton("StatisticsBtn");
        var panel = game.Screens.statisticsPanel!;
        Assert.True(panel.ActiveInHierarchy);
        var screen = panel.GetComponent<StatisticsScreen>()!;
        Assert.Equal("1,234", screen.values["taps"].Text);
        Assert.Equal("3:07", screen.values["play_time"].Text);
        Assert.Equal("5", screen.clearedByKind[2].Text);
        // The last 30 of the 40 clears: full bars and empty ones in turn, the newest (an empty one) at the right.
        float Height(Image bar) => bar.Owner.GetComponent<RectTransform>()!.SizeDelta.Y;
        Assert.Equal(screen.barHeight, Height(screen.movesBars[^2]));
        Assert.True(Height(screen.movesBars[^1]) < screen.barHeight / 4);
        Assert.False(screen.movesEmpty!.ActiveSelf);

        game.Host.PressKey(Key.Escape);
        game.RunSeconds(0.1f);
        Assert.False(panel.ActiveInHierarchy);
        Assert.True(game.Screens.SettingPanel!.ActiveInHierarchy);
    }

    /// <summary>
    /// 36,065 s is 10 h and 65 s, hence 10:01; a started minute does not count, and a negative time
    /// reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59.9, "0:00")]
    [InlineData(60, "0:01")]
    [InlineData(3599, "0:59")]
    [InlineData(36000 + 65, "10:01")]
    [InlineData(-5, "0:00")]
    public void Play_time_reads_as_hours_and_minutes(double seconds, string text) =>
        Assert.Equal(text, StatisticsScreen.HoursMinutes(seconds));
}
