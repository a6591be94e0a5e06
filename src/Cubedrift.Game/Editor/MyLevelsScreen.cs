/*
 * Lists the player's own levels a page at a time and carries out what is done with the selected
 * one, from renaming and deleting to sharing, along with bringing in levels from outside. Refresh
 * takes a fresh list from the store and Draw puts the current page on screen, so a handler that
 * changes the stored levels ends in Refresh, while one that moves only the selection or the page
 * ends in Draw. The selection is an index into that list, and its id carries it across a reload.
 * An import is held in memory as a preview and reaches the store only through OnClickImportAdd.
 * Open has to run before the list is used, as the list is empty until the first Refresh.
 */
using System.Globalization;
using Cubedrift.Game.Boot;
using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Input;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Storage;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Editor;

/// <summary>One row of the list: the level's picture, name and size; a tap selects it.</summary>
public sealed class MyLevelsRow
{
    public SceneObject? Row;
    public Image? Thumbnail, Highlight;
    public Text? Name, Size;
    /// <summary>
    /// Kept between redraws, so that LevelThumbnail.Draw repaints this texture instead of making a
    /// new one each time.
    /// </summary>
    public Texture2D? Picture;
}

/// <summary>
/// "My levels": the own levels with a picture, name and size; the selected one can be played, edited, renamed,
/// copied, deleted and shared (a code to copy, or a file); new levels are made here and shared ones imported.
/// Everything here reads and writes the level files only, never the save record.
/// </summary>
public sealed class MyLevelsScreen : Component
{
    /// <summary>
    /// Draw walks the rows array, but page sums use this number, so the array needs this many rows
    /// for each level to have a place.
    /// </summary>
    public const int RowsPerPage = 5;
    public const string ImportFolder = "import";
    public const string ExportFolder = "export";

    public SceneObject? panel;
    public MyLevelsRow[] rows = [];
    public Text? pageText, emptyText, noticeText, deleteCaption;
    public SceneObject? actions;
    public SceneObject[] pager = [];
    public SceneObject? renamePanel, sharePanel, importPanel;
    public Text? renameField, shareCode, shareNotice, importName, importFigures, importNotice;
    public Image? importThumbnail;
    public SceneObject? importAddButton;
    public LevelEditorScreen? editor;
    public Func<OwnLevelStore>? store;
    /// <summary>Set by the scene builder: plays an own level, back to this page afterwards; leaves for the menu.</summary>
    public Action<OwnLevel>? play;
    public Action? back;

    private IReadOnlyList<OwnLevel> levels = [];
    /// <summary>
    /// The page counts from 0. The selection indexes the whole list, not the page, and is -1 when
    /// the list is empty.
    /// </summary>
    private int page, selected = -1;
    /// <summary>
    /// True between the first and second press of delete; selecting a row or a Refresh disarms it.
    /// </summary>
    private bool deleteArmed;
    /// <summary>
    /// The result on the import card, which may be a failed one; null while there is nothing to
    /// preview.
    /// </summary>
    private ShareCodeResult? importing;
    /// <summary>
    /// Grows with each file read and is taken modulo the number of files; reopening the import card
    /// does not reset it.
    /// </summary>
    private int importFileIndex;
    private Texture2D? importPicture;
    /// <summary>
    /// The name being typed, without the cursor bar that ShowRename adds for display.
    /// </summary>
    private string renameText = "";

    public bool IsOpen => panel is { ActiveInHierarchy: true };
    public IReadOnlyList<OwnLevel> Levels => levels;
    /// <summary>
    /// The range check turns -1 into null, so handlers need only this one test before they act.
    /// </summary>
    public OwnLevel? Selected => selected >= 0 && selected < levels.Count ? levels[selected] : null;
    public ShareCodeResult? Importing => importing;

    /// <summary>
    /// Asks the delegate on each use; without one, or when it gives null, a new store on the app's
    /// data folder serves that single call.
    /// </summary>
    private OwnLevelStore Store => store?.Invoke() ?? new OwnLevelStore(Engine.App.PersistentDataPath, Engine.Log);

    private string T(string key) => Engine.Localization.Get(key);

    public void Open()
    {
        panel?.SetActive(true);
        renamePanel?.SetActive(false);
        sharePanel?.SetActive(false);
        importPanel?.SetActive(false);
        Note(null);
        Refresh();
    }

    public void Close() => panel?.SetActive(false);

    public void OnClickBack()
    {
        Close();
        back?.Invoke();
    }

