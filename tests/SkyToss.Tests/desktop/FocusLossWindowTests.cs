using System.Diagnostics;
using Xunit.Abstractions;

namespace SkyToss.Tests.Desktop;

/// <summary>
/// The real program in a window of its own display, the focus moved away to another window and back
/// (xdotool, xmessage) as a player does: on the menu the game plays on; in a toss it stands still until
/// the focus returns. Then the pause window's quit key ends the run, which saves.
/// </summary>
public sealed class FocusLossWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skytoss-focus-").FullName;
    private (Process server, string display)? _x;

    public void Dispose()
    {
        if (_x is { } x) VirtualDisplay.Stop(x.server);
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static bool Installed(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (File.Exists(Path.Combine(dir, tool))) return true;
        return false;
    }

    private string Tool(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var said = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return said.Trim();
    }

    private string WaitForWindow(string display, string name)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            var found = Tool(display, "search", "--name", name);
            if (found.Length > 0) return found.Split('\n')[0];
            Thread.Sleep(100);
        }
        throw new Xunit.Sdk.XunitException($"no window named {name} appeared");
    }

    [SkippableFact]
    public void A_toss_stands_still_while_another_window_has_the_focus_and_the_menu_does_not()
    {
        Skip.IfNot(Installed("xdotool") && Installed("xmessage"), "xdotool or xmessage is not installed");
        _x = VirtualDisplay.StartServer();
        Skip.If(_x == null, "Xvfb is not installed or would not start");
        string display = _x.Value.display;

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { DesktopProcess.DllPath(), "--data-dir", Path.Combine(_dir, "data"), "--lang", "en", "--frames", "20000" })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var game = Process.Start(psi)!;
        var stderr = game.StandardError.ReadToEndAsync();
        var stdout = game.StandardOutput.ReadToEndAsync();
        using var other = Process.Start(new ProcessStartInfo("xmessage", "-geometry +700+0 another window") { UseShellExecute = false, Environment = { ["DISPLAY"] = display } })!;
        try
        {
            string window = WaitForWindow(display, "SkyToss"), elsewhere = WaitForWindow(display, "xmessage");
            void Focus(string w) { Tool(display, "windowfocus", "--sync", w); Thread.Sleep(300); }
            // Held as a finger holds a key: a press and release inside one frame is no press for the window.
            void Press(string key) { Tool(display, "keydown", key); Thread.Sleep(120); Tool(display, "keyup", key); }

            Focus(window);
            Thread.Sleep(1500);
            // On the menu: the focus away costs nothing, so nothing stands still.
            Focus(elsewhere);
            Thread.Sleep(1000);
            Focus(window);
            Press("space");
            // The opening throw rises and falls for some 2.4 s of play: paused within it, the game is still on.
            Thread.Sleep(800);
            Focus(elsewhere);
            Thread.Sleep(2000);
            Focus(window);
            Press("Escape");
            Thread.Sleep(500);
            Press("q");
            game.WaitForExit(30_000);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            if (!other.HasExited) other.Kill();
        }
        string log = stderr.Result;
        output.WriteLine(log);
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode} (the pause window's quit key should end the run): {log}");
        var lost = log.Split('\n').Where(l => l.Contains("focus lost during a toss")).ToList();
        var back = log.Split('\n').Where(l => l.Contains("focus back; the game plays on")).ToList();
        Assert.Single(lost);
        Assert.Single(back);
        var seconds = double.Parse(System.Text.RegularExpressions.Regex.Match(back[0], @"still ([0-9.]+) s").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 1.5, 4);
        Assert.True(File.Exists(Path.Combine(_dir, "data", "store.json")), "nothing saved on the way out");
    }
}
