using System.Globalization;
using Cubedrift.Game.Level;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Game.Editor;

/// <summary>
/// The player's own levels: one file each in the data folder's <c>levels/</c>, written atomically. The save record
/// knows nothing of them. A file that cannot be read is left where it is (and logged), never overwritten.
/// </summary>
public sealed class OwnLevelStore
{
    public const string FolderName = "levels";
    private const string Extension = ".json";

    private readonly Log log;

    public OwnLevelStore(string dataFolder, Log log)
    {
        Folder = Path.Combine(dataFolder, FolderName);
        this.log = log;
    }

    public string Folder { get; }

    /// <summary>The readable levels, newest first (by the number in their id).</summary>
    public IReadOnlyList<OwnLevel> List()
    {
        var levels = new List<OwnLevel>();
        if (!Directory.Exists(Folder)) return levels;
        foreach (var file in Directory.EnumerateFiles(Folder, "*" + Extension))
        {
            var id = Path.GetFileNameWithoutExtension(file);
            if (!IsId(id)) continue;
            if (Load(id) is { } level) levels.Add(level);
        }
        return levels.OrderByDescending(l => Number(l.Id)).ToList();
    }

    public OwnLevel? Load(string id)
    {
        if (!IsId(id)) return null;
        var path = PathOf(id);
        try
        {
            if (!File.Exists(path)) return null;
            if (new FileInfo(path).Length > OwnLevelFile.MaxBytes)
            {
                log.Warning($"Own level '{id}' is too large to be a level; it is left as it is.");
                return null;
            }
            var error = OwnLevelFile.TryRead(File.ReadAllText(path), out var name, out var mode, out var level);
            if (error == ShareCodeError.None) return new OwnLevel(id, name, mode, level!);
            log.Warning($"Own level '{id}' cannot be read ({error}); it is left as it is.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Own level '{id}' cannot be read: {e.Message}");
        }
        return null;
    }

    /// <summary>Writes the level under its id (replacing the file whole); false when the disk refused.</summary>
    public bool Save(OwnLevel level)
    {
        if (!IsId(level.Id)) return false;
        try
        {
            Directory.CreateDirectory(Folder);
            AtomicFile.WriteAllText(PathOf(level.Id), OwnLevelFile.Write(level.Name, level.Mode, level.Level));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Own level '{level.Id}' could not be saved: {e.Message}");
            return false;
        }
    }

    /// <summary>Keeps a new level under a fresh id; null when the disk refused.</summary>
    public OwnLevel? Add(string name, LevelType mode, LevelInfo level)
    {
        var added = new OwnLevel(NextId(), name, mode, Copy(level));
        return Save(added) ? added : null;
    }

    public OwnLevel? Rename(string id, string name) =>
        Load(id) is { } level && Save(level with { Name = name }) ? level with { Name = name } : null;

    /// <summary>A copy under a fresh id, with the same name, mode and cubes.</summary>
    public OwnLevel? Duplicate(string id) => Load(id) is { } level ? Add(level.Name, level.Mode, level.Level) : null;

    public bool Delete(string id)
    {
        if (!IsId(id)) return false;
        try
        {
            File.Delete(PathOf(id));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Own level '{id}' could not be deleted: {e.Message}");
            return false;
        }
    }

    public static LevelInfo Copy(LevelInfo level) => new()
    {
        hurdlePOSArr = [.. level.hurdlePOSArr],
        hurdleROTArr = [.. level.hurdleROTArr],
        hurdleSCLArr = [.. level.hurdleSCLArr],
    };

    private string PathOf(string id) => Path.Combine(Folder, id + Extension);

    private string NextId()
    {
        int next = 1;
        if (Directory.Exists(Folder))
            foreach (var file in Directory.EnumerateFiles(Folder, "*" + Extension))
            {
                var id = Path.GetFileNameWithoutExtension(file);
                if (IsId(id)) next = Math.Max(next, Number(id) + 1);
            }
        return "level-" + next.ToString("0000", CultureInfo.InvariantCulture);
    }

    /// <summary>Ids are the store's own "level-NNNN": nothing from outside names a path.</summary>
    private static bool IsId(string id) => id.Length is >= 7 and <= 16 && id.StartsWith("level-", StringComparison.Ordinal)
        && id.AsSpan(6).IndexOfAnyExceptInRange('0', '9') < 0;

    private static int Number(string id) =>
        int.TryParse(id.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
}
