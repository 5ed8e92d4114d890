using System.Diagnostics;
using System.Globalization;

namespace SkyToss.Tests.Desktop;

/// <summary>
/// One Xvfb server for the whole test run, started on first use on a free display number and stopped
/// when the test process exits. (xvfb-run per test was slower and, with other test runs on the same
/// machine, now and then failed on its own clean-up and reported that instead of the program's status.)
/// </summary>
internal static class VirtualDisplay
{
    private static readonly object Gate = new();
    private static Process? _server;
    private static string? _display;
    private static bool _tried;

    /// <summary>The display (":N") of the running server, or null when Xvfb is not installed or would not start.</summary>
    public static string? Get()
    {
        lock (Gate)
        {
            if (_tried) return _display;
            _tried = true;
            if (StartServer() is not { } started) return null;
            (_server, _display) = started;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(_server);
            return _display;
        }
    }

    /// <summary>Starts an Xvfb of its own on a free display number, with these extra arguments; null when it cannot.</summary>
    public static (Process server, string display)? StartServer(params string[] extra)
    {
        var xvfb = Find("Xvfb");
        if (xvfb == null) return null;
        for (int attempt = 0; attempt < 5; attempt++)
        {
            int n = Random.Shared.Next(200, 5000);
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + n.ToString(CultureInfo.InvariantCulture), "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
                psi.ArgumentList.Add(a);
            foreach (var a in extra) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            while (!p.HasExited && clock.Elapsed < TimeSpan.FromSeconds(10) && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
                continue;
            }
            return (p, ":" + n.ToString(CultureInfo.InvariantCulture));
        }
        return null;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    public static void Stop(Process? server)
    {
        try
        {
            if (server is not { HasExited: false }) return;
            // SIGTERM lets the server remove its lock file and socket; SIGKILL would leave them behind.
            SendSignal(server.Id, 15);
            if (!server.WaitForExit(2000)) server.Kill();
        }
        catch (InvalidOperationException) { }
    }

    private static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, program))) return Path.Combine(dir, program);
        return null;
    }
}
