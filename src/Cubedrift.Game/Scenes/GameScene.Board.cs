using Cubedrift.Game.Board;
using Cubedrift.Game.Level;
using Cubedrift.Game.Screens;

namespace Cubedrift.Game.Scenes;

// What the board tells, bound to what shows it: the moves counter, the moves badge, the rank bar and the gold counter.
public static partial class GameScene
{
    private static void BindBoard(GameController level, MoveController input, UiController ui)
    {
        input.MovesText = ui.UI_Elements.MovesText;
        input.Orange = ui.Orange;
        input.Red = ui.Red;

        var board = level.Board;
        board.MoveSpent += left =>
        {
            ui.SetMovesText(left);
            input.MoveCounterClr();
        };
        board.Bounced += ui.ShowMoveSpent;
        board.CubeRemoved += (_, counted) =>
        {
            if ((counted & Removal.RankBar) != 0) ui.UpdateRankBar();
        };
        board.GoldCollected += ui.ShowGoldCounter;
        board.GoldPayoutDue += () => ui.StartRoutine(ui.ActiveSpecialCubePanel());
    }
}
