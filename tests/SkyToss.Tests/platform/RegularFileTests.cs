/*
 * Tests a file read that has an upper bound and accepts regular files only, reporting an outcome,
 * the bytes and a problem text. Files, folders, links and FIFOs are really made on disk, since the
 * refusal depends on what the system says is there.
 */
using System.Diagnostics;

namespace SkyToss.Tests.Platform;

public sealed class RegularFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skytoss-regular-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private string At(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// .NET has no call of its own for making a FIFO, so the system's tool is run; its exit code is
    /// checked, or a failure would look like a missing file.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", new[] { path })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5000)]
    public void A_regular_file_is_read_whole(int length)
    {
        var content = new byte[length];
        // Seeding with the length gives the same bytes on each run.
        new Random(length).NextBytes(content);
        File.WriteAllBytes(At("f"), content);

        Assert.Equal(FileReadOutcome.Read, RegularFile.TryRead(At("f"), 64 << 20, out var bytes, out var problem));
        Assert.Equal(content, bytes);
        Assert.Equal("", problem);
    }

    [Fact]
    public void A_missing_file_is_missing() =>
        Assert.Equal(FileReadOutcome.Missing, RegularFile.TryRead(At("none"), 100, out _, out _));

    /// <summary>
    /// The bound is inclusive: 10 bytes with a bound of 10 are read, 11 are not, and a bound of 0
    /// refuses even one byte.
    /// </summary>
    [Theory]
    [InlineData(10, 10, FileReadOutcome.Read)]
    [InlineData(11, 10, FileReadOutcome.TooLarge)]
    [InlineData(1, 0, FileReadOutcome.TooLarge)]
    public void At_most_the_bound_is_read(int length, long max, FileReadOutcome expected)
    {
        File.WriteAllBytes(At("f"), new byte[length]);
        var outcome = RegularFile.TryRead(At("f"), max, out var bytes, out var problem);
        Assert.Equal(expected, outcome);
        if (expected == FileReadOutcome.TooLarge)
        {
            Assert.Empty(bytes);
            Assert.Contains(max.ToString(), problem);
        }
    }

    /// <summary>
    /// Pairs each kind with a word its problem text must contain. Both links expect "link",
    /// whatever they point to, because the link itself is judged and not its target.
    /// </summary>
    public static TheoryData<string, string> NotFiles => new()
    {
        { "folder", "folder" },
        { "fifo", "FIFO" },
        { "device", "device" },
        { "link to device", "link" },
        { "link to file", "link" },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task Anything_but_a_regular_file_is_refused_at_once(string kind, string said)
    {
        if (OperatingSystem.IsWindows()) return;
        var path = At("store.json");
        File.WriteAllText(At("real"), "{}");
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "fifo": MakeFifo(path); break;
            case "device": path = "/dev/zero"; break;
            case "link to device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to file": File.CreateSymbolicLink(path, At("real")); break;
        }

        // A FIFO with no writer would block a plain open for ever; /dev/zero would never end.
        var read = Task.Run(() => (RegularFile.TryRead(path, 1 << 20, out var bytes, out var problem), bytes, problem));
        // A read that blocks ends in a TimeoutException after ten seconds, so the test fails and
        // does not hang the run.
        var (outcome, content, why) = await read.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(FileReadOutcome.NotRegular, outcome);
        Assert.Empty(content);
        Assert.Contains(said, why);
    }
}
