/*
 * Exercises a store of string pairs, kept in one JSON file, against a real folder under the
 * system's temporary path. Most tests write through one store and then open a second on the same
 * folder, because a fresh open shows what reached the disk. Faults, temporary names and the clock
 * are replaced through hooks and constructor arguments, so failures and dated names come out the
 * same on each run. The second class passes the store a recorder for its disk steps and compares
 * their order. xUnit makes a new instance for each test, so no test shares a folder or log with
 * another.
 */
using System.Text.Json;

namespace SkyToss.Tests.Platform;

public sealed class FileKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// The path is only named here, not created, so that a test can watch the store make the folder
    /// itself.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-store-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();

    public void Dispose()
    {
        // A missing folder would make Directory.Delete throw, so it is checked first; the delete
        // is recursive because tests leave nested folders behind.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Lists folders as well as files, by bare name and sorted, so comparing with a lone
    /// "store.json" also proves that nothing temporary was left.
    /// </summary>
    private string[] FilesInFolder() => Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).OrderBy(n => n).ToArray()!;

    [Fact]
    public void Creates_the_folder_and_reopens_what_was_written()
    {
        // Neither "nested" nor its parent exists yet, so the store has to create several levels.
        var folder = Path.Combine(_dir, "nested", "skytoss");
        var s = new FileKeyValueStore(folder, _log);
        // Quotes, Chinese characters, a backslash and a line break must all survive the JSON
        // escaping on the way out and back.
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
        // Read before the fault is set, as the exact text the file must still hold after three
        // failed changes.
        var before = File.ReadAllText(s.path);

        // Throwing from the hook fails the save at the chosen stage; the store must turn the
        // IOException into a false result and not let it escape.
        s.faultHook = (at, _) => { if (at == stage) throw new IOException("disk full"); };
        Assert.False(s.SetString("PlayerData", "new"));
        Assert.False(s.SetString("other", "x"));
        // Clearing the store also has to reach the disk, so it fails like a save and must leave
        // "PlayerData" in memory.
        Assert.False(s.DeleteAll());

        Assert.Equal("old", s.GetString("PlayerData"));
        Assert.False(s.HasKey("other"));
        Assert.Equal(before, File.ReadAllText(s.path));
        Assert.Equal(new[] { "store.json" }, FilesInFolder());
        Assert.Contains(_log.lines, l => l.Contains("failed") && l.Contains("disk full"));

        // The same instance must save again once the fault is gone: a failed save may leave no
        // state that blocks the next one.
        s.faultHook = null;
        Assert.True(s.SetString("PlayerData", "new"));
        Assert.Equal("new", new FileKeyValueStore(_dir, _log).GetString("PlayerData"));
    }

    [Fact]
    public void Anything_in_the_temporary_file_s_place_never_stops_saving()
    {
        var s = new FileKeyValueStore(_dir, _log);
        Assert.True(s.SetString("k", "old"));
        // The one name older builds used, then names this build draws: a folder, a leftover file, a link.
        Directory.CreateDirectory(s.path + ".tmp");
        // The queue is filled at once, and ElementAt only looks, so all three names are still in
        // it when the obstacles have been made.
        var taken = new Queue<string>(new[] { "folder", "file", "link" }.Select(n => Path.Combine(_dir, $"store.json.1.{n}.tmp")));
        Directory.CreateDirectory(taken.ElementAt(0));
        File.WriteAllText(taken.ElementAt(1), "leftover");
        var outside = Path.Combine(_dir, "outside.txt");
        File.WriteAllText(outside, "not mine");
        File.CreateSymbolicLink(taken.ElementAt(2), outside);
        // Three occupied names come first and a free one last, so the store has to draw four times
        // for one save.
        var names = new Queue<string>(taken.Append(Path.Combine(_dir, "store.json.1.free.tmp")));
        // Dequeue throws on an empty queue, so a fifth draw would not pass unnoticed.
        s.tempName = names.Dequeue;

        Assert.True(s.SetString("k", "new"));
        Assert.Equal("new", new FileKeyValueStore(_dir, _log).GetString("k"));
        // Writing through the link would have changed its target; the unchanged text shows that
        // the link was not followed.
        Assert.Equal("not mine", File.ReadAllText(outside));
        // An empty queue means all four names were drawn: three passed over, the fourth used.
        Assert.Empty(names);
        Assert.Empty(_log.lines);
    }

    [Fact]
    public void Every_save_writes_a_temporary_name_of_its_own_that_carries_the_process()
    {
        var s = new FileKeyValueStore(_dir, _log);
        var names = new List<string>();
        // The hook is also called at other stages with the same name, so only "write" is counted:
        // one entry for each save.
        s.faultHook = (stage, tmp) => { if (stage == "write") names.Add(Path.GetFileName(tmp)); };
        for (int i = 0; i < 5; i++) Assert.True(s.SetString("k", i.ToString()));
        Assert.Equal(5, names.Distinct().Count());
        // The form is store.json, the process id, twelve hex digits and .tmp; the id is what lets
        // a later open tell whose file it is.
        Assert.All(names, n => Assert.Matches($@"^store\.json\.{Environment.ProcessId}\.[0-9a-f]{{12}}\.tmp$", n));
        Assert.Equal(new[] { "store.json" }, FilesInFolder());
    }

    [Fact]
    public void Temporary_files_of_dead_processes_are_removed_on_open_and_those_of_live_ones_kept()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "store.json"), "{\"k\":\"v\"}");
        // Beyond any pid the kernel hands out: that process is gone.
        var dead = Path.Combine(_dir, "store.json.99999999.0a1b2c3d4e5f.tmp");
        // The hex part equals that of the dead process's file, so only the process id can decide
        // which of the two is kept.
        var live = Path.Combine(_dir, $"store.json.{Environment.ProcessId}.0a1b2c3d4e5f.tmp");
        // A folder whose name fits the pattern and whose process is gone must still stay: the
        // cleaning takes files only.
        var folder = Path.Combine(_dir, "store.json.99999998.0a1b2c3d4e5f.tmp");
        File.WriteAllText(dead, "{\"k\":\"tor");
        File.WriteAllText(live, "{\"k\":\"half");
        Directory.CreateDirectory(folder);

        Assert.Equal("v", new FileKeyValueStore(_dir, _log).GetString("k"));
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live));
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void A_huge_value_nobody_owns_is_moved_to_a_file_of_its_own_once()
    {
        Directory.CreateDirectory(_dir);
        var huge = new string('x', FileKeyValueStore.LargeValueChars + 1);
        // The padding alone is as long as the limit, so the whole record exceeds it too; it stays
        // in the store only because its key is listed in ownKeys.
        var record = "{\"money\":1," + "\"pad\":\"" + new string('y', FileKeyValueStore.LargeValueChars) + "\"}";
        File.WriteAllText(Path.Combine(_dir, "store.json"),
            JsonSerializer.Serialize(new Dictionary<string, string> { ["PlayerData"] = record, ["../foreign/key"] = huge, ["small"] = "kept" }));
        var now = new DateTime(2026, 12, 24, 18, 0, 0);

        var s = new FileKeyValueStore(_dir, _log, clock: () => now, ownKeys: new[] { "PlayerData" });

        // Dots and slashes in the key become underscores, so "../foreign/key" turns into
        // "___foreign_key" and the copy cannot land outside the store's folder.
        var aside = Path.Combine(_dir, "store.json.___foreign_key.aside-20261224-180000");
        Assert.Equal(huge, File.ReadAllText(aside));
        Assert.False(s.HasKey("../foreign/key"));
        Assert.Equal("kept", s.GetString("small"));
        Assert.Equal(record, s.GetString("PlayerData"));
        Assert.Single(_log.lines, l => l.Contains("moved to '" + aside + "'"));
        // Gone from the file too: the next open finds nothing to move.
        _log.lines.Clear();
        var again = new FileKeyValueStore(_dir, _log, clock: () => now, ownKeys: new[] { "PlayerData" });
        Assert.False(again.HasKey("../foreign/key"));
        Assert.Empty(_log.lines);
        // With the same fixed clock, a second move would have added another file here.
        Assert.Single(Directory.GetFiles(_dir, "*.aside-*"));
    }

    [Fact]
    public void A_copy_kept_aside_is_a_file_beside_the_store_and_never_overwrites_another()
    {
        var s = new FileKeyValueStore(_dir, _log);
        var first = s.KeepAside("PlayerData.unreadable-20261224-180000", "one");
        var second = s.KeepAside("PlayerData.unreadable-20261224-180000", "two");
        Assert.Equal(Path.Combine(_dir, "store.json.PlayerData.unreadable-20261224-180000"), first);
        // A taken name gets "-2" here, whereas an unreadable store file moved aside in the same
        // second gets "-1"; the two numberings differ.
        Assert.Equal(first + "-2", second);
        Assert.Equal("one", File.ReadAllText(first!));
        Assert.Equal("two", File.ReadAllText(second!));
        // The copies are files only and never show up as keys of the store.
        Assert.Empty(s.Keys);
    }

    [Fact]
    public void The_folder_itself_is_flushed_through_the_C_library()
    {
        Directory.CreateDirectory(_dir);
        Assert.True(DirectorySync.Flush(_dir, out var problem), problem);
        // A folder that is not there fails in open(2): the call really reaches the system.
        Assert.False(DirectorySync.Flush(Path.Combine(_dir, "missing"), out problem));
        // Error number 2 is ENOENT, "no such file or directory".
        Assert.Contains("errno 2", problem);
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_dropped_on_open()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "store.json"), "{\"k\":\"v\"}");
        // This name carries no process id, so there is no owner to look up and the file goes
        // without that check.
        File.WriteAllText(Path.Combine(_dir, "store.json.tmp"), "{\"k\":\"tor");
        var s = new FileKeyValueStore(_dir, _log);
        Assert.Equal("v", s.GetString("k"));
        Assert.Equal(new[] { "store.json" }, FilesInFolder());
    }

    /// <summary>
    /// The cases are plain text, an empty file, valid JSON that is an array and not an object,
    /// single quotes, which JSON forbids, and a string cut off in the middle.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[\"a\", \"b\"]")]
    [InlineData("{'PlayerData': 'ok'}")]
    [InlineData("{\"PlayerData\": \"torn")]
    public void An_unreadable_file_is_kept_aside_under_a_dated_name_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "store.json"), content);
        var now = new DateTime(2026, 12, 22, 20, 30, 0);

        // The fixed clock makes the name predictable: 20:30:00 on 22 December 2026 gives
        // "20261222-203000".
        var s = new FileKeyValueStore(_dir, _log, clock: () => now);

        Assert.Empty(s.Keys);
        var aside = Path.Combine(_dir, "store.json.unreadable-20261222-203000");
        Assert.Equal(content, File.ReadAllText(aside));
        // The bad file is moved, not copied, so the place is free until the next save.
        Assert.False(File.Exists(s.path));
        Assert.Single(_log.lines);
        Assert.Contains(aside, _log.lines[0]);

        // A second bad file in the same second does not overwrite the first one kept aside.
        File.WriteAllText(s.path, "garbage");
        new FileKeyValueStore(_dir, _log, clock: () => now);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal("garbage", File.ReadAllText(aside + "-1"));

        // The first store is still usable although another instance has moved a file aside since,
        // and its save makes a new store.json.
        Assert.True(s.SetString("PlayerData", "fresh"));
        Assert.Equal("fresh", new FileKeyValueStore(_dir, _log).GetString("PlayerData"));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_named_in_the_error()
    {
        Directory.CreateDirectory(_dir);
        var blocker = Path.Combine(_dir, "file");
        // No folder can be made below a plain file, so the constructor must throw, and its message
        // must hold the path that was asked for.
        File.WriteAllText(blocker, "");
        var ex = Assert.Throws<IOException>(() => new FileKeyValueStore(Path.Combine(blocker, "skytoss"), _log));
        Assert.Contains(Path.Combine(blocker, "skytoss"), ex.Message);
    }
}

