namespace SkyToss.Tests.Platform;

public sealed class FileKeyValueStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-store-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private string[] FilesInFolder() => Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).OrderBy(n => n).ToArray()!;

    [Fact]
    public void Creates_the_folder_and_reopens_what_was_written()
    {
        var folder = Path.Combine(_dir, "nested", "skytoss");
        var s = new FileKeyValueStore(folder, _log);
        Assert.True(s.SetString("PlayerData", "{\"money\":12,\"name\":\"小明\"}"));
        Assert.True(s.SetString("filepath", "a\"b\\c\n"));
        Assert.True(s.SetString("gone", "x"));
        Assert.True(s.DeleteKey("gone"));

        var again = new FileKeyValueStore(folder, _log);
        Assert.Equal("{\"money\":12,\"name\":\"小明\"}", again.GetString("PlayerData"));
        Assert.Equal("a\"b\\c\n", again.GetString("filepath"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal("fallback", again.GetString("gone", "fallback"));
        Assert.Equal(new[] { "store.json" }, Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Empty(_log.lines);
    }

    [Theory]
    [InlineData("write")]
    [InlineData("rename")]
    public void A_failed_write_keeps_the_old_file_and_memory_and_leaves_no_temporary_file(string stage)
    {
        var s = new FileKeyValueStore(_dir, _log);
        Assert.True(s.SetString("PlayerData", "old"));
        var before = File.ReadAllText(s.path);

        s.faultHook = (at, _) => { if (at == stage) throw new IOException("disk full"); };
        Assert.False(s.SetString("PlayerData", "new"));
        Assert.False(s.SetString("other", "x"));
        Assert.False(s.DeleteAll());

        Assert.Equal("old", s.GetString("PlayerData"));
        Assert.False(s.HasKey("other"));
        Assert.Equal(before, File.ReadAllText(s.path));
        Assert.Equal(new[] { "store.json" }, FilesInFolder());
        Assert.Contains(_log.lines, l => l.Contains("failed") && l.Contains("disk full"));

        s.faultHook = null;
        Assert.True(s.SetString("PlayerData", "new"));
        Assert.Equal("new", new FileKeyValueStore(_dir, _log).GetString("PlayerData"));
    }

    [Fact]
    public void A_temporary_path_taken_by_a_directory_fails_the_write_cleanly()
    {
        var s = new FileKeyValueStore(_dir, _log);
        Assert.True(s.SetString("k", "old"));
        Directory.CreateDirectory(s.path + ".tmp");
        Assert.False(s.SetString("k", "new"));
        Assert.Equal("old", s.GetString("k"));
        Assert.Equal("old", new FileKeyValueStore(_dir, _log).GetString("k"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_dropped_on_open()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "store.json"), "{\"k\":\"v\"}");
        File.WriteAllText(Path.Combine(_dir, "store.json.tmp"), "{\"k\":\"tor");
        var s = new FileKeyValueStore(_dir, _log);
        Assert.Equal("v", s.GetString("k"));
        Assert.Equal(new[] { "store.json" }, FilesInFolder());
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[\"a\", \"b\"]")]
    [InlineData("{\"PlayerData\": 12}")]
    [InlineData("{\"PlayerData\": \"ok\", \"x\": {\"y\": \"z\"}}")]
    [InlineData("{\"PlayerData\": \"torn")]
    public void An_unreadable_file_is_kept_aside_under_a_dated_name_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "store.json"), content);
        var now = new DateTime(2026, 12, 22, 20, 30, 0);

        var s = new FileKeyValueStore(_dir, _log, clock: () => now);

        Assert.Empty(s.Keys);
        var aside = Path.Combine(_dir, "store.json.unreadable-20261222-203000");
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(s.path));
        Assert.Single(_log.lines);
        Assert.Contains(aside, _log.lines[0]);

        // A second bad file in the same second does not overwrite the first one kept aside.
        File.WriteAllText(s.path, "garbage");
        new FileKeyValueStore(_dir, _log, clock: () => now);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal("garbage", File.ReadAllText(aside + "-1"));

        Assert.True(s.SetString("PlayerData", "fresh"));
        Assert.Equal("fresh", new FileKeyValueStore(_dir, _log).GetString("PlayerData"));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_named_in_the_error()
    {
        Directory.CreateDirectory(_dir);
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        var ex = Assert.Throws<IOException>(() => new FileKeyValueStore(Path.Combine(blocker, "skytoss"), _log));
        Assert.Contains(Path.Combine(blocker, "skytoss"), ex.Message);
    }
}
