using System.Runtime.InteropServices;
using SkyToss.Platform.Host;
using SkyToss.Platform.Io;

namespace SkyToss.Desktop.Hosting;

/// <summary>
/// SIGTERM (shutdown, kill), SIGINT (Ctrl+C) and SIGHUP (logout, a closed terminal) end the game
/// the way a window close does: the main loop is asked to stop after its frame, and the exit path
/// saves the record and ends with 0. Without this the runtime's default ends the process on the
/// spot and everything since the last save point is lost. A run that cannot stop must still end:
/// when the main loop has not ended within <see cref="GraceMilliseconds"/> of the first signal (it is
/// blocked, at start-up on a file that never answers, say), and at a second SIGTERM or SIGINT, the
/// process ends at once with 128 + the signal's number and no new save: the last one on disk stands.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    public const int GraceMilliseconds = 1000;

    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Func<Engine?> _engine;
    private readonly Func<ILog?> _log;
    private volatile int _received;
    private int _count;
    private readonly ManualResetEventSlim _loopEnded = new();

    /// <summary>The signal that asked the run to end, if one did.</summary>
    public PosixSignal? received => _received == 0 ? null : (PosixSignal)_received;

    public ShutdownSignals(Func<Engine?> engine, Func<ILog?> log)
    {
        _engine = engine;
        _log = log;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { } // that signal does not exist here
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Runs on a thread of its own: it raises flags that the main loop reads, or ends the process.
        context.Cancel = true;
        var signal = context.Signal;
        if (Interlocked.Increment(ref _count) > 1)
        {
            // A closed terminal sends its hang-up twice (the kernel to the job, the shell passing its
            // own on): only a second interrupt or terminate is someone insisting.
            if (signal == PosixSignal.SIGHUP) return;
            EndNow(signal, $"a second {Name(signal)}: ended at once, without a new save (the last one on disk stands)");
            return;
        }
        _received = (int)signal;
        _engine()?.Quit();
        var watch = new Thread(() =>
        {
            if (_loopEnded.Wait(GraceMilliseconds)) return;
            EndNow(signal, $"{Name(signal)}: the game did not stop within {GraceMilliseconds} ms (it is blocked); ended without a new save (the last one on disk stands)");
        }) { IsBackground = true, Name = "shutdown watch" };
        watch.Start();
    }

    /// <summary>The main loop has ended: what follows (the exit save) is left to finish.</summary>
    public void LoopEnded() => _loopEnded.Set();

    private void EndNow(PosixSignal signal, string why)
    {
        // The line is written if the log can take it soon; a log blocked with the rest must not keep the process.
        var log = _log();
        if (log != null)
        {
            var writing = new Thread(() =>
            {
                log.Line(why);
                // Lines held back for the log's first one reach the file too.
                (log as IDisposable)?.Dispose();
            }) { IsBackground = true };
            writing.Start();
            writing.Join(500);
        }
        else
        {
            try { Console.Error.WriteLine("SkyToss: " + why); }
            catch (IOException) { }
        }
        ExitNow(128 + SignalNumber(signal));
    }

    private static int SignalNumber(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGTERM => 15,
        _ => 0,
    };

    // _exit: no exit handlers, no waiting for the blocked thread; the OS lets go of the folder lock.
    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void _exit(int status);

    private static void ExitNow(int code)
    {
        try { _exit(code); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
        Environment.Exit(code);
    }

    /// <summary>For a run whose engine came after the signal: it ends at once too.</summary>
    public void Apply(Engine engine)
    {
        if (_received != 0) engine.Quit();
    }

    public static string Name(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGHUP => "SIGHUP",
        _ => signal.ToString(),
    };

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