/// <summary>The durable write's steps, each seen as the store makes it: none dropped, none out of order.</summary>
public sealed class StoreStepOrderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-steps-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Notes each step before passing it to the base class, so the files really change and the
    /// order of the calls is kept.
    /// </summary>
    private sealed class Recorder : StoreSteps
    {
        public readonly List<string> calls = new();
        private string? _folder;

        /// <summary>
        /// Also clears the list, so steps made while the store was being opened do not count when
        /// this is called afterwards.
        /// </summary>
        public void Watch(string folder) { _folder = folder; calls.Clear(); }

        /// <summary>
        /// Shortens only paths below the watched folder; before Watch is called the full path is
        /// recorded.
        /// </summary>
        private string Name(string path) => _folder != null && path.StartsWith(_folder, StringComparison.Ordinal) ? Path.GetFileName(path) : path;

        public override void Write(FileStream temporary, Action<Stream> write) { calls.Add("write " + Tmp(temporary.Name)); base.Write(temporary, write); }
        public override void FlushFile(FileStream temporary) { calls.Add("flush " + Tmp(temporary.Name)); base.FlushFile(temporary); }
        public override void Rename(string from, string to) { calls.Add($"rename {Tmp(from)} -> {Name(to)}"); base.Rename(from, to); }
        public override void MoveAside(string from, string to, bool isFolder) { calls.Add($"aside {Name(from)}"); base.MoveAside(from, to, isFolder); }
        public override bool FlushFolder(string folder, out string? problem) { calls.Add("flush folder " + folder); return base.FlushFolder(folder, out problem); }
        /// <summary>
        /// Must look before the base call, which makes the folder; opening a store in an existing
        /// folder therefore adds no entry.
        /// </summary>
        public override void CreateFolder(string folder) { if (!Directory.Exists(folder)) calls.Add("create " + folder); base.CreateFolder(folder); }

        /// <summary>
        /// Temporary names differ from save to save, so they are recorded as plain "tmp" to allow a
        /// fixed comparison.
        /// </summary>
        private static string Tmp(string path) => path.EndsWith(".tmp", StringComparison.Ordinal) ? "tmp" : path;
    }

    [Fact]
    public void A_save_writes_flushes_renames_then_flushes_the_folder()
    {
        var steps = new Recorder();
        var s = new FileKeyValueStore(_dir, _log, null, steps: steps);
        steps.Watch(_dir);

        Assert.True(s.SetString("k", "v"));

        // The content is flushed before the rename so that the final name never stands for
        // half-written data, and the folder flush makes the rename itself last through a power
        // cut.
        Assert.Equal(new[] { "write tmp", "flush tmp", "rename tmp -> store.json", "flush folder " + _dir }, steps.calls);
    }

    [Fact]
    public void A_copy_kept_aside_is_written_as_durably_as_the_store()
    {
        var steps = new Recorder();
        var s = new FileKeyValueStore(_dir, _log, null, steps: steps);
        steps.Watch(_dir);

        var kept = s.KeepAside("PlayerData.mended-20270103-210000", "{}");

        Assert.Equal(new[] { "write tmp", "flush tmp", $"rename tmp -> {Path.GetFileName(kept)}", "flush folder " + _dir }, steps.calls);
    }

    [Fact]
    public void A_damaged_file_moved_aside_is_followed_by_a_folder_flush()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "store.json"), "not json");
        var steps = new Recorder();
        // Watching starts before the store exists because the move happens inside the constructor.
        steps.Watch(_dir);

        new FileKeyValueStore(_dir, _log, null, steps: steps);

        Assert.Equal(new[] { "aside store.json", "flush folder " + _dir }, steps.calls);
    }

    [Fact]
    public void A_data_folder_made_anew_has_its_parent_flushed_for_each_level_made()
    {
        var folder = Path.Combine(_dir, "a", "skytoss");
        var steps = new Recorder();

        new FileKeyValueStore(folder, _log, null, steps: steps);

        // One create call covers three missing levels, and then the parent of each is flushed: the
        // temporary path for _dir, _dir for "a", and "a" for "skytoss". GetTempPath ends in a
        // slash, which is trimmed to match the recorded path.
        Assert.Equal(new[] { "create " + folder, "flush folder " + Path.GetTempPath().TrimEnd('/'), "flush folder " + _dir, "flush folder " + Path.Combine(_dir, "a") }, steps.calls);
    }

    [Fact]
    public void While_the_folder_is_held_every_leftover_temporary_file_goes_even_one_of_a_live_process()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "store.json"), "{\"k\":\"v\"}");
        // Our own process id, as a run before a reboot could have had it, and another live one.
        var mine = Path.Combine(_dir, $"store.json.{Environment.ProcessId}.0a1b2c3d4e5f.tmp");
        // Process 1 is the system's first process and is always running, so a check for living
        // owners would have kept this file.
        var live = Path.Combine(_dir, "store.json.1.0a1b2c3d4e5f.tmp");
        File.WriteAllText(mine, "{\"k\":\"half");
        File.WriteAllText(live, "{\"k\":\"half");

        // With folderHeld the process ids no longer matter: both files go, though the default open
        // keeps those of live processes.
        Assert.Equal("v", new FileKeyValueStore(_dir, _log, folderHeld: true).GetString("k"));
        Assert.Equal(new[] { "store.json" }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
    }
}
