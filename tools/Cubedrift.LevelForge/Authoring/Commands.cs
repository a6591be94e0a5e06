/*
 * Runs the level tool's commands, each a static method that takes parsed arguments, prints its
 * result and returns a process exit code. Zero means done, 1 a negative answer such as an
 * unsolvable level, failed verification or refused code, and 2 input that could not be used. No
 * state is kept between calls: levels pass through files, and the planning, solving, checking and
 * share-code work is done by the classes called here. Generating ends in the same verification
 * that can be run alone, so its exit code is the verifier's.
 */
using System.Text;
using Cubedrift.Game.Content;
using Cubedrift.Game.Editor;
using Cubedrift.Game.Level;
using Cubedrift.Game.Level.Forge.Shapes;
using Cubedrift.Game.Level.Forge.Voxels;
using Cubedrift.Platform.App;

namespace Cubedrift.LevelForge.Authoring;

internal static class Commands
{
    public static int Generate(string contentDir, int seed)
    {
        // The whole plan is built in memory before anything on disk changes, so an exception while
        // planning leaves the existing content as it was.
        var plan = ContentPlan.Build(seed);
        // Deletes every .json file in each mode's folder before writing, so levels added there by
        // hand are lost.
        ContentPlan.Write(plan, contentDir);
        foreach (var group in plan.GroupBy(p => p.Mode))
            Console.WriteLine($"{group.Key}: {group.Count()} levels written, cubes {group.Min(p => p.Level.CubeCount)}-{group.Max(p => p.Level.CubeCount)}");
        return Verify(contentDir);
    }

