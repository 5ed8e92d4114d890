using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace SkyToss.Tests.Desktop;

/// <summary>
/// The real program in a (virtual) window, quit through the pause window or the menu's question: the
/// run ends there, long before its frame budget, with status 0 and the record saved on the way out (a
/// fresh record is stored by nothing else this early).
/// </summary>
public sealed class QuitFromHoldTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-hold-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [SkippableTheory]
    [InlineData("pause window, keys", "60 key Space\n200 key Escape\n240 key Q\n", 240)]
    [InlineData("pause window, pad", "60 key Space\n200 pad Start\n240 pad Back\n", 240)]
    [InlineData("menu question, keys", "60 key Escape\n100 key Escape\n140 key Escape\n180 key Space\n", 180)]
    [InlineData("menu question, pad", "60 pad B\n100 pad A\n", 100)]
    public void Quitting_from_a_hold_ends_the_run_and_saves(string what, string script, int quitFrame)
    {
        var prefix = DesktopProcess.DisplayPrefix();
        Skip.If(prefix == null, "no display: DISPLAY is unset and xvfb-run is not installed");
        Directory.CreateDirectory(_dir);
        var scriptFile = Path.Combine(_dir, "script.txt");
        File.WriteAllText(scriptFile, script);
        var data = Path.Combine(_dir, "data");
        var r = DesktopProcess.Run(new[] { "--frames", "3000", "--script", scriptFile, "--data-dir", data, "--lang", "en" }, prefix);
        output.WriteLine(r.stderr);
        Assert.True(r.exitCode == 0, $"{what}: exit {r.exitCode}: {r.stderr}");
        var drawn = Regex.Match(r.stderr, @"frames drawn \(work, no pacing wait\): (\d+)");
        Assert.True(drawn.Success, "no frame count in the log");
        Assert.InRange(int.Parse(drawn.Groups[1].Value), quitFrame, quitFrame + 5);
        var store = Path.Combine(data, "store.json");
        Assert.True(File.Exists(store), $"{what}: nothing saved on the way out");
        Assert.Contains("PlayerData", File.ReadAllText(store));
    }
}
