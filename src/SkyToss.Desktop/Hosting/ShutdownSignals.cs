using System.Runtime.InteropServices;
using SkyToss.Platform;

namespace SkyToss.Desktop.Hosting;

/// <summary>
/// SIGTERM (shutdown, kill), SIGINT (Ctrl+C) and SIGHUP (logout, a closed terminal) end the game
/// the way a window close does: the main loop is asked to stop after its frame, and the exit path
/// saves the record and ends with 0. Without this the runtime's default ends the process on the
/// spot and everything since the last save point is lost. A second signal is not held back, so a
/// run that does not stop can still be ended.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Func<Engine?> _engine;
    private volatile int _received;

    /// <summary>The signal that asked the run to end, if one did.</summary>
    public PosixSignal? received => _received == 0 ? null : (PosixSignal)_received;

    public ShutdownSignals(Func<Engine?> engine)
    {
        _engine = engine;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { } // that signal does not exist here
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Runs on a thread of its own: it only raises flags that the main loop reads.
        if (Interlocked.CompareExchange(ref _received, (int)context.Signal, 0) != 0) return;
        context.Cancel = true;
        _engine()?.Quit();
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
