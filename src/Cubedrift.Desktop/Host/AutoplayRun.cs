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

    private AutoplayRun(Engine engine, PointerTouches pointer, int levels) => bot = new AutoplayBot(engine, pointer, levels);

    public static AutoplayRun? For(DesktopOptions options, Engine engine, PointerTouches pointer) =>
        options.Autoplay ? new AutoplayRun(engine, pointer, options.AutoplayLevels ?? int.MaxValue) : null;

    public bool Finished => bot.Done || bot.Stuck;

    /// <summary>Exit code of the run: 0 when the bot won what it was asked to, 1 when it got stuck.</summary>
    public int ExitCode => bot.Done ? 0 : 1;

    public void BeforeFrame() => bot.BeforeFrame();

    /// <summary>Prints the one summary line, once.</summary>
    public void Report(Engine engine)
    {
        if (reported) return;
        reported = true;
        if (bot.Stuck) engine.Log.Error($"autoplay made no progress for two minutes of game time ({bot.Diagnose()}); stopping.");
        Console.Out.WriteLine(bot.Summary);
        Console.Out.Flush();
    }
}
