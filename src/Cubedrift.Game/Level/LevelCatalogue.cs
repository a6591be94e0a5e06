using System.Globalization;
using System.Numerics;
using Cubedrift.Game.Content;

namespace Cubedrift.Game.Level;

/// <summary>
/// Everything the level controller is authored with, read from Content/: the level assets of the four modes and
/// the tables beside them. Each table falls back to a safe default on its own, so one broken file costs one table.
/// </summary>
public sealed class LevelCatalogue
{
    public const string LevelTypesFile = "levelTypes.json";
    public const string ChallengeFile = "challengeMode.json";
    public const string AchListFile = "achList.json";
    public const string AllAchievementsFile = "allAchievements.json";
    public const string TutorialStFile = "tutorialSt.json";
    public const string TutorialLevelsFile = "tutorialLevels.json";

    public LevelData[] levelTypes = [];
    public List<LevelDataScriptableObject>[] levels = [new(), new(), new(), new()];
    public ChallengeMode[] challengeMode = [];
    public AchivmentLis[] achList = [];
    public Achievments[] allAchievements = [];
    public List<tutorialStatus> tutorialSt = new();
    public List<TutorialLevelData> tutorialLevels = new();

    public List<LevelDataScriptableObject> Of(LevelType mode) => levels[(int)mode];

    /// <summary>Folder of a mode's level files under Content/levels/.</summary>
    public static string FolderOf(LevelType mode) => mode switch
    {
        LevelType.Easy => "levels/easy",
        LevelType.Medium => "levels/medium",
        LevelType.Hard => "levels/hard",
        _ => "levels/challenge",
    };

    public static string FileOf(LevelType mode, int level) =>
        $"{FolderOf(mode)}/{level.ToString("000", CultureInfo.InvariantCulture)}.json";

    public static LevelCatalogue Load(ContentLoader loader)
    {
        var c = new LevelCatalogue();
        for (int m = 0; m < 4; m++) c.levels[m] = LoadLevels(loader, (LevelType)m);
        // The counts must match the files actually shipped, so the default is derived from them.
        c.levelTypes = loader.Load(LevelTypesFile, DefaultLevelTypes(c.levels));
        c.challengeMode = loader.Load(ChallengeFile, DefaultChallenges(c.levels[3].Count));
        c.achList = loader.Load(AchListFile, Array.Empty<AchivmentLis>());
        c.allAchievements = loader.Load(AllAchievementsFile, Array.Empty<Achievments>());
        c.tutorialSt = loader.Load(TutorialStFile, new List<tutorialStatus>());
        c.tutorialLevels = loader.Load(TutorialLevelsFile, new List<TutorialLevelData>());
        return c;
    }

    /// <summary>
    /// The catalogue the game plays: as <see cref="Load"/>, and every level can be played. A level whose cubes overlap
    /// or whose every tap would bounce is named and becomes the stand-in level; a mode whose folder or
    /// files are missing gets the stand-in level (a level tool wants to see the gap, the game must not crash on it),
    /// and the mode table counts no level that is not there.
    /// </summary>
    public static LevelCatalogue LoadForPlay(ContentLoader loader)
    {
        var c = Load(loader);
        for (int m = 0; m < 4; m++)
        {
            var mode = c.levels[m];
            for (int i = 0; i < mode.Count; i++)
            {
                if (PlayProblem(mode[i].LevelData) is not { } why) continue;
                var file = FileOf((LevelType)m, i);
                loader.ReportInvalid(file, why, loader.LineOf(file, "hurdlePOSArr"));
                mode[i] = StandInLevel();
            }
            if (mode.Count > 0) continue;
            loader.ReportMissingFolder(FolderOf((LevelType)m), "no level files");
            c.levels[m].Add(StandInLevel());
        }
        c.levelTypes = MatchLevelTypes(loader, c.levelTypes, c.levels);
        if (c.challengeMode.Length == 0) c.challengeMode = DefaultChallenges(c.levels[3].Count);
        return c;
    }

