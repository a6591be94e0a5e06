/*
 * Plays the level editor and the My levels screen from start to end on the headless game, through
 * button taps, clicks on the cube cluster, keys and the clipboard. Boot brings a GameDriver to the
 * main menu with a known save, and NewLevel goes on through My levels into the editor. The tests
 * then act on screen points from OnScreen and check the model behind the screen, and what is drawn
 * or stored. Some steps change the model or the level store directly, to set up a position
 * quickly.
 */
using System.Numerics;
using Cubedrift.Game.Editor;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Game.Tests.Driver;
using Cubedrift.Platform.Input;
using static Cubedrift.Game.Level.CubeDirection;

namespace Cubedrift.Game.Tests.Editor;

/// <summary>The editor and My levels played as a person would: menu buttons, clicks on the cluster, keys.</summary>
public sealed class EditorScreenTests
{
    /// <summary>
    /// The caller owns the returned driver and must dispose it. The save is written once here with
    /// 250 coins, so tests can later show that own levels leave both the coins and the stored text
    /// alone.
    /// </summary>
    private static GameDriver Boot()
    {
        var game = new GameDriver();
        game.Boot();
        game.CloseLanguagePanel();
        // The store settles its first-start values a moment after the menu opens; what is stored from then on is the player's.
        game.RunSeconds(2);
        game.Save.Coins = 250;
        QEX_SaveLoad.SaveProgress();
        return game;
    }

    /// <summary>
    /// Looks the screen up anew on each call, so a test that went into a level and back does not
    /// hold one from an earlier scene. Inactive objects are included because a closed screen must
    /// still be found to read IsOpen as false.
    /// </summary>
    private static LevelEditorScreen Editor(GameDriver game) => game.Engine.Scenes.FindObjectOfType<LevelEditorScreen>(includeInactive: true)!;
    private static MyLevelsScreen Levels(GameDriver game) => game.Engine.Scenes.FindObjectOfType<MyLevelsScreen>(includeInactive: true)!;

    /// <summary>
    /// Needs the main menu open with nothing over it. The short runs give each screen time to open
    /// before the next button is looked up, as ClickButton throws when no active button has the
    /// name.
    /// </summary>
    private static void NewLevel(GameDriver game)
    {
        game.ClickButton("CreateBtn");
        game.RunSeconds(0.2f);
        Assert.True(Levels(game).IsOpen);
        game.ClickButton("NewLevelBtn");
        game.RunSeconds(0.2f);
        Assert.True(Editor(game).IsOpen);
    }

