using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using SkyToss.Tests.Desktop;

namespace SkyToss.Tests.Durability;

/// <summary>
/// The desktop program (or another program, such as the crash child) running in a child process of
/// its own, for tests that act on it while it runs (a second copy, a signal).
/// </summary>
internal sealed class RunningCopy : IDisposable
{
    public const int SIGHUP = 1, SIGINT = 2, SIGTERM = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private const string ResetSignals = "/usr/bin/env";

    private readonly Process _process;
    private readonly StringBuilder _stdout = new(), _stderr = new();

    /// <param name="dll">The program to run (default: the desktop program built beside the tests).</param>
    /// <param name="environment">Variables to set (a null value removes the variable).</param>
    public RunningCopy(IEnumerable<string> args, string? dll = null, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // A test run started in the background of a script ignores SIGINT, and children inherit that;
        // the copy starts with the signals' default handling, as one started from a desktop or a terminal.
        if (File.Exists(ResetSignals))
        {
            psi.FileName = ResetSignals;
            psi.ArgumentList.Add("--default-signal=INT,TERM,HUP");
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(dll ?? DesktopProcess.DllPath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && VirtualDisplay.Get() is { } display)
            psi.Environment["DISPLAY"] = display;
        if (environment != null)
            foreach (var (key, value) in environment)
                if (value == null) psi.Environment.Remove(key); else psi.Environment[key] = value;
        _process = Process.Start(psi)!;
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_stdout) _stdout.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_stderr) _stderr.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int pid => _process.Id;
    public bool hasExited => _process.HasExited;
    public string stdout { get { lock (_stdout) return _stdout.ToString(); } }
    public string stderr { get { lock (_stderr) return _stderr.ToString(); } }

    /// <summary>SIGKILL: the copy dies on the spot, nothing of its own exit path runs.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public void Signal(int signal) => Assert.True(kill(_process.Id, signal) == 0, $"kill({_process.Id}, {signal}) failed: errno {Marshal.GetLastPInvokeError()}");

    /// <summary>Waits until <paramref name="condition"/> holds, failing the test if the copy ends or time runs out first.</summary>
    public void WaitUntil(Func<bool> condition, string what, int timeoutMs = 60_000)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (_process.HasExited) Assert.Fail($"the copy ended ({_process.ExitCode}) before {what}; stderr: {stderr}");
            Assert.True(clock.ElapsedMilliseconds < timeoutMs, $"timed out waiting for {what}; stderr: {stderr}");
            Thread.Sleep(20);
        }
    }

    public int WaitForExit(int timeoutMs = 60_000)
    {
        if (!_process.WaitForExit(timeoutMs))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"the copy did not end within {timeoutMs} ms; stderr: {stderr}");
        }
        _process.WaitForExit(); // the output readers are drained too
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) { _process.Kill(entireProcessTree: true); _process.WaitForExit(); }
        _process.Dispose();
    }
}
