/*
 * Exercises the bridge that writes usage events (command 109) to a file and answers other commands
 * without a platform behind it. Each test builds a bridge with a fixed clock over a temporary
 * folder, sends commands, and then reads the file or the log. Failed or refused writes must not
 * throw: they show up as a single log line.
 */
namespace SkyToss.Tests.Ads;

public sealed class FileRecordingBridgeTests : IDisposable
{
    /// <summary>
    /// The random name keeps runs apart. The folder is not created here, so Dispose checks that it
    /// exists before deleting it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skytoss-bridge-" + Guid.NewGuid().ToString("N"));
    private static readonly DateTimeOffset Noon = new(2026, 12, 22, 12, 0, 0, TimeSpan.Zero);

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void Usage_events_are_appended_one_line_each()
    {
        var bridge = new FileRecordingBridge(Path.Combine(folder, "data"), clock: () => Noon);
        Assert.Equal("", bridge.Call(109, "star5"));
        // The line feed and the carriage return each become a space, so one event cannot take up
        // two lines of the file.
        bridge.Call(109, "ngs\nforged line\r");
        Assert.Equal(new[] { "2026-12-22T12:00:00Z\tstar5", "2026-12-22T12:00:00Z\tngs forged line " }, File.ReadAllLines(bridge.path));
    }

    [Fact]
    public void A_log_linked_to_a_file_outside_the_data_folder_is_not_appended_to()
    {
        Directory.CreateDirectory(folder);
        // The name is a sibling of the folder, not a child, so Dispose does not remove it and the
        // finally block has to.
        var outside = folder + "-outside.txt";
        File.WriteAllText(outside, "private\n");
        try
        {
            var log = new MemoryLog();
            var bridge = new FileRecordingBridge(folder, log, () => Noon);
            // The link is made after the bridge is constructed, so the check has to happen when an
            // event is written.
            File.CreateSymbolicLink(bridge.path, outside);
            bridge.Call(109, "star5");
            bridge.Call(109, "star4");
            Assert.Equal("private\n", File.ReadAllText(outside));
            Assert.Contains("write refused", Assert.Single(log.lines));

            // Once the link is gone the events are kept again.
            File.Delete(bridge.path);
            bridge.Call(109, "star3");
            // Just star3 is there: the two refused events are not kept and written later.
            Assert.Equal(new[] { "2026-12-22T12:00:00Z\tstar3" }, File.ReadAllLines(bridge.path));
        }
        finally { File.Delete(outside); }
    }

    [Theory]
    [InlineData(104, "false")]
    [InlineData(106, "false")]
    [InlineData(101, "")]
    [InlineData(117, "")]
    [InlineData(9999, "")]
    public void No_ad_is_ever_ready_and_other_commands_answer_empty(int command, string answer)
    {
        var bridge = new FileRecordingBridge(folder, clock: () => Noon);
        Assert.Equal(answer, bridge.Call(command, "x"));
        Assert.Equal("", bridge.CallNative(106, ""));
        Assert.False(File.Exists(bridge.path));
        Assert.Equal(Noon.ToUnixTimeSeconds(), bridge.clockSeconds);
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_the_game_goes_on()
    {
        Directory.CreateDirectory(folder);
        var blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "");
        var log = new MemoryLog();
        // The parent of "sub" is an ordinary file, so the folder cannot be created and both writes
        // fail.
        var bridge = new FileRecordingBridge(Path.Combine(blocker, "sub"), log, () => Noon);
        bridge.Call(109, "star1");
        bridge.Call(109, "star2");
        Assert.Single(log.lines);
    }
}
