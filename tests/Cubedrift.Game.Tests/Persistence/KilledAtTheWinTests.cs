using Cubedrift.Game.Board;
using Cubedrift.Game.Level;
using Cubedrift.Game.Screens;
using Cubedrift.Game.Tests.Driver;
using static Cubedrift.Game.Tests.Screens.ResultSteps;

namespace Cubedrift.Game.Tests.Persistence;

/// <summary>
/// A game killed at any moment from its last tap to the result panel: after every frame, and right after each save
/// the last cube and the win write inside their frame. Each kill is a copy of the data folder as it stands at that
/// moment; the next launch on that copy plays on as a player would, and must end where the uninterrupted game ended:
/// the win counted once, its reward paid once, nothing lost.
/// </summary>
public sealed class KilledAtTheWinTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "cubedrift-win-kills-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    private static LevelCatalogue Levels() => Rows(20);

    public enum Way { Easy, SpecialRewardDue, Medium, Challenge }

    public static TheoryData<Way> Ways => new() { Way.Easy, Way.SpecialRewardDue, Way.Medium, Way.Challenge };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_kill_at_any_moment_of_the_win_leaves_the_win_counted_once_and_its_reward_paid_once(Way way)
    {
        var folder = Path.Combine(root, "played");
        var kills = new Kills(folder, Path.Combine(root, "kills"));
        Outcome reference;
        using (var game = new GameDriver(folder, Levels()))
        {
            game.Engine.Prefs.SetString(UiController.SetLanguageKey, "Set");
            var (mode, level) = BringToTheLastCube(game, way);
            kills.Take();
            game.Level.Board.CubeRemoved += (_, _) => kills.Take();
            KillRightAfterTheWinsSave(game.Level, kills.Take);

            var last = game.Level.PopulatedCubes.Single(c => c.Parent == game.Level.Board.Root);
            game.Host.TouchDown(game.ScreenPointOf(last) ?? throw new InvalidOperationException("the last cube cannot be seen"));
            game.Host.Frame();
            game.Host.TouchUp();
            Assert.True(PlayOn(game, () => kills.Take()), "the uninterrupted game did not reach its result panel");
            reference = Outcome.Of(game, mode, level);
        }

        Assert.True(kills.Taken.Count >= 2, $"only {kills.Taken.Count} different moments on disk");
        var wrong = new List<string>();
        foreach (var (when, copy) in kills.Taken)
        {
            using var next = new GameDriver(copy, Levels());
            next.Boot();
            PlayOn(next, null);
            var after = Outcome.Of(next, reference.Mode, reference.Level);
            if (after != reference) wrong.Add($"killed {when}: {after} instead of {reference}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// Puts <paramref name="kill"/> among the win's handlers right after the level's own, which writes the win's save:
    /// the screens' handler after it may save again in the same instant (it does when the special reward was shown).
    /// </summary>
    private static void KillRightAfterTheWinsSave(GameController level, Action kill)
    {
        var handlers = level.OnLevelWin!.GetInvocationList().Cast<Cubedrift.Game.Boot.LevelComplete>().ToList();
        int own = handlers.FindIndex(h => h.Target == level && h.Method.Name == nameof(GameController.LevelWinSucess));
        Assert.True(own >= 0, "the level does not write the win's save on its win");
        handlers.Insert(own + 1, () => kill());
        level.OnLevelWin = (Cubedrift.Game.Boot.LevelComplete)Delegate.Combine([.. handlers])!;
    }

    /// <summary>Plays the level of <paramref name="way"/> down to its last cube; returns its mode and level.</summary>
    private static (int Mode, int Level) BringToTheLastCube(GameDriver game, Way way)
    {
        int mode = way switch { Way.Medium => 1, Way.Challenge => 3, _ => 0 };
        if (way == Way.Medium) game.HoldRankUps();
        if (way == Way.Challenge)
        {
            // The ninth cleared level announces the challenge; the player takes it.
            game.StartLevel(0, 8);
            game.Save.allLevels![0].LevelNo = 8;
            Win(game);
            WaitForPanel(game, () => game.Screens.UI_Elements.Win_Panel);
            game.ClickButton("NextBtn");
            Assert.True(game.Host.RunUntil(() => game.Engine.Ui.FindButton("ChallengePlayBtn") is not null, 10f));
            game.ClickButton("ChallengePlayBtn");
            Assert.True(game.WaitUntilPlayable());
        }
        else
        {
            // Easy level 3 (index 2) is the first frontier level that brings the special reward.
            int level = way == Way.SpecialRewardDue ? 2 : 5;
            game.StartLevel(mode, level);
            game.Save.allLevels![mode].LevelNo = level;
        }
        var cubes = game.Level.PopulatedCubes.ToList();
        foreach (var cube in cubes.Take(cubes.Count - 1)) game.TapCube(cube.GetComponent<BoxMove>()!.cubeIndex);
        game.RunSeconds(1.5f);
        Assert.Equal(1, game.CubesInCluster);
        return (mode, game.Level.Cr_Level);
    }

    /// <summary>
    /// Goes on as the player would until a result panel has settled, or the menu shows with no level in progress:
    /// taps the cubes still on the board and takes the special reward when it is offered. <paramref name="eachFrame"/>
    /// runs after every frame.
    /// </summary>
    private static bool PlayOn(GameDriver game, Action? eachFrame)
    {
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            game.Host.Frame();
            eachFrame?.Invoke();
            var ui = game.Session.Screens;
            var level = game.Session.Level;
            if (ui is null || level is null) continue;
            if (ResultUp(ui))
            {
                game.RunSeconds(1f);
                eachFrame?.Invoke();
                return true;
            }
            if (ui.MainMenuPanel is { ActiveInHierarchy: true } && game.Save.CurrentlevelState.LevelNo < 0) return true;
            if (ui.specialRewardScreen is { ActiveInHierarchy: true } && game.Engine.Ui.FindButton("SpecialRewardContinueBtn") is not null)
                game.ClickButton("SpecialRewardContinueBtn");
            else if (level.Board.AcceptsTaps && level.Board.FreeCubes.FirstOrDefault() is { } free)
                game.TapCube(free.cubeIndex);
        }
        return false;
    }

    private static bool ResultUp(UiController ui) =>
        ui.UI_Elements.Win_Panel is { ActiveInHierarchy: true } || ui.challengeWinPanel is { ActiveInHierarchy: true }
        || ui.UI_Elements.goldCubefinishScreenPenal is { ActiveInHierarchy: true };

    /// <summary>
    /// Where a game ended up. The special reward is 100 coins, a gun or a bomb, drawn at random: each counts as
    /// the same payment in <see cref="Paid"/>.
    /// </summary>
    private sealed record Outcome(int Mode, int Level, int Paid, int Frontier, int SpecialCounter, int ChallengeCounter, bool InProgress)
    {
        public static Outcome Of(GameDriver game, int mode, int level)
        {
            var s = game.Save;
            int paid = s.Coins + GameController.SpecialRewardCoins * (s.GunPowerUpCounter + s.BombPowerUpCounter);
            return new(mode, level, paid, s.allLevels![mode].LevelNo, s.specialRewardCounter, s.chalLevelCounter,
                s.CurrentlevelState.LevelNo >= 0);
        }
    }

    /// <summary>Copies of the data folder, one for each different state of its files.</summary>
    private sealed class Kills(string folder, string into)
    {
        public List<(string When, string Copy)> Taken { get; } = [];
        private int moments;
        private byte[]? last;

        public void Take()
        {
            moments++;
            var prefs = Path.Combine(folder, "prefs.json");
            if (!File.Exists(prefs)) return;
            var bytes = File.ReadAllBytes(prefs);
            if (last is not null && bytes.AsSpan().SequenceEqual(last)) return;
            last = bytes;
            var copy = Path.Combine(into, Taken.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(copy);
            foreach (var file in Directory.GetFiles(folder))
                File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            Taken.Add(($"at moment {moments}", copy));
        }
    }
}
