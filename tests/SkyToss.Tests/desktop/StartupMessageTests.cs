/*
 * Starts the real program with different arguments and compares what reaches stdout, stderr and
 * skytoss.log. Each test passes its own data folder, and LogLines reads the log back from there
 * once the process has ended. The cases cover runs that only print, headless and window runs, a
 * refused OpenGL version and a script with control bytes.
 */
using System.Runtime.InteropServices;

namespace SkyToss.Tests.Desktop;

/// <summary>What the program says at start: --help and --version, the log's first line, the refusal of an old OpenGL.</summary>
public sealed class StartupMessageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-startup-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The help and version cases leave no folder, and deleting a missing one throws a
    /// DirectoryNotFoundException, an IOException, which is ignored.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    private string LogLines(out string[] lines)
    {
        var text = File.ReadAllText(Path.Combine(_dir, "skytoss.log"));
        // Each log line loses a fixed 13-character prefix, so tests compare the message alone. A
        // non-empty line shorter than that would throw here, so a change to the prefix's width
        // must be made here too.
        lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[13..]).ToArray();
        return text;
    }

    /// <summary>
    /// The last case shows that --help wins over an unknown flag and a frame count of 0 after it.
    /// The first argument decides which output is expected.
    /// </summary>
    [Theory]
    [InlineData("--version")]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--help", "--bogus", "--frames", "0")]
    public void Help_and_version_print_and_exit_0_touching_nothing(params string[] args)
    {
        var r = DesktopProcess.Run([.. args, "--data-dir", _dir]);
        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Equal("", r.stderr);
        if (args[0] == "--version") Assert.Equal($"SkyToss {GameVersion.text}", r.stdout.Trim());
        else
        {
            Assert.StartsWith("usage: skytoss", r.stdout);
            foreach (var flag in new[] { "--data-dir", "--lang", "--window", "--headless", "--simulate", "--bench", "--version", "OpenGL 3.3", "skytoss.log" })
                Assert.Contains(flag, r.stdout);
        }
        // Holds only because nothing in this class creates the folder beforehand.
        Assert.False(Directory.Exists(_dir), "--help and --version must not make the data folder");
    }

    [Fact]
    public void A_headless_log_starts_with_the_version_and_the_system_and_keeps_label_texts_off_stderr()
    {
        var r = DesktopProcess.Run(["--headless", "--frames", "30", "--lang", "en", "--seed", "1", "--data-dir", _dir]);
        Assert.True(r.exitCode == 0, r.stderr);
        LogLines(out var lines);
        Assert.Equal($"SkyToss {GameVersion.text} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}); no renderer (headless)", lines[0]);
        // The menu's title label is in the file, not on the terminal; the run's own lines are in both.
        Assert.Contains("SKY TOSS", lines);
        // The comparison is case-sensitive, so the "SkyToss" of the version line on stderr does
        // not trip it.
        Assert.DoesNotContain("SKY TOSS", r.stderr);
        Assert.Contains("headless: 30 frames", r.stderr);
        Assert.Contains(lines[0], r.stderr);
    }

    [SkippableFact]
    public void A_window_log_names_the_gl_renderer_in_its_first_line()
    {
        var prefix = DesktopProcess.DisplayPrefix();
        Skip.If(prefix == null, "no display: DISPLAY is unset and xvfb-run is not installed");
        var r = DesktopProcess.Run(["--frames", "5", "--data-dir", _dir], prefix);
        Assert.True(r.exitCode == 0, r.stderr);
        LogLines(out var lines);
        Assert.StartsWith($"SkyToss {GameVersion.text} on {RuntimeInformation.OSDescription}", lines[0]);
        // The renderer part of the pattern accepts any text, so the next check rules out a
        // placeholder in its place.
        Assert.Matches(@"; renderer .+, OpenGL \d+\.\d", lines[0]);
        Assert.DoesNotContain("not reported", lines[0]);
        // Every line of the run comes after it, those from before the window opened too.
        Assert.Contains(lines, l => l.StartsWith("seed ") || l.StartsWith("start-up: "));
        // The version line must stay the only one of its kind, even though lines logged before the
        // window opened are placed after it.
        Assert.DoesNotContain(lines.Skip(1), l => l.StartsWith("SkyToss "));
    }

    [SkippableFact]
    public void An_opengl_below_3_3_ends_the_start_with_exit_1_and_one_line_naming_the_need()
    {
        var prefix = DesktopProcess.DisplayPrefix();
        Skip.If(prefix == null, "no display: DISPLAY is unset and xvfb-run is not installed");
        // Mesa reads this variable and reports OpenGL 3.2, just under the needed 3.3, whatever the
        // driver could really do.
        var r = DesktopProcess.Run(["--frames", "5", "--data-dir", _dir], prefix,
            environment: new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "3.2" });
        Assert.True(r.exitCode == 1, $"exit {r.exitCode}: {r.stderr}");
        var said = r.stderr.Split('\n').Where(l => l.Contains("OpenGL")).ToList();
        Assert.True(said.Count == 2, r.stderr); // the need, and the log's first line saying there is no renderer
        Assert.Contains(said, l => l.StartsWith("window: SkyToss needs OpenGL 3.3 or newer"));
        LogLines(out var lines);
        Assert.EndsWith("no renderer: no OpenGL 3.3 context", lines[0]);
        Assert.Contains(lines, l => l.StartsWith("window: SkyToss needs OpenGL 3.3 or newer"));
    }

    [Fact]
    public void A_scripts_control_bytes_reach_the_terminal_escaped()
    {
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "input.txt");
        // ESC ]0; up to BEL sets a terminal's title and ESC [2J clears its screen. The key name is
        // invalid, so the run exits with 2 and quotes it, with each control byte written as
        // visible text such as \x1b.
        File.WriteAllText(script, "5 key \u001b]0;pwned\u0007\u001b[2J\n");
        var r = DesktopProcess.Run(["--headless", "--frames", "5", "--script", script, "--data-dir", Path.Combine(_dir, "data")]);
        Assert.Equal(2, r.exitCode);
        Assert.Contains("unknown key '\\x1b]0;pwned\\x07\\x1b[2J'", r.stderr);
        Assert.DoesNotContain('\u001b', r.stderr);
        Assert.DoesNotContain('\u0007', r.stderr);
    }
}
