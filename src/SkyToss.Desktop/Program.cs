using SkyToss.Desktop.Hosting;
using SkyToss.Platform.Headless;
using SkyToss.Platform.Io;
using SkyToss.Platform.Os;
using SkyToss.Platform.Ui;

namespace SkyToss.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // First: a dead terminal or a full disk behind stderr must not end the game on its way to the exit save.
        GuardedStderr.Install();
        // Before anything asks for local time (the log's stamps do).
        TimeZoneVariable.MakeSafe();
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"SkyToss: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            StartFailureNotice.Show($"{error}\n\n{LaunchOptions.Usage}");
            return 2;
        }
        if (options.help || options.version)
        {
            WindowsConsole.AttachToParent();
            Console.Out.WriteLine(options.help ? CommandLineHelp.Text : $"SkyToss {GameVersion.text}");
            return 0;
        }
        if (!(options.bench || options.simulate != null) || options.dataDir != null) return Run(options);
        // The bench's and the bot's games never touch the player's own folder: not its record, its log
        // nor its lock (a running game holds that one), so without --data-dir it all goes to a scratch folder.
        var scratch = Path.Combine(Path.GetTempPath(), (options.bench ? "skytoss-bench-" : "skytoss-simulate-") + Environment.ProcessId);
        try { return Run(options with { dataDir = scratch }); }
        finally { BenchRunner.DeleteQuietly(scratch); }
    }

    private static int Run(LaunchOptions options)
    {
        List<ScriptEvent>? script = null;
        if (options.script != null)
        {
            try { script = InputScript.Load(options.script); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
            {
                Console.Error.WriteLine($"SkyToss: --script {Excerpt.Of(options.script, 200)}: {Excerpt.Of(ex.Message, 300)}");
                Console.Error.WriteLine(LaunchOptions.Usage);
                return 2;
            }
        }
        // A named folder that cannot hold the record is refused: a game whose progress is silently not kept.
        if (options.dataDir != null && DataFolder.Refusal(options.dataDir) is { } refused)
        {
            Console.Error.WriteLine($"SkyToss: --data-dir {Excerpt.Of(options.dataDir, 200)}: {refused}");
            return 2;
        }
        // One that is there but read-only still plays; the player hears at once that nothing is kept.
        if (options.dataDir != null && WritableFolder.SaysReadOnly(options.dataDir))
            Console.Error.WriteLine($"SkyToss: --data-dir {Excerpt.Of(options.dataDir, 200)} cannot be written; the game plays but its progress will not be saved");
        // A tour whose pictures cannot be kept is a failed run; said before any window opens.
        if (options.shots != null && WritableFolder.Problem(options.shots) is { } unwritable)
        {
            Console.Error.WriteLine($"SkyToss: --shots {Excerpt.Of(options.shots, 200)}: cannot write into it ({unwritable})");
            return 1;
        }
        GameSession opened;
        try { opened = new GameSession(options, script); }
        catch (DataFolderInUse ex)
        {
            // Said before anything in the folder is read or written: the other copy's record stays whole.
            Console.Error.WriteLine($"SkyToss: {ex.Message}");
            StartFailureNotice.Show(ex.Message);
            // Started from the desktop's menu, nobody reads stderr: a small window says it instead.
            if (!options.headless && !options.bench && MessageWindow.NobodyReadsStderr())
                MessageWindow.Show(options, "AlreadyRunning", "AlreadyRunningHint", ex.Message);
            return 1;
        }
        using var session = opened;
        int code = Play(session, options);
        // The exit save is part of the run: a run whose progress was not kept does not end with 0.
        session.Dispose();
        return code == 0 && session.progressLost != null ? 1 : code;
    }

    private static int Play(GameSession session, LaunchOptions options)
    {
        if (options.bench) return BenchRunner.Run(session);
        if (options.benchWindow) return BenchWindow.Run(session);
        // --headless must not touch Raylib at all: not even its native library gets loaded.
        try
        {
            return options.headless ? HeadlessRunner.Run(session) : new WindowHost(session).Run();
        }
        catch (StartFailure ex)
        {
            // The message names the file to put back; a stack trace would only bury it.
            session.log.Line($"fatal: cannot start: {ex.Message}");
            StartFailureNotice.Show(ex.Message);
            return 1;
        }
        catch (Exception ex)
        {
            // The whole story goes to the log file too, where a player can find it after the window is gone.
            foreach (var line in ex.ToString().Split('\n')) session.log.Line("fatal: " + line.TrimEnd('\r'));
            return 1;
        }
    }
}
