/*
 * Turns the program's arguments into a CliResult without printing or exiting. Parse walks the
 * words from left to right, and the reader methods share its index, moving it past each value they
 * take. Each flag replaces the immutable options with a changed copy, and Validate checks the
 * combinations once all words are read. Bad input is thrown as a CliException, which Parse catches
 * and turns into an Error result with exit code 2.
 */
using System.Globalization;
using Cubedrift.Platform.Services;

namespace Cubedrift.Desktop.Cli;

public enum CliAction { Run, Help, Version, WriteIcons, Error }

/// <summary>The outcome of reading the command line: what to do, the options, and why it failed.</summary>
public sealed record CliResult(CliAction Action, DesktopOptions Options, string? Error = null)
{
    /// <summary>Process exit code when the program should stop without running.</summary>
    public int ExitCode => Action == CliAction.Error ? 2 : 0;
}

/// <summary>Reads the desktop's flags. Every value is checked here so that the host can trust what it gets.</summary>
public static class CommandLine
{
    /// <summary>
    /// An empty list gives Run with default options. When a flag that takes a value is repeated,
    /// the later value wins: --seed 1 --seed 2 leaves 2.
    /// </summary>
    public static CliResult Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        try
        {
            for (int i = 0; i < args.Count; i++)
            {
                string flag = args[i];
                switch (flag)
                {
                    // Returns at once, so later words are not read and Validate does not run:
                    // --help --bogus shows help, but --bogus --help is an error.
                    case "--help" or "-h": return new CliResult(CliAction.Help, o);
                    case "--version": return new CliResult(CliAction.Version, o);
                    case "--write-icons": return new CliResult(CliAction.WriteIcons, o with { IconsDir = Path(args, ref i, flag) });
                    case "--data-dir": o = o with { DataDir = Path(args, ref i, flag) }; break;
                    case "--headless": o = o with { Headless = true }; break;
                    case "--screenshot": o = o with { ScreenshotPath = Path(args, ref i, flag) }; break;
                    case "--at": o = o with { ScreenshotAt = Seconds(args, ref i, flag) }; break;
                    case "--exit-after": o = o with { ExitAfter = Seconds(args, ref i, flag) }; break;
                    case "--offline": o = o with { Offline = true }; break;
                    case "--memory-mb": o = o with { MemoryMb = Int(args, ref i, flag, min: 1) }; break;
                    case "--seed": o = o with { Seed = Int(args, ref i, flag, min: int.MinValue) }; break;
                    case "--ads": o = o with { Ads = Ads(args, ref i, flag) }; break;
                    case "--remote-settings": o = o with { RemoteSettings = Path(args, ref i, flag) }; break;
                    case "--sandbox": o = o with { Sandbox = true }; break;
                    case "--play-level": o = o with { PlayLevel = Value(args, ref i, flag) }; break;
                    case "--daily":
                        // The date is optional: the next word is taken as one when it is not a flag.
                        o = o with { Daily = true, DailyDate = null };
                        // When the next word starts with a dash, the index stays put and the loop
                        // reads that word as a flag. Any other word must be a valid date or the
                        // whole command line fails.
                        if (i + 1 < args.Count && !args[i + 1].StartsWith('-')) o = o with { DailyDate = Date(args, ref i, flag) };
                        break;
                    case "--frame-stats": o = o with { FrameStatsPath = Path(args, ref i, flag) }; break;
                    case "--window": o = o with { Window = Size(args, ref i, flag) }; break;
                    case "--autoplay":
                        o = o with { Autoplay = true };
                        // The count is optional, so the next word is taken as one when it is not a flag; a negative
                        // number is a bad count, not an unknown flag.
                        if (i + 1 < args.Count && (!args[i + 1].StartsWith('-') || IsNumber(args[i + 1])))
                            o = o with { AutoplayLevels = Int(args, ref i, flag, min: 1) };
                        break;
                    // Turns autoplay on by itself, so --headless --autoplay-pace 1 meets the rule
                    // that a headless run needs --exit-after or --autoplay.
                    case "--autoplay-pace": o = o with { Autoplay = true, AutoplayPace = Seconds(args, ref i, flag) }; break;
                    default: throw new CliException($"unknown flag '{flag}'");
                }
            }
            Validate(o);
        }
        catch (CliException e)
        {
            // The result carries the options gathered before the failure; they have not passed
            // Validate.
            return new CliResult(CliAction.Error, o, e.Message);
        }
        return new CliResult(CliAction.Run, o);
    }

    /// <summary>
    /// Runs after the loop so that the order of flags does not matter: --at 3 may come before or
    /// after --screenshot. The first broken rule is the one reported.
    /// </summary>
    private static void Validate(DesktopOptions o)
    {
        if (o.ScreenshotPath is not null && o.ScreenshotAt is null) throw new CliException("--screenshot needs --at SECONDS");
        if (o.ScreenshotAt is not null && o.ScreenshotPath is null) throw new CliException("--at needs --screenshot PATH");
        if (o.ScreenshotPath is { } shot && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new CliException($"--screenshot saves a PNG: the path must end in .png, got '{shot}'");
        if (o.Headless && o.ScreenshotPath is not null) throw new CliException("--screenshot needs a window; drop --headless");
        if (o.Headless && o.FrameStatsPath is not null) throw new CliException("--frame-stats times window frames; drop --headless");
        if (o.PlayLevel is not null && o.Sandbox) throw new CliException("--play-level plays in the game; drop --sandbox");
        if (o.Daily && o.Sandbox) throw new CliException("--daily plays in the game; drop --sandbox");
        if (o.Daily && o.PlayLevel is not null) throw new CliException("--daily and --play-level each start a level; choose one");
        if (o.Headless && o.ExitAfter is null && !o.Autoplay) throw new CliException("--headless needs --exit-after SECONDS or --autoplay");
    }

    /// <summary>
    /// Moves the index onto the value, and the loop's own increment then steps past it. A word that
    /// looks like a flag is accepted here; callers that mind must check for it.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string flag)
    {
        if (i + 1 >= args.Count) throw new CliException($"{flag} needs a value");
        return args[++i];
    }

    /// <summary>
    /// Within this class the name Path means this method, so System.IO.Path has to be written in
    /// full.
    /// </summary>
    private static string Path(IReadOnlyList<string> args, ref int i, string flag)
    {
        var v = Value(args, ref i, flag);
        // A leading double dash means the value was left out, as in --data-dir --offline. A single
        // dash is allowed, and whether the path exists is not checked.
        if (string.IsNullOrWhiteSpace(v) || v.StartsWith("--", StringComparison.Ordinal) || v.Contains('\0'))
            throw new CliException($"{flag} needs a path, got '{v}'");
        return v;
    }

    /// <summary>
    /// The pattern is exact, so a month or day without its leading zero is refused.
    /// </summary>
    private static DateOnly Date(IReadOnlyList<string> args, ref int i, string flag)
    {
        var v = Value(args, ref i, flag);
        if (!DateOnly.TryParseExact(v, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d))
            throw new CliException($"{flag} needs a date as YYYY-MM-DD, got '{v}'");
        return d;
    }

    private static double Seconds(IReadOnlyList<string> args, ref int i, string flag)
    {
        var v = Value(args, ref i, flag);
        // The invariant culture reads 1.5 the same on any machine, and 1e3 is accepted as 1000.
        // The finite check is needed because parsing accepts NaN and infinity, and NaN would pass
        // the test for negatives.
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s < 0)
            throw new CliException($"{flag} needs a number of seconds (0 or more), got '{v}'");
        return s;
    }

    /// <summary>
    /// Spaces, decimals and numbers too large for an int fail to parse. With min at int.MinValue,
    /// as for --seed, no number is too small and the message names no bound.
    /// </summary>
    private static int Int(IReadOnlyList<string> args, ref int i, string flag, int min)
    {
        var v = Value(args, ref i, flag);
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min)
            throw new CliException(min > 0 ? $"{flag} needs a whole number of {min} or more, got '{v}'" : $"{flag} needs a whole number, got '{v}'");
        return n;
    }

    /// <summary>
    /// Reads 540x960 as (540, 960). Only digits around one lowercase x pass, so signs, spaces, a
    /// capital X or a third part are refused.
    /// </summary>
    private static (int, int) Size(IReadOnlyList<string> args, ref int i, string flag)
    {
        var v = Value(args, ref i, flag);
        var parts = v.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 200 and <= 8192 && h is >= 200 and <= 8192)
            return (w, h);
        throw new CliException($"{flag} needs WIDTHxHEIGHT in pixels, each from 200 to 8192, got '{v}'");
    }

    /// <summary>
    /// Looser than Int on purpose of the message: -2.5 counts as a number here, so --autoplay -2.5
    /// is reported as a bad count.
    /// </summary>
    private static bool IsNumber(string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    /// <summary>
    /// The match is case-sensitive, so Always is refused.
    /// </summary>
    private static AdsMode Ads(IReadOnlyList<string> args, ref int i, string flag) => Value(args, ref i, flag) switch
    {
        "always" => AdsMode.Always,
        "never" => AdsMode.Never,
        "flaky" => AdsMode.Flaky,
        var v => throw new CliException($"{flag} needs always, never or flaky, got '{v}'"),
    };

    /// <summary>
    /// Private, so it marks the errors found by this class; Parse catches this type alone, and its
    /// message becomes the Error text.
    /// </summary>
    private sealed class CliException(string message) : Exception(message);
}
