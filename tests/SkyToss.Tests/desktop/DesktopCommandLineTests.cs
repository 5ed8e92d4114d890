namespace SkyToss.Tests.Desktop;

/// <summary>The program without a window: headless runs and the strict command line.</summary>
public sealed class DesktopCommandLineTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void Headless_run_of_900_frames_exits_cleanly_and_quickly()
    {
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "input.txt");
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
    public void A_bad_command_line_prints_the_usage_and_exits_2(params string[] args)
    {
        var r = DesktopProcess.Run(args.Append("--data-dir").Append(_dir));
        Assert.Equal(2, r.exitCode);
        Assert.Contains("usage:", r.stderr);
        Assert.False(Directory.Exists(_dir), "a refused command line must not create the data folder");
    }
}
