using SkyToss.Platform.Io;
namespace SkyToss.Platform.Os;

/// <summary>
/// The runtime reads the file that TZ names (":/path", "/path", or a name under TZDIR or
/// /usr/share/zoneinfo) whole and without a question the first time anything asks for local time:
/// TZ=/dev/zero ends the program out of memory, a FIFO there hangs it. Before anything asks, a TZ that
/// names something other than a regular file of a time-zone file's size is replaced by UTC.
/// </summary>
public static class TimeZoneVariable
{
    /// <summary>Far above any real zone file (the largest are some kilobytes).</summary>
    public const long MaxZoneFileBytes = 1 << 20;

    /// <summary>The file the runtime would read for this TZ value, or null when it reads none (unset, empty: UTC).</summary>
    public static string? ZoneFile(string? tz, string? tzDir)
    {
        if (string.IsNullOrEmpty(tz)) return null;
        if (tz[0] == ':') tz = tz[1..];
        if (tz.Length == 0) return null;
        if (tz[0] == '/') return tz;
        var dir = string.IsNullOrEmpty(tzDir) ? "/usr/share/zoneinfo/" : tzDir;
        try { return Path.Combine(dir, tz); }
        catch (ArgumentException) { return null; }
    }

    /// <summary>Why that file must not be read; null when it may be (or is absent, or cannot be asked about).</summary>
    public static string? Problem(string file)
    {
        switch (FileStatus.Of(file, followLinks: true, out var status))
        {
            case FileStatus.Outcome.Known when status.kind != FileStatus.Kind.Regular:
                return $"is a {Describe(status.kind)}, not a time-zone file";
            case FileStatus.Outcome.Known when status.size > MaxZoneFileBytes:
                return $"is {status.size} bytes, too large for a time-zone file";
            default:
                return null;
        }
    }

    /// <summary>The line for the log when <see cref="MakeSafe"/> replaced TZ, else null.</summary>
    public static string? note { get; private set; }

    /// <summary>Call first thing, before any local time is asked for.</summary>
    public static void MakeSafe()
    {
        if (OperatingSystem.IsWindows()) return;
        var tz = Environment.GetEnvironmentVariable("TZ");
        var file = ZoneFile(tz, Environment.GetEnvironmentVariable("TZDIR"));
        if (file == null || Problem(file) is not { } why) return;
        // Empty is the runtime's own spelling of UTC.
        Environment.SetEnvironmentVariable("TZ", "");
        note = $"time zone: TZ names '{Excerpt.Of(file, 200)}', which {why}; local times are in UTC";
    }

    private static string Describe(FileStatus.Kind kind) => kind switch
    {
        FileStatus.Kind.Directory => "folder",
        FileStatus.Kind.Fifo => "FIFO",
        FileStatus.Kind.CharacterDevice or FileStatus.Kind.BlockDevice => "device",
        FileStatus.Kind.Socket => "socket",
        _ => "special file",
    };
}
