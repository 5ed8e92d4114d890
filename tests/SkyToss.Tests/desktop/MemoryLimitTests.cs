namespace SkyToss.Tests.Desktop;

/// <summary>The window under an address-space limit (ulimit -v): it starts under 4 GB, and below what it needs it says so and ends with 1 instead of dying in the GL driver.</summary>
public sealed class MemoryLimitTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-ulimit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [SkippableTheory]
    [InlineData(4L << 20, 0, "frames drawn")]
    [InlineData(3L << 20, 0, "frames drawn")]
    [InlineData(2L << 20, 1, "window: not enough memory: the address space is limited to 2048 MB (ulimit -v)")]
    public void A_window_under_an_address_space_limit_starts_or_says_it_lacks_memory(long kilobytes, int exitCode, string said)
    {
        Skip.If(OperatingSystem.IsWindows(), "no ulimit -v");
        Skip.If(DesktopProcess.DisplayPrefix() == null, "no display and no Xvfb");
        var limited = new[] { "bash", "-c", $"ulimit -v {kilobytes} && exec \"$@\"", "limited" };

        var r = DesktopProcess.Run(new[] { "--frames", "30", "--data-dir", _dir }, prefix: limited);

        Assert.True(r.exitCode == exitCode, $"exit {r.exitCode}: {r.stderr}");
        Assert.Contains(said, r.stderr);
    }
}
