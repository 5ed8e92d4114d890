/*
 * Holds the help text as one compile-time constant, joining the usage line kept in LaunchOptions
 * to a hand-written list of flags.
 */
using SkyToss.Platform.Ui;
namespace SkyToss.Desktop;

/// <summary>What --help prints: the usage line, then each flag with what it does.</summary>
internal static class CommandLineHelp
{
    /// <summary>
    /// Being const, this needs LaunchOptions.Usage to be a constant too. The raw string drops the
    /// line break after its opening quotes and the indentation of its closing quotes, so the two
    /// empty lines become two line breaks ahead of the description, and the flags keep only their
    /// two extra spaces. Nothing here is derived from the option parser, so a changed flag or
    /// default must be edited by hand. The --bench-window flag that BenchRunner passes to its child
    /// process is not listed.
    /// </summary>
    public const string Text = LaunchOptions.Usage + """


        A character throws another one straight up; tap (Space or a click) during each fall.

          --help                 print this and exit
          --version              print the version and exit
          --data-dir DIR         folder of the player record and the log (default: $XDG_DATA_HOME/skytoss,
                                 else ~/.local/share/skytoss)
          --lang auto|zh|en|th   language; auto follows the system language
          --seed N               random seed (default: from the clock)
          --window WxH           window size in pixels; the window is resizable
          --frames N             quit after N frames
          --screenshot FILE      save a PNG of the last frame before quitting
          --script FILE          scripted input, one event a line: "FRAME click X Y" or "FRAME key NAME"
          --shots DIR            visit every panel and popup, save one PNG each, quit
          --headless             no window; fixed 1/90 s frames (needs --frames N or --simulate N)
          --simulate N           headless: a bot plays N games; one JSON line per game, then a summary
          --skill low|mid|high   the bot's tapping skill for --simulate (default mid)
          --bench                frame-cost benchmark; one "name=value" a line
          --dev                  developer keys and tools
          --dev-height METRES    show the game held at that height (to look at the scenery there)

        The window needs OpenGL 3.3 or newer. Warnings and errors go to stderr; every line, with the
        texts the game shows, goes to skytoss.log in the data folder.
        """;
}
