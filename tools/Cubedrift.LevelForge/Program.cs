using Cubedrift.LevelForge.Authoring;

namespace Cubedrift.LevelForge;

/// <summary>
/// Level tool. generate [--out DIR] [--seed N] writes the level content; solve FILE reports on one level; verify [--content DIR]
/// checks every shipped level; stats lists them; sheet PREFIX
/// [--cell PIXELS] [--mode easy|medium|hard|challenge] [--from N] [--to N] draws every level's opening view into one PNG per mode; encode FILE [--name NAME] [--mode M] prints a level's share code; decode CODE|FILE [--out FILE] checks a code and writes its level; kinds lists the shapes; show KIND [COUNT] draws one from the front.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length == 0) return Usage();
        var rest = args.Skip(1).ToArray();
        try
        {
            return args[0] switch
            {
                "generate" => Commands.Generate(Option(rest, "--out") ?? Paths.RepositoryContent(),
                    int.Parse(Option(rest, "--seed") ?? "0", System.Globalization.CultureInfo.InvariantCulture)),
                "solve" when rest.Length == 1 => Commands.Solve(rest[0]),
                "verify" => Commands.Verify(Option(rest, "--content") ?? Paths.RepositoryContent()),
                "stats" => Commands.Stats(Option(rest, "--content") ?? Paths.RepositoryContent()),
                "sheet" when rest.Length >= 1 => Commands.Sheet(Option(rest, "--content") ?? Paths.RepositoryContent(), rest[0],
                    Number(Option(rest, "--cell") ?? "200"), Option(rest, "--mode"),
                    Number(Option(rest, "--from") ?? "1"), Number(Option(rest, "--to") ?? int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture))),
                "encode" when rest.Length >= 1 => Commands.Encode(rest[0], Option(rest, "--name"), Option(rest, "--mode")),
                "decode" when rest.Length >= 1 => Commands.Decode(rest[0], Option(rest, "--out")),
                "kinds" => Commands.Kinds(),
                "show" when rest.Length >= 1 => Commands.Show(rest[0], rest.Length > 1 ? int.Parse(rest[1], System.Globalization.CultureInfo.InvariantCulture) : 50),
                _ => Usage(),
            };
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    private static int Number(string text) => int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: LevelForge generate [--out DIR] [--seed N] | solve FILE | verify [--content DIR] | stats [--content DIR] | sheet PREFIX [--cell PIXELS] [--mode M] [--from N] [--to N] [--content DIR] | encode FILE [--name NAME] [--mode M] | decode CODE|FILE [--out FILE] | kinds | show KIND|FILE [COUNT]");
        return 2;
    }
}
