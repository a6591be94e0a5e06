using Cubedrift.Desktop.Cli;
using Cubedrift.Game.Autoplay;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Input;

namespace Cubedrift.Desktop.Host;

/// <summary>--autoplay: the bot's finger replaces the mouse; the run ends after the asked number of won levels.</summary>
internal sealed class AutoplayRun
{
    private readonly AutoplayBot bot;
    private bool reported;

    private AutoplayRun(Engine engine, PointerTouches pointer, int levels, double? pace) =>
        bot = new AutoplayBot(engine, pointer, levels, pace);

    public static AutoplayRun? For(DesktopOptions options, Engine engine, PointerTouches pointer) =>
        options.Autoplay ? new AutoplayRun(engine, pointer, options.AutoplayLevels ?? int.MaxValue, options.AutoplayPace) : null;

    /// <summary>The bot playing until it has won <paramref name="levels"/> levels (tests).</summary>
    internal static AutoplayRun Playing(Engine engine, PointerTouches pointer, int levels) => new(engine, pointer, levels, null);

    public bool Finished => bot.Done || bot.Stuck;

    /// <summary>
    /// Exit code of the run: 1 only when the bot got stuck. Winning what it was asked to and being stopped by the
    /// time limit (--exit-after) both end the run as asked.
    /// </summary>
    public int ExitCode => bot.Stuck && !bot.Done ? 1 : 0;

    public void BeforeFrame() => bot.BeforeFrame();

    /// <summary>Prints the one summary line, once.</summary>
    public void Report(Engine engine)
    {
        if (reported) return;
        reported = true;
        if (bot.Stuck) engine.Log.Error($"autoplay made no progress for two minutes of game time ({bot.Diagnose()}); stopping.");
        // A slow player's run tells how the ads kept pace with the play.
        if (bot.Pace is not null) engine.Log.Info(bot.Ads.Summary());
        Console.Out.WriteLine(bot.Summary);
        Console.Out.Flush();
    }
}
