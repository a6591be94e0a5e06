/*
 * Watches the win panel from the moment it becomes active, to catch texts or proportions that
 * would change while it is on view. Both tests start level 6 of mode 0, win it, and run the host
 * until the object in question is active before reading anything. The first reads the text
 * objects, the second the UI draw list over thirty frames.
 */
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.UI;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Screens;

/// <summary>A panel that pops in is already what it will be: its texts filled in and laid out at its final size.</summary>
public sealed class PanelFirstFrameTests
{
    private static Cubedrift.Game.Level.LevelCatalogue WithGoals()
    {
        var c = Rows(8);
        // The same goals for each mode, with four different numbers, so that a reward shown in
        // place of a target is noticed.
        c.achList = Enumerable.Range(0, 3).Select(m => new Cubedrift.Game.Level.AchivmentLis
        {
            _LevelType = (Cubedrift.Game.Level.LevelType)m,
            LevelType = [new Cubedrift.Game.Level.rewardNTarget { target = 40, reward = 25 }],
            CubeType = [new Cubedrift.Game.Level.rewardNTarget { target = 300, reward = 60 }],
        }).ToArray();
        return c;
    }

    [Fact]
    public void The_achievement_rows_show_their_goals_from_their_first_frame_not_zeros()
    {
        using var game = new GameDriver(levels: WithGoals());
        game.StartLevel(0, 6);
        var ui = game.Screens;
        var bars = ui.levlWinAchBars!;
        Win(game);

        // Stops as soon as the bars are active, so the texts are read before a later update could
        // correct them.
        Assert.True(game.Host.RunUntil(() => bars.ActiveInHierarchy, 6f), "no achievement bars on the win panel");
        var rows = new[] { ui.AchLevelText!, ui.AchLevelRewardCoinText!, ui.AchCubeText!, ui.AchCubeRewardCoinText! };
        Assert.Equal(["40", "25", "300", "60"], rows.Select(t => t.Text).ToArray());
        // The goals are the ones the bars then fill toward.
        var first = rows.Select(t => t.Text).ToArray();
        game.RunSeconds(0.3f);
        Assert.Equal(first, rows.Select(t => t.Text).ToArray());
    }

    [Fact]
    public void Text_in_a_panel_that_pops_in_is_drawn_at_the_panel_scale_so_it_wraps_as_at_full_size()
    {
        using var game = new GameDriver(levels: Rows(8));
        game.StartLevel(0, 6);
        var ui = game.Screens;
        var panel = ui.UI_Elements.Win_Panel!;
        Win(game);
        Assert.True(game.Host.RunUntil(() => panel.ActiveInHierarchy, 6f), "no win panel");

        var list = new List<UiDrawItem>();
        var ratios = new List<float>();
        for (int frame = 0; frame < 30; frame++)
        {
            // The list is used again each frame; clearing it keeps First from finding a title of
            // an earlier frame.
            list.Clear();
            game.Engine.Ui.CollectDrawList(list);
            var title = list.First(i => i.Graphic is Label { Owner.Name: "Title" } l && Within(l.Owner, panel));
            // Width over font size in pixels: what decides where a line breaks.
            ratios.Add(title.ScreenRect.Width / (((Label)title.Graphic).FontSize * title.PixelsPerUnit));
            game.Host.Frame();
        }

        // Scale must cancel out: a width of 300 over 50 pixel text gives 6, and at half scale 150
        // over 25 gives 6 too.
        Assert.All(ratios, r => Assert.Equal(ratios[^1], r, 3));
    }

    /// <summary>
    /// Climbs the parents starting with the object itself, so a root counts as within itself;
    /// running out of parents means it is elsewhere.
    /// </summary>
    private static bool Within(Cubedrift.Platform.Scenes.SceneObject o, Cubedrift.Platform.Scenes.SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