    /// <summary>Reads the files again and redraws the page, keeping the selection by id where it still exists.</summary>
    public void Refresh(string? select = null)
    {
        // The id has to be read before the list is replaced, because Selected looks it up in the
        // old list.
        var keep = select ?? Selected?.Id;
        levels = Store.List();
        // An id that is no longer found gives -1, which Math.Max lifts to the first level, or
        // leaves at -1 when the list is empty.
        selected = keep is null ? (levels.Count > 0 ? 0 : -1) : Math.Max(levels.Count > 0 ? 0 : -1, IndexOf(keep));
        // Turns to the page that holds the selection: index 7 lies on page 1, the second one.
        if (selected >= 0) page = selected / RowsPerPage;
        // Eleven levels allow pages 0 to 2, since 10 / 5 is 2. With no levels, -1 / 5 truncates to
        // 0, so the upper bound never falls below the lower.
        page = Math.Clamp(page, 0, Math.Max(0, (levels.Count - 1) / RowsPerPage));
        deleteArmed = false;
        Draw();
    }

    private int IndexOf(string id)
    {
        for (int i = 0; i < levels.Count; i++) if (levels[i].Id == id) return i;
        return -1;
    }

    private void Draw()
    {
        for (int r = 0; r < rows.Length; r++)
        {
            int i = page * RowsPerPage + r;
            var row = rows[r];
            row.Row?.SetActive(i < levels.Count);
            // A row past the end of the list is only hidden; its old texts and picture stay until
            // a level fills it again.
            if (i >= levels.Count) continue;
            var level = levels[i];
            ClearabilityProof.TryGrid(level.Level, out var cubes);
            row.Picture = LevelThumbnail.Draw(cubes, row.Picture);
            if (row.Thumbnail is not null) row.Thumbnail.Sprite = new Sprite(row.Picture, "thumbnail-" + r);
            if (row.Name is not null) row.Name.Text = level.Name;
            // Proved anew for each row drawn, as the draft mark depends on whether the cubes can
            // be cleared.
            var proof = ClearabilityProof.Prove(level.Level);
            if (row.Size is not null)
                row.Size.Text = string.Format(CultureInfo.InvariantCulture, T("editor_limits"), level.Level.CubeCount)
                    + (proof.Clearable ? "" : " · " + T("draft"));
            // Compares list indexes, so no row is highlighted while the selection is on another
            // page.
            if (row.Highlight is not null) row.Highlight.Color = i == selected ? Palette.ButtonBlue : Palette.Card;
        }
        emptyText?.Owner.SetActive(levels.Count == 0);
        foreach (var p in pager) p.SetActive(levels.Count > RowsPerPage);
        actions?.SetActive(Selected is not null);
        if (pageText is not null)
            pageText.Text = levels.Count <= RowsPerPage ? "" : $"{page + 1}/{(levels.Count - 1) / RowsPerPage + 1}";
        if (deleteCaption is not null) deleteCaption.Text = T("delete") + (deleteArmed ? "?" : "");
    }

    public void SelectRow(int row)
    {
        // Row 2 of page 1 is level 1 * 5 + 2 = 7.
        int i = page * RowsPerPage + row;
        if (i >= levels.Count) return;
        selected = i;
        deleteArmed = false;
        Note(null);
        Draw();
    }

    public void OnClickPage(int step)
    {
        int pages = Math.Max(1, (levels.Count - 1) / RowsPerPage + 1);
        // Adding the page count first keeps a step of -1 from going negative, as % keeps the sign
        // in C#: from page 0 of 3, (0 - 1 + 3) % 3 is 2. The selection stays where it was.
        page = (page + step + pages) % pages;
        Draw();
    }

    public void OnClickNew()
    {
        // No id is given here; the editor's Save adds a new level when it finds none, then writes
        // the new id into the session.
        var session = new EditorSession
        {
            Name = string.Format(CultureInfo.InvariantCulture, T("default_level_name"), levels.Count + 1),
        };
        OpenEditor(session);
    }

    public void OnClickEdit()
    {
        if (Selected is not { } level) return;
        // Carrying the id over makes the editor's Save write to this level instead of adding
        // another.
        var session = new EditorSession { Id = level.Id, Name = level.Name, Mode = level.Mode };
        // Filled before the editor opens, so its first drawing already shows these cubes. Opening
        // a level also empties the undo history, so undo cannot lead back to the model's starting
        // cube.
        session.Model.Open(level.Level);
        OpenEditor(session);
    }

    private void OpenEditor(EditorSession session)
    {
        Close();
        editor?.Open(session);
    }

    public void OnClickPlay()
    {
        if (Selected is not { } level) return;
        // A draft can be kept and edited, but only a level proved clearable is played.
        if (!ClearabilityProof.Prove(level.Level).Clearable) { Note("draft_note"); return; }
        play?.Invoke(level);
    }