    public static int Solve(string file)
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        // The sink must be attached before loading: its entries are the only explanation printed
        // when the load fails.
        log.AddSink(sink);
        // Made absolute first because a bare file name has an empty directory part. The loader is
        // then rooted in the file's own folder and asked for the name alone, so the level need not
        // lie in a content directory.
        var full = Path.GetFullPath(file);
        var loader = new ContentLoader(log, Path.GetDirectoryName(full));
        if (!loader.TryLoad(Path.GetFileName(full), out LevelDataScriptableObject? asset) || asset?.LevelData is null)
        {
            foreach (var e in sink.Entries) Console.Error.WriteLine(e.Message);
            return 2;
        }
        var r = LevelSolver.Solve(asset.LevelData);
        Console.WriteLine(r.Solvable
            ? $"solvable: yes, cubes {r.CubeCount}, min moves {r.MinMoves}, free at start {r.FreeAtStart}, max chain depth {r.MaxDepth}"
            : $"solvable: no, cubes {r.CubeCount}, {r.Stuck.Count} cubes can never leave (first: {string.Join(", ", r.Stuck.Take(8))}), free at start {r.FreeAtStart}");
        return r.Solvable ? 0 : 1;
    }

    public static int Verify(string contentDir)
    {
        // Mode lines and the verdict go to standard output, problems to standard error, so a
        // script can separate them.
        var report = Verifier.Run(contentDir);
        foreach (var line in report.ModeLines) Console.WriteLine(line);
        foreach (var problem in report.Problems) Console.Error.WriteLine("FAIL " + problem);
        Console.WriteLine(report.Ok ? "verify: ok" : $"verify: {report.Problems.Count} problems");
        return report.Ok ? 0 : 1;
    }

    public static int Stats(string contentDir)
    {
        foreach (var line in LevelStats.Lines(contentDir)) Console.WriteLine(line);
        return 0;
    }

    /// <summary>
    /// One PNG per mode (PREFIX-easy.png, …): every level's opening view, numbered from 1; <paramref name="only"/>
    /// keeps one mode's folder name (easy, medium, hard, challenge) and <paramref name="first"/> to
    /// <paramref name="last"/> the level numbers as drawn, for a closer look.
    /// </summary>
    public static int Sheet(string contentDir, string prefix, int cell, string? only, int first, int last)
    {
        var catalogue = LevelCatalogue.Load(new ContentLoader(new Log(), contentDir));
        foreach (var mode in Enum.GetValues<LevelType>())
        {
            var folder = Path.GetFileName(LevelCatalogue.FolderOf(mode));
            // The comparison is exact, case included; a name that matches no folder draws nothing
            // and still returns 0.
            if (only is not null && only != folder) continue;
            var all = catalogue.Of(mode);
            // Both ends are 1-based and inclusive, clamped to the levels that exist. With 30
            // levels, 28 to 40 becomes 28 to 30, which skips 27 and takes 3; 40 to 50 becomes 40
            // to 30, and the mode is passed over without a file.
            int from = Math.Max(1, first), to = Math.Min(all.Count, last);
            if (from > to) continue;
            var levels = all.Skip(from - 1).Take(to - from + 1).Select(l => l.LevelData).ToList();
            var file = $"{prefix}-{folder}.png";
            File.WriteAllBytes(file, LevelForge.Sheet.ContactSheet.Make(levels, cell, from));
            Console.WriteLine($"{mode}: levels {from}-{to} drawn to {file}");
        }
        return 0;
    }

    /// <summary>Prints the share code of a level file; the name defaults to the file's own "name", else its stem.</summary>
    /// <remarks>The mode is --mode (easy, medium, hard, challenge), else the mode folder the file lies in, else Medium.</remarks>
    public static int Encode(string file, string? name, string? mode)
    {
        var full = Path.GetFullPath(file);
        var loader = new ContentLoader(new Log(), Path.GetDirectoryName(full));
        if (!loader.TryLoad(Path.GetFileName(full), out LevelDataScriptableObject? asset) || asset?.LevelData is null)
        {
            Console.Error.WriteLine($"{file}: not a level file");
            return 2;
        }
        var folder = mode ?? Path.GetFileName(Path.GetDirectoryName(full));
        // The cast to a nullable matters: without it, no match would give the enum's zero value,
        // which looks like a real mode, instead of null.
        var levelMode = Enum.GetValues<LevelType>().Where(m => Path.GetFileName(LevelCatalogue.FolderOf(m)) == folder).Select(m => (LevelType?)m).FirstOrDefault();
        // Only an explicit mode can be wrong here. A parent folder that names no mode leaves null
        // too, and falls back to Medium below.
        if (mode is not null && levelMode is null)
        {
            Console.Error.WriteLine($"--mode needs easy, medium, hard or challenge, got '{mode}'");
            return 2;
        }
        var code = ShareCode.Encode(asset.LevelData, name ?? LevelFile.NameOf(full) ?? Path.GetFileNameWithoutExtension(full), levelMode ?? LevelType.Medium);
        if (code is null)
        {
            Console.Error.WriteLine($"{file}: no code: the level is empty, off the unit grid, or larger than {ShareCode.MaxSide} cubes a side");
            return 1;
        }
        Console.WriteLine(code);
        return 0;
    }

    /// <summary>
    /// Checks a code (given as text, or as a file holding it) and prints what it holds; with --out the level is
    /// written in the content format, ready to be added to a mode's folder.
    /// </summary>
    public static int Decode(string codeOrFile, string? outFile)
    {
        // An existing file wins: text that happens to be the name of one is read as that file.
        var text = File.Exists(codeOrFile) ? File.ReadAllText(codeOrFile) : codeOrFile;
        var r = ShareCode.Decode(text);
        // Printed before the refusal check, so a refused code that still carries a proof shows its
        // figures, such as the cubes in loops, ahead of the error.
        if (r.Proof is { } p)
            Console.WriteLine($"\"{r.Name}\": mode {r.Mode}, cubes {p.CubeCount}, clearable {(p.Clearable ? "yes" : "no")}, free at start {p.FreeAtStart}, depth {p.Depth}, " +
                $"budget easy {p.BudgetFor(LevelType.Easy)} medium {p.BudgetFor(LevelType.Medium)} hard {p.BudgetFor(LevelType.Hard)} challenge {p.BudgetFor(LevelType.Challange)}" +
                (p.Clearable ? "" : $", {p.LoopCubes.Count} cubes in blocking loops, {p.Stuck.Count} can never leave"));
        if (!r.Ok)
        {
            Console.Error.WriteLine($"code refused: {r.Error}");
            return 1;
        }
        // Reached only by accepted codes, so a refused one never touches the output file; an
        // existing file is overwritten.
        if (outFile is not null)
        {
            File.WriteAllText(outFile, LevelFile.Write(r.Level!, r.Name));
            Console.WriteLine($"written to {outFile}");
        }
        return 0;
    }

    public static int Kinds()
    {
        foreach (var name in ShapeCatalog.Names)
        {
            var v = ShapeCatalog.Variants(name);
            // The empty case is split off because Min and Max throw on a list with no sizes.
            Console.WriteLine(v.Count == 0
                ? $"{name}: no size fits the camera's frame"
                : $"{name}: {v.Count} sizes, {v.Min(s => s.Count)}-{v.Max(s => s.Count)} cubes, radius {v.Min(s => s.Radius()):0.0}-{v.Max(s => s.Radius()):0.0}");
        }
        return 0;
    }

    /// <summary>
    /// Turns a level's cube positions into a shape so that it can be drawn like a catalogue one.
    /// Each coordinate is floored to its cell: -0.5 goes to -1 and 0.5 to 0, where a plain int cast
    /// would put both in cell 0.
    /// </summary>
    private static Shape FromFile(string file)
    {
        var full = Path.GetFullPath(file);
        var loader = new ContentLoader(new Log(), Path.GetDirectoryName(full));
        var level = loader.Load(Path.GetFileName(full), new LevelDataScriptableObject()).LevelData;
        var shape = new Shape(Path.GetFileName(file));
        foreach (var p in level.hurdlePOSArr)
            shape.Add((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), (int)MathF.Floor(p.Z));
        return shape;
    }

    /// <summary>Front view (depth of each column as a digit) and top view of the variant nearest the count.</summary>
    public static int Show(string kind, int count)
    {
        // A name ending in lower-case .json is read as a level file, and the count is then
        // ignored.
        var s = kind.EndsWith(".json", StringComparison.Ordinal) ? FromFile(kind) : ShapeCatalog.Nearest(kind, count);
        var (min, max) = s.Bounds();
        // Bounds are inclusive, hence the + 1: cells 2 to 4 are 3 wide.
        Console.WriteLine($"{s.Name}: {s.Count} cubes, {max.X - min.X + 1}x{max.Y - min.Y + 1}x{max.Z - min.Z + 1}");
        var sb = new StringBuilder();
        // Runs from the highest y down, since text prints its top row first.
        for (int y = max.Y; y >= min.Y; y--)
        {
            for (int x = min.X; x <= max.X; x++)
            {
                // Counts the filled cells behind this spot, gaps left out, so it is a thickness
                // and not a distance. Anything above 9 prints as 9 to keep one character per
                // column.
                int d = Enumerable.Range(min.Z, max.Z - min.Z + 1).Count(z => s.Contains(new Int3(x, y, z)));
                sb.Append(d == 0 ? '.' : (char)('0' + Math.Min(d, 9)));
            }
            sb.Append("   ");
            // The second picture shares the row's y and runs along z, marking a cell when any x is
            // filled: the silhouette along the x axis.
            for (int z = min.Z; z <= max.Z; z++)
                sb.Append(Enumerable.Range(min.X, max.X - min.X + 1).Any(x => s.Contains(new Int3(x, y, z))) ? '#' : '.');
            sb.Append('\n');
        }
        Console.Write(sb.ToString());
        return 0;
    }
}
