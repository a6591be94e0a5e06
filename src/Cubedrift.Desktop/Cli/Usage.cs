/*
 * Holds the command-line help as one constant and builds the version line from the game's own
 * version text. Nothing here parses a flag or applies a default, so a flag or default changed in
 * the code that does must be changed in this text by hand.
 */
namespace Cubedrift.Desktop.Cli;

public static class Usage
{
    /// <summary>
    /// Some defaults repeat values set in code: EngineSetup.OptionsFor falls back to AdsMode.Always
    /// without --ads, and AutoplayRun.For asks for int.MaxValue levels when --autoplay has no N.
    /// The raw string drops the closing quotes' indentation from its lines, so "Usage:" prints at
    /// column zero and the flags two spaces in; a non-blank line indented less than those quotes
    /// does not compile.
    /// </summary>
    public const string Text = """
        Usage: Cubedrift [flags]

          --data-dir DIR                 where preferences, the log and other data go
                                         (default: Cubedrift/ in the user's local application data)
          --headless                     no window: run the game on the headless host
          --screenshot PATH --at SECONDS save a PNG of the window at that game time, then exit
          --exit-after SECONDS           quit cleanly after that much game time
          --offline                      report the network as unreachable
          --memory-mb N                  report N MB of system memory
          --seed N                       seed the game's randomness
          --autoplay [N]                 a bot plays; stops after N won levels
          --autoplay-pace SECONDS        the bot plays slowly: waits that much game time before
                                         each tap and pauses once a level (implies --autoplay)
          --ads always|never|flaky       how the ad stand-ins fill (default always)
          --remote-settings PATH|URL     remote settings from a JSON file or an http(s) address
                                         (default: the file shipped in Content/settings)
          --sandbox                      open the engine sandbox scene
          --play-level CODE|FILE         start straight into a shared level: its code, or a file
                                         holding a level or a code
          --daily [YYYY-MM-DD]           start straight into the daily puzzle of that date (default:
                                         today); another day than today plays as practice
          --frame-stats PATH             write one line per frame: frame, frame ms, work ms, draw calls
          --window WIDTHxHEIGHT          open the window at that size, neither fitted nor remembered
                                         (default: fitted to the screen the first time, then as it
                                         was last closed)
          --write-icons DIR              write the game's icon as PNG files into DIR/<size>x<size>/apps/
                                         (an icon theme's layout), then exit
          --help                         this text
          --version                      the version
        """;

    /// <summary>
    /// Takes the number from GameVersion.Text, so the version is not written a second time here.
    /// </summary>
    public static string Version => "Cubedrift " + Cubedrift.Platform.App.GameVersion.Text;
}