    /// <summary>Where the cube in a grid cell shows on screen: the middle of its drawn box.</summary>
    private static Vector2 OnScreen(GameDriver game, int x, int y, int z)
    {
        var editor = Editor(game);
        // Cells count from 0 while the cluster is centred on its own origin, so half the span is
        // taken off. With a side of 5, half is 2 and cells 0 to 4 lie at -2 to 2.
        const float half = (LevelEditorModel.Side - 1) / 2f;
        var world = editor.cluster!.Transform.TransformPoint(new Vector3(x - half, y - half, z - half));
        var p = game.Engine.Render.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Ctrl is held during the frame that handles the key and let go in a frame of its own, so the
    /// next plain key press is not taken for a shortcut.
    /// </summary>
    private static void Shortcut(GameDriver game, Key key)
    {
        game.Host.HoldKey(Key.Ctrl);
        game.Host.PressKey(key);
        game.Host.Frame();
        game.Host.ReleaseKey(Key.Ctrl);
        game.Host.Frame();
    }

    /// <summary>
    /// The cell where a new level's single first cube stands. The division is between integers, so
    /// a side of 5 gives 2.
    /// </summary>
    private const int M = LevelEditorModel.Side / 2;

    [Fact]
    public void Clicks_add_and_take_away_cubes_and_ctrl_z_and_ctrl_y_step_through_them()
    {
        using var game = Boot();
        NewLevel(game);
        var model = Editor(game).Model!;
        Assert.Equal(1, model.Count);

        // Each tap aims at the middle cell but hits the cube nearest the camera on that line, and
        // the new cube goes in front of it. The same aim therefore builds a row, and the secondary
        // click takes its front cube away.
        game.Host.Tap(OnScreen(game, M, M, M));
        Assert.Equal(2, model.Count);
        game.Host.Tap(OnScreen(game, M, M, M));
        Assert.Equal(3, model.Count);
        game.Host.SecondaryClick(OnScreen(game, M, M, M));
        game.Host.Frame();
        Assert.Equal(2, model.Count);

        // The first undo brings back the erased cube, 2 to 3, and the next two take away the added
        // ones, 3 to 1. Two redos then return to 3, with the erasure still undone.
        Shortcut(game, Key.Z);
        Assert.Equal(3, model.Count);
        Shortcut(game, Key.Z);
        Shortcut(game, Key.Z);
        Assert.Equal(1, model.Count);
        Shortcut(game, Key.Y);
        Shortcut(game, Key.Y);
        Assert.Equal(3, model.Count);
        // What is drawn follows: one collider per cube.
        Assert.Equal(3, Editor(game).cluster!.ChildCount);
    }

    [Fact]
    public void The_arrow_keys_turn_the_cube_under_the_pointer_and_erasing_takes_it_away()
    {
        using var game = Boot();
        NewLevel(game);
        var model = Editor(game).Model!;
        // Picks the direction for cubes added from now on. The tool button then switches to
        // erasing and, pressed again, back to building; the choice must outlast both switches.
        game.ClickButton("PaletteNegX");
        game.ClickButton("EditorToolBtn");
        // Erasing the last cube is refused: there must stay a face to build on.
        game.Host.Tap(OnScreen(game, M, M, M));
        Assert.Equal(1, model.Count);
        game.ClickButton("EditorToolBtn");
        game.Host.Tap(OnScreen(game, M, M, M));
        Assert.Equal(2, model.Count);
        Assert.Contains(model.Cubes, c => c.Dir == NegX);

        // The mouse stays where it clicked, now over the cube that click added in front.
        var added = model.Cubes.Single(c => (c.X, c.Y, c.Z) != (M, M, M));
        game.Host.PressKey(Key.Up);
        game.Host.Frame();
        Assert.Equal(PosY, model.At(added.X, added.Y, added.Z));
        // The first cube still points the way it started, so the key turned only the cube under
        // the pointer.
        Assert.Equal(PosZ, model.At(M, M, M));
    }

    [Fact]
    public void A_test_play_that_is_won_returns_to_the_editor_where_it_was_and_leaves_the_save_alone()
    {
        using var game = Boot();
        // Taken before any editing, so the comparison after the win covers the editor as well as
        // the test play.
        var stored = game.Engine.Prefs.GetString(QEX_SaveLoad.PrefsKey);
        NewLevel(game);
        var editing = Editor(game).Editing!;
        // A row of two that leaves to the right, the front one first.
        editing.Model.Add(M + 1, M, M, PosX);
        // Both cubes now point to +X, and the one at M + 1 has nothing before it. The cube at M is
        // blocked until that one has left, which is why the taps below go front first.
        editing.Model.Turn(M, M, M, PosX);
        Assert.True(editing.Model.Proof.Clearable);

        game.ClickButton("TestPlayBtn");
        Assert.True(game.WaitUntilPlayable(), "the test play did not start");
        // Counted once the level runs, so the later comparison concerns only the play and the win.
        int saves = game.Session.SavesWritten;
        Assert.True(game.Level.IsOwnLevel);
        Assert.Equal(MoveBudget.For(editing.Mode, 2), game.MovesLeft);
        var front = game.Level.PopulatedCubes.MaxBy(c => c.Transform.LocalPosition.X)!;
        var back = game.Level.PopulatedCubes.MinBy(c => c.Transform.LocalPosition.X)!;
        // The pause after this tap lets the front cube fly off and clear the way for the back one.
        game.Host.Tap(game.ScreenPointOf(front)!.Value);
        game.RunSeconds(1.5f);
        game.Host.Tap(game.ScreenPointOf(back)!.Value);
        game.RunSeconds(4);
        Assert.True(game.Screens.ownWinPanel!.ActiveInHierarchy);
        Assert.Equal(saves, game.Session.SavesWritten);
        Assert.Equal(stored, game.Engine.Prefs.GetString(QEX_SaveLoad.PrefsKey));

        game.ClickButton("OwnBackBtn");
        Assert.True(game.Host.RunUntil(() => Editor(game).IsOpen, 10f), "the editor did not come back");
        // The same object, not an equal one: the undo history lives in it and would be lost if the
        // level were only read back from disk.
        Assert.Same(editing, Editor(game).Editing);
        Assert.Equal(2, Editor(game).Model!.Count);
        Assert.True(Editor(game).Model!.CanUndo);
        Assert.Equal(250, game.Save.Coins);
        // A second store on the same folder knows nothing of the screen's state, so finding the
        // level shows that it was written out.
        var kept = new OwnLevelStore(game.Engine.App.PersistentDataPath, game.Engine.Log).List();
        Assert.Single(kept);
        Assert.Equal(2, kept[0].Level.CubeCount);
    }

    [Fact]
    public void A_level_that_cannot_be_cleared_is_kept_as_a_draft_and_not_offered_for_play()
    {
        using var game = Boot();
        NewLevel(game);
        var model = Editor(game).Model!;
        // The new cube points to -X and the next line turns the first to +X. They face each other,
        // so neither can ever leave.
        model.Add(M + 1, M, M, NegX);
        model.Turn(M, M, M, PosX);

        game.ClickButton("TestPlayBtn");
        game.RunSeconds(0.5f);
        Assert.True(Editor(game).IsOpen);
        Assert.Null(game.Session.OwnPlay);
        // The proof text has to give the number of stuck cubes, here both.
        Assert.Contains("2", Editor(game).proofText!.Text);

        game.ClickButton("EditorBackBtn");
        game.RunSeconds(0.2f);
        Assert.True(Levels(game).IsOpen);
        Assert.Single(Levels(game).Levels);
        // Both buttons must be there, since ClickButton throws otherwise; for a draft, pressing
        // them just leads nowhere.
        game.ClickButton("PlayOwnBtn");
        game.ClickButton("ShareBtn");
        game.RunSeconds(0.2f);
        Assert.Null(game.Session.PendingOwnPlay);
        Assert.False(Levels(game).sharePanel!.ActiveInHierarchy);
    }

    [Fact]
    public void Shared_by_code_through_the_clipboard_a_level_is_imported_renamed_copied_and_deleted()
    {
        using var game = Boot();
        var stored = game.Engine.Prefs.GetString(QEX_SaveLoad.PrefsKey);
        var store = new OwnLevelStore(game.Engine.App.PersistentDataPath, game.Engine.Log);
        // Added before My levels opens, so that the screen lists it. The upper cube can leave
        // first and then the lower one, so the level can be cleared and sharing is not refused.
        store.Add("Tower", LevelType.Hard, ShareCodeTests.Level((0, 0, 0, PosY), (0, 1, 0, PosY)));
        game.ClickButton("CreateBtn");
        game.RunSeconds(0.2f);
        var levels = Levels(game);

        game.ClickButton("ShareBtn");
        game.ClickButton("CopyCodeBtn");
        var code = game.Engine.App.Clipboard.GetText();
        Assert.Equal(ShareCodeError.None, ShareCode.Decode(code).Error);
        game.ClickButton("ShareCloseBtn");

        // A damaged code is refused, and nothing is added.
        game.Engine.App.Clipboard.SetText(code[..^4]);
        game.ClickButton("ImportBtn");
        game.ClickButton("PasteCodeBtn");
        Assert.Equal(ShareCodeError.Damaged, levels.Importing!.Error);
        Assert.Null(game.Engine.Ui.FindButton("ImportAddBtn"));
        game.Engine.App.Clipboard.SetText(code);
        game.ClickButton("PasteCodeBtn");
        game.ClickButton("ImportAddBtn");
        // The code describes a level already in the list, yet it is added as a second one.
        Assert.Equal(2, levels.Levels.Count);

        game.ClickButton("RenameBtn");
        // Five presses remove the five letters of "Tower", the name that came with the code. Each
        // gets its own frame so that it counts as a separate press.
        for (int i = 0; i < 5; i++)
        {
            game.Host.PressKey(Key.Backspace);
            game.Host.Frame();
        }
        game.Host.Type("Spire");
        game.Host.Frame();
        game.ClickButton("RenameOkBtn");
        Assert.Equal("Spire", levels.Selected!.Name);
        game.ClickButton("CopyBtn");
        Assert.Equal(3, levels.Levels.Count);
        // Deleting takes two presses: after the first all three levels are still there, after the
        // second one is gone.
        game.ClickButton("DeleteBtn");
        Assert.Equal(3, levels.Levels.Count);
        game.ClickButton("DeleteBtn");
        Assert.Equal(2, levels.Levels.Count);

        var names = new OwnLevelStore(game.Engine.App.PersistentDataPath, game.Engine.Log).List().Select(l => l.Name).Order().ToList();
        Assert.Equal(["Spire", "Tower"], names);
        Assert.Equal(stored, game.Engine.Prefs.GetString(QEX_SaveLoad.PrefsKey));
    }

    [Fact]
    public void Esc_steps_back_from_a_card_to_my_levels_and_from_the_editor_to_the_menu()
    {
        using var game = Boot();
        NewLevel(game);
        // The first frame handles the key and the second lets the screens settle before they are
        // checked.
        void Esc() { game.Host.PressKey(Key.Escape); game.Host.Frame(); game.Host.Frame(); }

        Esc();
        Assert.False(Editor(game).IsOpen);
        Assert.True(Levels(game).IsOpen);
        Assert.Single(Levels(game).Levels);
        // With a card open, Esc closes only the card; the next Esc closes My levels and shows the
        // menu.
        game.ClickButton("ImportBtn");
        Esc();
        Assert.False(Levels(game).importPanel!.ActiveInHierarchy);
        Assert.True(Levels(game).IsOpen);
        Esc();
        Assert.False(Levels(game).IsOpen);
        Assert.True(game.Screens.MainMenuPanel!.ActiveInHierarchy);
    }

    [Fact]
    public void A_level_played_from_my_levels_leads_back_to_my_levels()
    {
        using var game = Boot();
        var store = new OwnLevelStore(game.Engine.App.PersistentDataPath, game.Engine.Log);
        store.Add("Old", LevelType.Easy, ShareCodeTests.Level((0, 0, 0, PosY)));
        var single = store.Add("Single", LevelType.Easy, ShareCodeTests.Level((0, 0, 0, NegZ)))!;
        game.ClickButton("CreateBtn");
        game.RunSeconds(0.2f);
        // The level added last is the one selected on opening, and the play button starts the
        // selected level.
        Assert.Equal(single.Id, Levels(game).Selected!.Id);

        game.ClickButton("PlayOwnBtn");
        Assert.True(game.WaitUntilPlayable(), "the level did not start");
        // One cube on Easy gets one move, so the single tap below must win.
        Assert.Equal(1, game.MovesLeft);
        game.Host.Tap(game.ScreenPointOf(game.Level.PopulatedCubes[0])!.Value);
        game.RunSeconds(4);
        game.ClickButton("OwnBackBtn");

        Assert.True(game.Host.RunUntil(() => Levels(game).IsOpen, 10f), "My levels did not come back");
        // Coming back reloads the game scene, which could just as well end at the main menu; the
        // player must land where the level was started.
        Assert.False(game.Screens.MainMenuPanel!.ActiveInHierarchy);
        Assert.Equal(2, Levels(game).Levels.Count);
        Assert.Equal(250, game.Save.Coins);
    }

    /// <summary>The look a cube of the editor's cluster is drawn with.</summary>
    private static Cubedrift.Platform.Rendering.Material? LookAt(GameDriver game, (int X, int Y, int Z) cell) =>
        Editor(game).cluster!.Children.Single(c => c.Name == $"EditorCube {cell.X},{cell.Y},{cell.Z}")
            .GetComponentInChildren<Cubedrift.Platform.Rendering.MeshRenderer>()!.Material;

    [Fact]
    public void The_cube_under_the_pointer_is_highlighted_and_gets_its_own_look_back_when_the_pointer_leaves()
    {
        using var game = Boot();
        NewLevel(game);
        var editor = Editor(game);
        var model = editor.Model!;
        // Two cubes that block each other (a loop, drawn red) beside one that is free.
        model.Turn(M, M, M, PosX);
        model.Add(M + 1, M, M, NegX);
        model.Add(M, M + 1, M, PosY);
        game.Host.Frame();
        // Each cube's look before the pointer goes over the cluster; the rest of the test expects
        // exactly these to come back.
        var looks = new[] { (M, M, M), (M + 1, M, M), (M, M + 1, M) }.ToDictionary(c => c, c => LookAt(game, c));
        Assert.Contains(looks[(M, M, M)], editor.loopByDirection);
        Assert.Contains(looks[(M, M + 1, M)], editor.byDirection);

        foreach (var cell in looks.Keys)
        {
            // The pointer goes straight from one cube to the next, so each step also checks that
            // the cube just left gets its own look back.
            game.Host.MoveMouse(OnScreen(game, cell.Item1, cell.Item2, cell.Item3));
            game.Host.Frame();
            Assert.Equal(cell, editor.Highlighted);
            foreach (var (other, own) in looks)
                Assert.Equal(other == cell ? editor.hoverByDirection[(int)model.At(other.Item1, other.Item2, other.Item3)!] : own, LookAt(game, other));
        }

        // Off the cluster, and over a button in front of it: nothing is highlighted, every cube has its own look.
        foreach (var away in new[] { new Vector2(4, 480), UiSystemCentre(game, "EditorBackBtn") })
        {
            // Starts on a cube each time, so that moving away has a highlight to remove.
            game.Host.MoveMouse(OnScreen(game, M, M + 1, M));
            game.Host.Frame();
            game.Host.MoveMouse(away);
            game.Host.Frame();
            Assert.Null(editor.Highlighted);
            Assert.All(looks, l => Assert.Equal(l.Value, LookAt(game, l.Key)));
        }

        // The highlighted cube taken away (Delete under the pointer): the highlight goes with it.
        game.Host.MoveMouse(OnScreen(game, M, M + 1, M));
        game.Host.Frame();
        game.Host.PressKey(Key.Delete);
        game.Host.Frame();
        game.Host.Frame();
        Assert.Null(model.At(M, M + 1, M));
        // Another cube may now lie under the resting pointer and be highlighted, so the check
        // rules out only the deleted cell, not a highlight as such.
        Assert.NotEqual((M, M + 1, M), editor.Highlighted);
        Assert.DoesNotContain(editor.cluster!.Children, c => LookIsHover(editor, c));
    }

    private static Vector2 UiSystemCentre(GameDriver game, string button) =>
        Cubedrift.Platform.UI.UiSystem.ScreenCenter(game.Engine.Ui.FindButton(button)!);

    /// <summary>
    /// True for a cube that wears a hover look without being the highlighted one. With nothing
    /// highlighted the name built here is "EditorCube ,,", which fits no cube, so any hover look
    /// counts.
    /// </summary>
    private static bool LookIsHover(LevelEditorScreen editor, Cubedrift.Platform.Scenes.SceneObject cube) =>
        cube.Name != $"EditorCube {editor.Highlighted?.X},{editor.Highlighted?.Y},{editor.Highlighted?.Z}"
        && editor.hoverByDirection.Contains(cube.GetComponentInChildren<Cubedrift.Platform.Rendering.MeshRenderer>()!.Material);
}
