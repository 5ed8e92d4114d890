/*
 * Runs the built program as a separate process and judges it by its exit code, its stderr and the
 * files it leaves. DesktopProcess.Run starts it and gathers the output; each test then checks one
 * kind of outcome. A good headless run exits with 0, a refused command line, data folder or script
 * with 2, and a missing display or an unwritable shots folder with 1. Several tests also limit how
 * much is printed, so that a refusal stays short whatever the input.
 */
namespace SkyToss.Tests.Desktop;

/// <summary>The program without a window: headless runs and the strict command line.</summary>
public sealed class DesktopCommandLineTests : IDisposable
{
    /// <summary>
    /// This makes a unique path but no folder. Tests that need the folder create it themselves, and
    /// the bad command line test relies on its absence.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-cli-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Deleting a folder that was never made throws DirectoryNotFoundException, which is an
    /// IOException, so those tests end quietly too.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void Headless_run_of_900_frames_exits_cleanly_and_quickly()
    {
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "input.txt");
        // The second line ends in a comment, so the script reader must accept one after a command.
        File.WriteAllText(script, "5 click 540 330\n6 key Space # a comment\n");
        var r = DesktopProcess.Run(new[] { "--headless", "--frames", "900", "--data-dir", _dir, "--seed", "7", "--script", script });
        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Contains("headless: 900 frames", r.stderr);
        Assert.True(r.elapsed < TimeSpan.FromSeconds(20), $"took {r.elapsed}");
        Assert.True(File.Exists(Path.Combine(_dir, "skytoss.log")));
    }

    [Theory]
    [InlineData(null, "no display")]
    [InlineData(":4321", "cannot open the display")]
    public void A_window_run_without_a_display_fails_with_a_message_not_a_crash(string? display, string message)
    {
        // Run applies these variables after pointing the program at its own virtual display, so
        // they win; a null removes the variable.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var r = DesktopProcess.Run(new[] { "--frames", "5", "--data-dir", _dir }, environment: env);
        Assert.Equal(1, r.exitCode);
        Assert.Contains(message, r.stderr);
        Assert.Contains("--headless", r.stderr);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--window", "540")]
    [InlineData("--window", "0x960")]
    [InlineData("--seed")]
    [InlineData("--headless")]
    [InlineData("--scene", "nowhere")]
    [InlineData("--script", "/nonexistent/input.txt")]
    [InlineData("--shots")]
    [InlineData("--shots", "/tmp/skytoss-never", "--headless", "--frames", "5")]
    [InlineData("--headless", "--simulate", "1", "--skill", "expert")]
    [InlineData("--headless", "--frames", "5", "--skill", "high")]
    [InlineData("--dev-height", "high")]
    [InlineData("--dev-height", "-5")]
    [InlineData("--dev-height", "3000", "--headless", "--frames", "5")]
    public void A_bad_command_line_prints_the_usage_and_exits_2(params string[] args)
    {
        // The data folder goes last, so a bare --seed or --shots is followed by another option and
        // not by a value.
        var r = DesktopProcess.Run(args.Append("--data-dir").Append(_dir));
        Assert.Equal(2, r.exitCode);
        Assert.Contains("usage:", r.stderr);
        Assert.False(Directory.Exists(_dir), "a refused command line must not create the data folder");
    }

    [Theory]
    [InlineData("a regular file", "is a file")]
    [InlineData("a path under a file", "cannot be made")]
    public void A_data_folder_that_cannot_hold_the_record_is_refused_in_one_line(string kind, string why)
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "record");
        File.WriteAllText(file, "not a folder");
        // The second case asks for a folder beneath a regular file, which cannot be created.
        var dataDir = kind == "a regular file" ? file : Path.Combine(file, "skytoss");
        var r = DesktopProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", dataDir });
        Assert.Equal(2, r.exitCode);
        // Single demands exactly one line that is not empty, so a stack trace or an added usage
        // text would fail here.
        var line = Assert.Single(r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--data-dir", line);
        Assert.Contains(why, line);
        // The refusal must leave the file in the way untouched.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void Shots_into_a_folder_that_cannot_be_written_fail_in_one_line_before_any_window()
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "file");
        File.WriteAllText(file, "");
        // No display at all: the folder is judged first.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null };
        var r = DesktopProcess.Run(new[] { "--shots", Path.Combine(file, "shots"), "--data-dir", Path.Combine(_dir, "data") }, environment: env);
        Assert.Equal(1, r.exitCode);
        var shots = Assert.Single(r.stderr.Split('\n'), l => l.Contains("shots"));
        Assert.Contains("cannot write into", shots);
        // No message from the window shows that the run ended before trying to open one, which
        // would also have failed without a display.
        Assert.DoesNotContain("window:", r.stderr);
    }

    [Theory]
    [InlineData("endless")]
    [InlineData("one huge token")]
    [InlineData("a five-million-character token")]
    public void An_oversized_script_or_token_is_refused_quoting_only_a_little(string kind)
    {
        Directory.CreateDirectory(_dir);
        // /dev/zero never ends, so the program has to stop reading by itself; otherwise Run's
        // timeout fails the test.
        string script = kind == "endless" ? "/dev/zero" : Path.Combine(_dir, "script.txt");
        // The closing x keeps the long run of digits from being a number, so the token is refused
        // and must be quoted in short.
        if (kind == "one huge token") File.WriteAllText(script, "5 click 540 " + new string('7', 500_000) + "x\n");
        if (kind == "a five-million-character token") File.WriteAllText(script, "5 key " + new string('Q', 5_000_000) + "\n");
        var r = DesktopProcess.Run(new[] { "--headless", "--frames", "5", "--script", script, "--data-dir", Path.Combine(_dir, "data") });
        Assert.Equal(2, r.exitCode);
        Assert.Contains("--script", r.stderr);
        Assert.True(r.stderr.Length < 2000, $"{r.stderr.Length} characters of stderr");
    }

    [Fact]
    public void A_huge_unknown_argument_is_quoted_by_its_start()
    {
        var r = DesktopProcess.Run(new[] { "--" + new string('z', 100_000), "--data-dir", _dir });
        Assert.Equal(2, r.exitCode);
        // Checking just the first letters leaves the cut-off point free, while the length limit
        // below rules out echoing all 100,000.
        Assert.Contains("unknown argument '--zzz", r.stderr);
        Assert.True(r.stderr.Length < 2000, $"{r.stderr.Length} characters of stderr");
    }
}