    public void OnClickCopy()
    {
        if (Selected is not { } level) return;
        // Refresh gets the copy's id, so the copy becomes the selection and its page is shown.
        if (Store.Duplicate(level.Id) is { } copy) Refresh(copy.Id);
        else Note("disk_refused");
    }

    /// <summary>The first press asks, the second deletes.</summary>
    public void OnClickDelete()
    {
        if (Selected is not { } level) return;
        if (!deleteArmed)
        {
            deleteArmed = true;
            // Redraws to put the question mark on the delete caption.
            Draw();
            return;
        }
        // The neighbour below takes the selection, or the one above when the last was deleted.
        string? next = levels.Count > 1 ? levels[selected + 1 < levels.Count ? selected + 1 : selected - 1].Id : null;
        // The neighbour's id is taken before this call because indexes shift once the level is
        // gone. Of A, B and C, deleting B selects C, and deleting C selects B.
        if (!Store.Delete(level.Id)) { Note("disk_refused"); return; }
        // After the only level is deleted this passes null; Refresh then falls back to the deleted
        // id, does not find it and ends with no selection.
        Refresh(next);
    }

    public void OnClickRename()
    {
        if (Selected is not { } level) return;
        renameText = level.Name;
        ShowRename();
        renamePanel?.SetActive(true);
    }

    private void ShowRename()
    {
        if (renameField is not null) renameField.Text = renameText + "|";
    }

    public void OnClickRenameOk()
    {
        if (Selected is { } level)
        {
            var name = renameText.Trim();
            // A name of nothing but spaces is dropped without a message and the old one stays.
            if (name.Length > 0 && Store.Rename(level.Id, name) is null) Note("disk_refused");
        }
        renamePanel?.SetActive(false);
        // Leaves the notice alone, so a refusal set above remains readable.
        Refresh();
    }

    public void OnClickRenameCancel() => renamePanel?.SetActive(false);

    /// <summary>Typing for the rename field: at most 40 characters, Backspace takes the last one back.</summary>
    public void Type(string text)
    {
        // Checks the length for each char, so longer input is cut at the limit, not refused whole.
        // A character made of a surrogate pair counts as two.
        foreach (var ch in text)
            if (!char.IsControl(ch) && renameText.Length < 40) renameText += ch;
        ShowRename();
    }

    public void Backspace()
    {
        if (renameText.Length == 0) return;
        // Takes both halves of a surrogate pair, since half of one is not valid text; any other
        // ending loses one char.
        renameText = renameText[..^(char.IsLowSurrogate(renameText[^1]) && renameText.Length > 1 ? 2 : 1)];
        ShowRename();
    }

    public void OnClickShare()
    {
        if (Selected is not { } level) return;
        if (!ClearabilityProof.Prove(level.Level).Clearable) { Note("draft_note"); return; }
        if (shareCode is not null) shareCode.Text = ShareCode.Encode(level.Level, level.Name, level.Mode) ?? "";
        if (shareNotice is not null) shareNotice.Text = "";
        sharePanel?.SetActive(true);
    }

    /// <summary>
    /// Encoded again on each read from the selected level; null when nothing is selected or Encode
    /// gives no code.
    /// </summary>
    public string? SharedCode => Selected is { } level ? ShareCode.Encode(level.Level, level.Name, level.Mode) : null;

    public void OnClickCopyCode()
    {
        if (SharedCode is not { } code) return;
        Engine.App.Clipboard.SetText(code);
        if (shareNotice is not null) shareNotice.Text = T("code_copied");
    }

    /// <summary>Writes the level to a file of its own in the data folder's export/ folder, for sending or LevelForge.</summary>
    public void OnClickExport()
    {
        if (Selected is not { } level) return;
        try
        {
            var folder = Path.Combine(Engine.App.PersistentDataPath, ExportFolder);
            Directory.CreateDirectory(folder);
            // Named by id, so levels with the same name get separate files and a repeated export
            // goes to the same path.
            var path = Path.Combine(folder, level.Id + ".json");
            AtomicFile.WriteAllText(path, OwnLevelFile.Write(level.Name, level.Mode, level.Level));
            if (shareNotice is not null) shareNotice.Text = string.Format(CultureInfo.InvariantCulture, T("exported_to"), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only disk and access errors are caught and shown to the player; any other exception
            // passes on to the caller.
            Engine.Log.Error($"Export of own level '{level.Id}' failed: {e.Message}");
            if (shareNotice is not null) shareNotice.Text = T("disk_refused");
        }
    }

    public void OnClickShareClose() => sharePanel?.SetActive(false);

    public void OnClickImport()
    {
        importing = null;
        // Has to come before the hint is set, because ShowImport blanks the notice when there is
        // no result.
        ShowImport();
        if (importNotice is not null) importNotice.Text = T("import_drop_hint");
        importPanel?.SetActive(true);
    }

    /// <summary>Reads a code from the clipboard; whatever it says, nothing is added until the player adds it.</summary>
    public void OnClickPaste()
    {
        var text = Engine.App.Clipboard.GetText();
        if (string.IsNullOrWhiteSpace(text)) { ShowImportError("clipboard_empty"); return; }
        Preview(LevelSource.FromText(text, T("own_level")));
    }

    /// <summary>Each press reads the next level file (.json or .txt) of the data folder's import/ folder.</summary>
    public void OnClickFromFile()
    {
        // A missing folder counts as an empty one. The names are sorted because the order of
        // Directory.GetFiles is not guaranteed, and the walk through the files relies on a steady
        // order.
        var folder = Path.Combine(Engine.App.PersistentDataPath, ImportFolder);
        var files = Directory.Exists(folder)
            ? Directory.GetFiles(folder).Where(f => f.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".txt", StringComparison.OrdinalIgnoreCase)).Order(StringComparer.Ordinal).ToArray()
            : [];
        if (files.Length == 0) { ShowImportError("no_import_files"); return; }
        // With three files, presses read 0, 1, 2 and then 0 again. The check above keeps the
        // modulo from dividing by zero.
        Preview(LevelSource.Read(files[importFileIndex++ % files.Length]));
    }

