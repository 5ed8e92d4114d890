/*
 * Checks TZ handling at three levels: which path ZoneFile derives from TZ and TZDIR, which paths
 * Problem objects to, and whether a whole headless run survives a bad one. The FIFOs are real ones
 * made through libc, in a folder the constructor creates. xUnit builds a new instance for each
 * case, so the same FIFO name can be made again without a clash.
 */
using System.Runtime.InteropServices;

namespace SkyToss.Tests.Desktop;

/// <summary>A TZ that names something other than a zone file (a device, a FIFO, a folder, a huge file) plays in UTC instead of aborting or hanging.</summary>
public sealed class TimeZoneTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-tz-" + Guid.NewGuid().ToString("N"));

    public TimeZoneTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>
    /// A leading colon is dropped, an absolute path is kept, and a relative name is joined to
    /// TZDIR, or to /usr/share/zoneinfo without one. When no name is left the result is null.
    /// </summary>
    [Theory]
    [InlineData(":/etc/localtime", null, "/etc/localtime")]
    [InlineData("/dev/zero", null, "/dev/zero")]
    [InlineData("Asia/Bangkok", null, "/usr/share/zoneinfo/Asia/Bangkok")]
    [InlineData("Asia/Bangkok", "/opt/zones", "/opt/zones/Asia/Bangkok")]
    [InlineData("", null, null)]
    [InlineData(":", null, null)]
    [InlineData(null, null, null)]
    public void The_zone_file_is_the_one_the_runtime_would_read(string? tz, string? tzDir, string? expected)
        => Assert.Equal(expected, TimeZoneVariable.ZoneFile(tz, tzDir));

    [SkippableFact]
    public void Only_a_regular_file_of_a_zone_files_size_may_be_read()
    {
        Skip.IfNot(FileStatus.supported, "no statx here");
        var fifo = Path.Combine(_dir, "fifo");
        // 0x180 is octal 600, read and write for the owner; C# has no octal literals.
        Assert.Equal(0, mkfifo(fifo, 0x180));
        var huge = Path.Combine(_dir, "huge");
        // One byte over the limit, set as a length without writing any data.
        using (var f = File.Create(huge)) f.SetLength(TimeZoneVariable.MaxZoneFileBytes + 1);
        var link = Path.Combine(_dir, "link");
        // The link itself is small, so "device" can only come from following it to its target.
        File.CreateSymbolicLink(link, "/dev/zero");
        var zone = Path.Combine(_dir, "zone");
        File.WriteAllBytes(zone, new byte[2000]);

        Assert.Contains("FIFO", TimeZoneVariable.Problem(fifo));
        Assert.Contains("too large", TimeZoneVariable.Problem(huge));
        Assert.Contains("device", TimeZoneVariable.Problem(link));
        Assert.Contains("folder", TimeZoneVariable.Problem(_dir));
        Assert.Null(TimeZoneVariable.Problem(zone));
        // An absent file is no problem either: null does not promise that the file exists.
        Assert.Null(TimeZoneVariable.Problem(Path.Combine(_dir, "absent")));
    }

    [SkippableTheory]
    [InlineData("/dev/zero", null)]
    [InlineData(":FIFO", null)]
    [InlineData("Bad/Zone", "ZONES")]
    public void The_program_starts_and_ends_in_UTC_whatever_TZ_names(string tz, string? tzDir)
    {
        Skip.IfNot(FileStatus.supported, "no statx here");
        var fifo = Path.Combine(_dir, "fifo");
        Assert.Equal(0, mkfifo(fifo, 0x180));
        Directory.CreateDirectory(Path.Combine(_dir, "zones", "Bad"));
        Assert.Equal(0, mkfifo(Path.Combine(_dir, "zones", "Bad", "Zone"), 0x180));
        // "FIFO" stands for the real path, known only at run time. Any non-null tzDir selects the
        // zones folder, where Bad/Zone is a FIFO too.
        var env = new Dictionary<string, string?>
        {
            ["TZ"] = tz.Replace("FIFO", fifo),
            ["TZDIR"] = tzDir == null ? null : Path.Combine(_dir, "zones"),
        };

        // Opening a FIFO for reading blocks until a writer comes, and none does here, so the run
        // gets a limit of 60 seconds.
        var r = DesktopProcess.Run(new[] { "--headless", "--frames", "20", "--data-dir", Path.Combine(_dir, "data") }, environment: env, timeoutMs: 60_000);

        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        Assert.Contains("local times are in UTC", r.stderr);
    }
}
