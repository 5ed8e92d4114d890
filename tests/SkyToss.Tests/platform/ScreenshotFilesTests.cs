/*
 * Runs the screenshot saver on a real temporary folder and checks the outcome, the chosen path and
 * the number to go on with. Most tests call the numbered save directly through a small helper. The
 * last one goes through the object above it, which tries the pictures folder, falls back to the
 * data folder and posts a notice for the player.
 */
using System.Diagnostics;

namespace SkyToss.Tests.Platform;

/// <summary>
/// Screenshots as new files only: what is at the next name (an earlier picture, a planted link, a FIFO)
/// is neither opened nor written over, the name is skipped, nothing is deleted; the data folder takes
/// no more than its cap; the note on screen says how it went.
/// </summary>
public sealed class ScreenshotFilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skytoss-shots-").FullName;
    /// <summary>
    /// Only the start looks like a PNG; the tests compare bytes and never decode a picture.
    /// </summary>
    private static readonly byte[] Png = { 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3 };

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>
    /// Must match the saver's own naming: number 1 is padded to four digits, as in
    /// "skytoss-20270101-120000-0001.png".
    /// </summary>
    private string Name(string stamp, int n) => Path.Combine(_dir, $"skytoss-{stamp}-{n:D4}.png");

    /// <summary>
    /// The saver advances the number by reference, so the third value returned is where the next
    /// save would begin. A null cap means no limit.
    /// </summary>
    private (ScreenshotOutcome outcome, string path, int next) Save(string stamp, int number = 1, int? cap = null)
    {
        var outcome = ScreenshotFiles.SaveNew(_dir, stamp, ref number, Png, cap, out var path, out _);
        return (outcome, path, number);
    }

    [Theory]
    [InlineData("earlier picture")]
    [InlineData("link to a file")]
    [InlineData("dangling link")]
    [InlineData("folder")]
    public void What_is_at_the_next_name_is_left_as_it_is_and_skipped(string what)
    {
        var taken = Name("20270101-120000", 1);
        var victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        switch (what)
        {
            case "earlier picture": File.WriteAllText(taken, "an earlier picture"); break;
            case "link to a file": File.CreateSymbolicLink(taken, victim); break;
            case "dangling link": File.CreateSymbolicLink(taken, Path.Combine(_dir, "nowhere", "x.png")); break;
            case "folder": Directory.CreateDirectory(taken); break;
        }
        var (outcome, path, next) = Save("20270101-120000");
        Assert.Equal(ScreenshotOutcome.Saved, outcome);
        Assert.Equal(Name("20270101-120000", 2), path);
        // Number 1 was taken and 2 was used, so the next save starts at 3.
        Assert.Equal(3, next);
        Assert.Equal(Png, File.ReadAllBytes(path));
        Assert.Equal("keep me", File.ReadAllText(victim));
        if (what == "earlier picture") Assert.Equal("an earlier picture", File.ReadAllText(taken));
        // Writing through the link would have needed its target's folder; that it is still missing
        // shows nothing was made there.
        if (what == "dangling link") Assert.False(Directory.Exists(Path.Combine(_dir, "nowhere")));
    }

    /// <summary>
    /// Asks the stat tool for the file type without opening the path, since opening a FIFO could
    /// block. The output is read before waiting for the exit, so a full pipe cannot stall the tool.
    /// </summary>
    private static string KindOf(string path)
    {
        using var stat = Process.Start(new ProcessStartInfo("stat", new[] { "-c", "%F", path }) { RedirectStandardOutput = true })!;
        var kind = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return kind;
    }

    [Fact]
    public async Task A_fifo_at_the_next_name_is_skipped_without_blocking()
    {
        var fifo = Name("20270101-120000", 1);
        using (var mk = Process.Start("mkfifo", fifo)) mk.WaitForExit();
        Assert.Equal("fifo", KindOf(fifo));
        var save = Task.Run(() => Save("20270101-120000"));
        // WhenAny returns whichever task ends first; if the delay wins, the comparison fails and
        // the test does not wait for ever.
        Assert.Same(save, await Task.WhenAny(save, Task.Delay(TimeSpan.FromSeconds(10))));
        var (outcome, path, _) = await save;
        Assert.Equal(ScreenshotOutcome.Saved, outcome);
        Assert.Equal(Name("20270101-120000", 2), path);
        Assert.Equal("fifo", KindOf(fifo));
    }

    /// <summary>The clock stepped back an hour: the names of the pictures taken in that hour come round again.</summary>
    [Fact]
    public void A_clock_stepped_back_overwrites_no_earlier_picture()
    {
        var earlier = new List<(string path, byte[] bytes)>();
        for (int i = 0; i < 3; i++)
        {
            var (outcome, path, _) = Save("20270101-120000", i + 1);
            Assert.Equal(ScreenshotOutcome.Saved, outcome);
            // Each picture gets a byte of its own, so an overwritten one could be told from the
            // others and from the saver's content.
            File.WriteAllBytes(path, new[] { (byte)i });
            earlier.Add((path, new[] { (byte)i }));
        }
        // A new run (numbers from 1) in the same second as the earlier pictures.
        var again = Save("20270101-120000");
        Assert.Equal(ScreenshotOutcome.Saved, again.outcome);
        // Numbers 1 to 3 exist under this stamp, so a run starting from 1 ends at 4.
        Assert.Equal(Name("20270101-120000", 4), again.path);
        foreach (var (path, bytes) in earlier) Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Equal(4, Directory.GetFiles(_dir).Length);
    }

    /// <summary>
    /// With 499 pictures there is room for one more, with 500 there is none, and a folder already
    /// above the cap is refused but not trimmed.
    /// </summary>
    [Theory]
    [InlineData(499, ScreenshotOutcome.Saved)]
    [InlineData(500, ScreenshotOutcome.Full)]
    [InlineData(620, ScreenshotOutcome.Full)]
    public void The_data_folder_takes_no_more_than_its_cap_and_deletes_nothing(int held, ScreenshotOutcome expected)
    {
        // These carry another date than the new picture, so the cap has to count across stamps.
        for (int i = 0; i < held; i++) File.WriteAllBytes(Name("20260101-000000", i + 1), Array.Empty<byte>());
        // Other files do not count towards the cap: 499 pictures and this one make 500 files, and
        // the save still succeeds.
        File.WriteAllText(Path.Combine(_dir, "store.json"), "{}");
        var (outcome, _, _) = Save("20270101-120000", cap: ScreenshotFiles.DataFolderCap);
        Assert.Equal(expected, outcome);
        // The extra one is store.json: 499 held gives 501 files after the save, 500 held stays at
        // 501.
        Assert.Equal(held + 1 + (expected == ScreenshotOutcome.Saved ? 1 : 0), Directory.GetFiles(_dir).Length);
        // Elsewhere (the pictures folder) there is no cap.
        Assert.Equal(ScreenshotOutcome.Saved, Save("20270101-120001").outcome);
    }

    [Fact]
    public void The_note_says_saved_refused_or_failed_and_a_refusing_pictures_folder_falls_back_to_the_data_folder()
    {
        var notices = new PlayerNotices();
        var ids = new List<string>();
        var log = new MemoryLog();
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        // A pictures folder that cannot be written: a file stands where it should be.
        var blocked = Path.Combine(_dir, "Pictures-file");
        File.WriteAllText(blocked, "");
        var shots = new PlayerScreenshots(data, log, notices, () => blocked);
        Assert.True(shots.Save(Png, "1x1"));
        // The same list is passed each time and then holds just the latest notice, so Current has
        // to empty it before filling it.
        notices.Current(ids);
        Assert.Equal(new[] { "ScreenshotSaved" }, ids);
        Assert.Equal(data, shots.folder);
        Assert.Single(Directory.GetFiles(data, "skytoss-*.png"));

        // The older stamp keeps these names clear of the picture just saved, which leaves the
        // folder one above the cap.
        for (int i = 0; i < ScreenshotFiles.DataFolderCap; i++) File.WriteAllBytes(Path.Combine(data, $"skytoss-20200101-000000-{i:D4}.png"), Array.Empty<byte>());
        Assert.False(shots.Save(Png, "1x1"));
        notices.Current(ids);
        Assert.Equal(new[] { "ScreenshotsFull" }, ids);

        // With neither a data folder nor a pictures folder there is nowhere to write, which is
        // reported as failed and not as full.
        var nowhere = new PlayerScreenshots(null, log, notices, () => null);
        Assert.False(nowhere.Save(Png, "1x1"));
        notices.Current(ids);
        Assert.Equal(new[] { "ScreenshotFailed" }, ids);
    }
}