    /// <summary>
    /// Files 000.json, 001.json, … of the mode in number order. A missing or broken file keeps its level number
    /// (the next levels do not shift) and becomes the small stand-in level.
    /// </summary>
    public static List<LevelDataScriptableObject> LoadLevels(ContentLoader loader, LevelType mode)
    {
        var folder = FolderOf(mode);
        int last = -1;
        foreach (var path in loader.ListFiles(folder, "*.json"))
        {
            var stem = Path.GetFileNameWithoutExtension(path);
            if (stem.Length >= 3 && int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                last = Math.Max(last, n);
        }
        var list = new List<LevelDataScriptableObject>(last + 1);
        for (int i = 0; i <= last; i++)
        {
            var file = FileOf(mode, i);
            bool read = loader.TryLoad(file, out LevelDataScriptableObject? asset);
            if (read && asset is not null && Problem(asset) is { } why)
            {
                loader.ReportInvalid(file, why.Text, loader.LineOf(file, why.Near));
                read = false;
            }
            list.Add(read && asset is not null ? asset : StandInLevel());
        }
        return list;
    }

    /// <summary>Two free cubes facing the camera: a level that can always be played and won.</summary>
    public static LevelDataScriptableObject StandInLevel()
    {
        var info = new LevelInfo();
        foreach (var x in new[] { -0.5f, 0.5f })
        {
            info.hurdlePOSArr.Add(new Vector3(x, 0, 0));
            info.hurdleROTArr.Add(new Vector3(0, 180, 0));
            info.hurdleSCLArr.Add(Vector3.One);
        }
        return new LevelDataScriptableObject { LevelData = info };
    }

    /// <summary>Why a parsed level cannot be played, and the key near which the fault lies; null when it can.</summary>
    private static (string Text, string Near)? Problem(LevelDataScriptableObject a)
    {
        if (a.LevelData is not { hurdlePOSArr: not null, hurdleROTArr: not null, hurdleSCLArr: not null } d
            || d.hurdlePOSArr.Count != d.hurdleROTArr.Count || d.hurdlePOSArr.Count != d.hurdleSCLArr.Count)
            return ("its three placement lists are missing or differ in length", "LevelData");
        // A level of no cubes is never won (its end check runs only when a cube leaves).
        if (d.hurdlePOSArr.Count == 0) return ("it holds no cubes", "hurdlePOSArr");
        return null;
    }

    /// <summary>
    /// Why a level that reads well still cannot be played; null when it can. The level tool has its own, finer
    /// verdicts on these, so only the game's catalogue asks.
    /// </summary>
    private static string? PlayProblem(LevelInfo d)
    {
        if (LevelSolver.FirstOverlap(d) is { } o) return $"cubes {o.A} and {o.B} overlap";
        // Every tap would bounce until the moves ran out: a level that can only be lost.
        if (!LevelSolver.AnyTappableAtStart(d)) return "no cube in it can be tapped out at the start";
        return null;
    }

    /// <summary>
    /// The mode table may promise more levels than the files hold (a folder or files missing): a count beyond the
    /// files would start a level that is not there, so each count is kept to the files, and a missing mode is added.
    /// </summary>
    private static LevelData[] MatchLevelTypes(ContentLoader loader, LevelData[] table, List<LevelDataScriptableObject>[] levels)
    {
        var result = Enumerable.Range(0, 4)
            .Select(m => m < table.Length && table[m] is { } t
                ? t
                : new LevelData { levelType = (LevelType)m, totalLevels = levels[m].Count })
            .ToArray();
        // Without the file the table was derived from the files before the stand-ins came; nothing to report then.
        bool authored = loader.Exists(LevelTypesFile);
        for (int m = 0; m < 4; m++)
        {
            if (result[m].totalLevels <= levels[m].Count && result[m].totalLevels > 0) continue;
            if (authored) loader.ReportInvalid(LevelTypesFile, $"mode {m} counts {result[m].totalLevels} levels but {levels[m].Count} are shipped",
                m < table.Length ? loader.LineOf(LevelTypesFile, "totalLevels", m) : 0);
            result[m].totalLevels = levels[m].Count;
        }
        return result;
    }

    private static LevelData[] DefaultLevelTypes(List<LevelDataScriptableObject>[] levels) =>
        Enumerable.Range(0, 4).Select(m => new LevelData { levelType = (LevelType)m, totalLevels = levels[m].Count }).ToArray();

    private static ChallengeMode[] DefaultChallenges(int count) =>
        Enumerable.Range(0, count).Select(i => new ChallengeMode { challengeReward = 100, reqCoinsToplay = 50 }).ToArray();
}
