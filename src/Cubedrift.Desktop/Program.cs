using Cubedrift.Desktop.Cli;
using Cubedrift.Desktop.Host;
using Cubedrift.Desktop.Sandbox;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Desktop;

internal static class Program
{
    /// <summary>The command line speaks English, as its other messages do; the game's import says it in the player's language.</summary>
    private static string SharedLevelMessage(Cubedrift.Game.Editor.ShareCodeError error) => error switch
    {
        Cubedrift.Game.Editor.ShareCodeError.NotACode => "this is neither a level code nor a level file",
        Cubedrift.Game.Editor.ShareCodeError.Damaged => "the code is damaged (cut short or altered)",
        Cubedrift.Game.Editor.ShareCodeError.UnknownVersion => "the code was made by a newer version of the game",
        Cubedrift.Game.Editor.ShareCodeError.TooBig => "the level is larger than 16x16x16 cubes or 600 cubes",
        Cubedrift.Game.Editor.ShareCodeError.NotALevel => "this file or code holds no level",
        _ => "this level cannot be cleared, so it cannot be played",
    };

    private static int Main(string[] args)
    {
        var cli = CommandLine.Parse(args);
        switch (cli.Action)
        {
            case CliAction.Help:
                Console.WriteLine(Usage.Text);
                return 0;
            case CliAction.Version:
                Console.WriteLine(Usage.Version);
                return 0;
            case CliAction.WriteIcons:
                return IconImages.WriteThemeFiles(cli.Options.IconsDir!, Console.Error) ? 0 : 1;
            case CliAction.Error:
                Console.Error.WriteLine($"Cubedrift: {cli.Error}");
                Console.Error.WriteLine();
                Console.Error.WriteLine(Usage.Text);
                return cli.ExitCode;
        }

        var options = cli.Options;
        var engineOptions = EngineSetup.OptionsFor(options);
        var folder = engineOptions.DataFolder!;
        var lockExisted = File.Exists(Path.Combine(folder, DataFolderLock.FileName));
        DataFolderLock? folderLock = null;
        Engine engine;
        try
        {
            // Before anything in the folder is opened: a second game on it would save over this one's progress.
            folderLock = DataFolderLock.TryTake(folder);
            if (folderLock is null)
            {
                Console.Error.WriteLine($"{FolderInUse.Message(folder)} ({folder})");
                StopNoticeWindow.Show(options, FolderInUse.TextKey, FolderInUse.HintKey, folder, FolderInUse.ChosenLanguage(folder));
                return 1;
            }
            engine = new Engine(engineOptions);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing but the lock has been written yet: take it back, and stop before a run whose progress could not be kept.
            folderLock?.Dispose();
            if (folderLock is not null && !lockExisted) TryDelete(Path.Combine(folder, DataFolderLock.FileName));
            Console.Error.WriteLine($"Cubedrift: cannot use the data folder '{folder}': {e.Message}");
            Console.Error.WriteLine("Choose a folder the game can write with --data-dir DIR.");
            StopNoticeWindow.Show(options, FolderUnusable.TextKey, FolderUnusable.HintKey, folder, FolderInUse.ChosenLanguage(folder));
            return 1;
        }
        using var heldForTheRun = folderLock;
        // A store that cannot be written now would lose every move the player makes: say so before play starts.
        if (!engine.Prefs.Save())
        {
            Console.Error.WriteLine($"Cubedrift: cannot save progress in the data folder '{engineOptions.DataFolder}' (see the error above).");
            Console.Error.WriteLine("Choose a folder the game can write with --data-dir DIR.");
            StopNoticeWindow.Show(options, FolderUnusable.TextKey, FolderUnusable.HintKey, folder,
                engine.Prefs.GetString(Cubedrift.Platform.Kits.Localization.LanguageKey));
            return 1;
        }
        if (options.PlayLevel is { } shared)
        {
            var level = Cubedrift.Game.Editor.LevelSource.Read(shared);
            if (!level.Ok)
            {
                Console.Error.WriteLine($"Cubedrift: --play-level: {SharedLevelMessage(level.Error)}");
                return 2;
            }
            Cubedrift.Game.Boot.GameSession.Of(engine).PendingOwnPlay =
                new Cubedrift.Game.Editor.OwnLevelPlay(level.Level!, level.Name, level.Mode, Cubedrift.Game.Editor.OwnPlayReturn.Menu);
        }
        if (options.Daily)
        {
            var session = Cubedrift.Game.Boot.GameSession.Of(engine);
            var date = options.DailyDate ?? Cubedrift.Game.Daily.DailyPlay.Today(session);
            Cubedrift.Game.Daily.DailyPlay.Prepare(engine, Cubedrift.Game.Daily.DailyPuzzle.For(date));
        }
        GameBootstrap bootstrap = options.Sandbox ? SandboxScene.Register : Cubedrift.Game.Scenes.GameSetup.Register;
        try
        {
            return options.Headless
                ? HeadlessRunner.Run(engine, options, bootstrap)
                : WindowRunner.Run(engine, options, bootstrap);
        }
        catch (Stats.FrameStatsUnwritableException e)
        {
            Console.Error.WriteLine($"Cubedrift: {e.Message}");
            return 1;
        }
        catch (DisplayUnavailableException e)
        {
            engine.Log.Error(e.Message);
            return 1;
        }
        catch (Exception e)
        {
            engine.Log.Error($"Cubedrift stopped on an error: {e}");
            return 1;
        }
        // Nothing is written on the way out: every change was saved when it was made, and a write here could only
        // put back what the last save already holds (or, from a stale copy, less).
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