    public void Preview(ShareCodeResult result)
    {
        importing = result;
        ShowImport();
    }

    private void ShowImportError(string key)
    {
        // Dropping the earlier result hides the add button, so a level previewed before cannot be
        // added under an error message.
        importing = null;
        ShowImport();
        if (importNotice is not null) importNotice.Text = T(key);
    }

    private void ShowImport()
    {
        var r = importing;
        // Only a good result can be added; a failed one shows just its message, in orange.
        importAddButton?.SetActive(r is { Ok: true });
        if (importName is not null) importName.Text = r is { Ok: true } ? r.Name : "";
        if (importFigures is not null)
            importFigures.Text = r is { Ok: true, Proof: { } p }
                ? string.Format(CultureInfo.InvariantCulture, T("editor_figures"), p.CubeCount, p.FreeAtStart, p.Depth)
                  + "\n" + T(Screens.UiController.ModeCaptionKey((int)r.Mode)) + " · " + string.Format(CultureInfo.InvariantCulture, T("editor_budget"), p.BudgetFor(r.Mode))
                : "";
        if (importNotice is not null)
        {
            importNotice.Text = r is null ? "" : T(r.MessageKey);
            importNotice.Color = r is { Ok: true } ? Palette.MovesGreen : Palette.MovesOrange;
        }
        if (importThumbnail is not null)
        {
            importThumbnail.Owner.SetActive(r is { Ok: true });
            if (r is { Ok: true, Level: { } level } && ClearabilityProof.TryGrid(level, out var cubes))
            {
                importPicture = LevelThumbnail.Draw(cubes, importPicture);
                importThumbnail.Sprite = new Sprite(importPicture, "import-thumbnail");
            }
        }
    }

    public void OnClickImportAdd()
    {
        // Checked here too, so a call without a good preview does nothing.
        if (importing is not { Ok: true, Level: { } level } r) return;
        var added = Store.Add(r.Name.Length > 0 ? r.Name : T("own_level"), r.Mode, level);
        // The preview and the card stay as they are after a refusal, so the player can press add
        // again.
        if (added is null) { if (importNotice is not null) importNotice.Text = T("disk_refused"); return; }
        importing = null;
        importPanel?.SetActive(false);
        Refresh(added.Id);
    }

    public void OnClickImportClose() => importPanel?.SetActive(false);

    private void Note(string? key)
    {
        if (noticeText is not null) noticeText.Text = key is null ? "" : T(key);
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        var input = Engine.Input;
        if (renamePanel is { ActiveInHierarchy: true })
        {
            // Typed text goes in before Enter is handled, so letters arriving in the same frame
            // still become part of the name.
            if (input.TypedText.Length > 0) Type(input.TypedText);
            if (input.ConsumeKeyDown(Key.Backspace)) Backspace();
            if (input.ConsumeKeyDown(Key.Enter)) OnClickRenameOk();
        }
    }

    /// <summary>Esc: the card on top closes, else the page goes back to the menu. False when the page is not open.</summary>
    public bool Back()
    {
        // False tells the caller that the key was not used here.
        if (!IsOpen) return false;
        if (renamePanel is { ActiveInHierarchy: true }) OnClickRenameCancel();
        else if (sharePanel is { ActiveInHierarchy: true }) OnClickShareClose();
        else if (importPanel is { ActiveInHierarchy: true }) OnClickImportClose();
        else OnClickBack();
        return true;
    }
}
