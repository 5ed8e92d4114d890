
/*
 * Exercises saving, loading and listing of files below Public_Ctrl.dataFolder, and the refusal of
 * paths that lead out of it. The methods under test are static, so the constructor points that
 * shared folder at a temporary directory and creates an engine whose store and log the tests can
 * inspect. xUnit creates a new instance for each test, which gives each one its own directory,
 * store and log, and Dispose then restores the old folder. Refusals are judged by three traces:
 * the disk, the remembered path and the log.
 */
namespace SkyToss.Tests.Services;

public sealed class DataFileTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "skytoss-files-" + Guid.NewGuid().ToString("N"));
    private readonly string? _oldFolder;
    private readonly MemoryKeyValueStore _store = new();
    private readonly MemoryLog _log = new();

    public DataFileTests()
    {
        Directory.CreateDirectory(_root);
        // The previous folder is read before it is overwritten, because Dispose has to put this
        // static setting back for tests that run later.
        _oldFolder = Public_Ctrl.dataFolder;
        Public_Ctrl.dataFolder = _root;
        // The engine is not kept: constructing it is what makes this store and log the ones the
        // static methods use.
        new Engine(new global::SkyToss.Platform.Host.Services { store = _store, log = _log });
    }

    public void Dispose()
    {
        Public_Ctrl.dataFolder = _oldFolder!;
        Directory.Delete(_root, true);
    }

    [Fact]
    public void Save_replaces_the_whole_file_and_remembers_the_path()
    {
        Public_Ctrl.SaveDataToPath("a much longer first text", "notes/a.txt");
        // The second text is shorter on purpose. If the file were overwritten without being
        // truncated, the tail of the first text would remain.
        Public_Ctrl.SaveDataToPath("短", "notes/a.txt");
        Assert.Equal("短", Public_Ctrl.LoadStringByTargetPath("notes/a.txt"));
        Assert.Equal("短", File.ReadAllText(Path.Combine(_root, "notes", "a.txt")));
        Assert.Equal("notes/a.txt", _store.GetString(Public_Ctrl.FilePathKey));
        // An absolute path is accepted as long as it lies inside the data folder.
        Assert.Equal("短", Public_Ctrl.LoadStringByTargetPath(Path.Combine(_root, "notes", "a.txt")));
        Assert.Empty(_log.lines);
    }

    [Fact]
    public void Save_with_an_empty_path_does_nothing()
    {
        Public_Ctrl.SaveDataToPath("x", "");
        Assert.False(_store.HasKey(Public_Ctrl.FilePathKey));
        Assert.Empty(Directory.EnumerateFileSystemEntries(_root));
    }

    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("notes/../../escape.txt")]
    [InlineData("/tmp/skytoss-escape.txt")]
    public void Paths_that_lead_out_of_the_data_folder_are_refused(string path)
    {
        // Path.Combine drops the root when the second part is absolute, so this yields the real
        // destination for the relative and the absolute rows alike.
        var outside = Path.GetFullPath(Path.Combine(_root, path));
        Public_Ctrl.SaveDataToPath("x", path);
        Assert.False(File.Exists(outside));
        Assert.False(_store.HasKey(Public_Ctrl.FilePathKey));

        // The file now exists, so a null result can only come from the refusal and not from a
        // missing file. The log line is the same in both cases.
        File.WriteAllText(outside, "private");
        try
        {
            Assert.Null(Public_Ctrl.LoadStringByTargetPath(path));
            Assert.Equal("读取失败:路径错误", _log.lines[^1]);
        }
        finally { File.Delete(outside); }
    }

    /// <summary>Links made inside the data folder, each leading a write somewhere: (link, its target, the path written through it).</summary>
    public static TheoryData<string, string, string> Links => new()
    {
        // A file linked to one outside; a folder linked to one outside; the same through a chain of two links.
        { "notes.txt", "{outside}/victim.txt", "notes.txt" },
        { "Photoes", "{outside}", "Photoes/victim.txt" },
        { "hop", "{outside}", "" },
        // A relative link that climbs out, and one that does not exist yet.
        { "up", "../{outsideName}", "up/victim.txt" },
        { "dangling.txt", "{outside}/not-yet.txt", "dangling.txt" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_inside_the_data_folder_never_leads_a_write_out_of_it(string link, string target, string written)
    {
        // The sibling's path begins with the full text of the root path, so a plain text prefix
        // comparison would mistake it for a folder inside.
        var outside = _root + "-outside";
        Directory.CreateDirectory(outside);
        try
        {
            File.WriteAllText(Path.Combine(outside, "victim.txt"), "private");
            // The row data is static and cannot know this test's random folder names, so
            // placeholders are filled in here.
            target = target.Replace("{outside}", outside).Replace("{outsideName}", Path.GetFileName(outside));
            if (link == "hop")
            {
                // A link to a link to the outside folder.
                File.CreateSymbolicLink(Path.Combine(_root, "hop"), outside);
                Directory.CreateSymbolicLink(Path.Combine(_root, "chain"), Path.Combine(_root, "hop"));
                // The row's own path is empty, since the write goes through the second link, made
                // only here.
                written = "chain/victim.txt";
            }
            else if (Directory.Exists(target) || target.StartsWith("..", StringComparison.Ordinal)) Directory.CreateSymbolicLink(Path.Combine(_root, link), target);
            else File.CreateSymbolicLink(Path.Combine(_root, link), target);

            Public_Ctrl.SaveDataToPath("overwritten", written);

            Assert.Equal("private", File.ReadAllText(Path.Combine(outside, "victim.txt")));
            // Writing through the dangling link would create its target, so the file's absence
            // matters as much as the untouched one above.
            Assert.False(File.Exists(Path.Combine(outside, "not-yet.txt")));
            Assert.False(_store.HasKey(Public_Ctrl.FilePathKey));
            // A refused write logs one line that quotes the path as the caller gave it, not the
            // resolved one.
            Assert.Equal($"write refused: \"{written}\" leads outside the data folder", Assert.Single(_log.lines));
        }
        finally { Directory.Delete(outside, true); }
    }

    [Fact]
    public void A_link_that_stays_inside_the_data_folder_is_followed()
    {
        Directory.CreateDirectory(Path.Combine(_root, "real"));
        // The relative target resolves against the folder that holds the link, so it points to the
        // sibling folder inside the root.
        Directory.CreateSymbolicLink(Path.Combine(_root, "alias"), "real");
        Public_Ctrl.SaveDataToPath("kept", "alias/a.txt");
        Assert.Equal("kept", File.ReadAllText(Path.Combine(_root, "real", "a.txt")));
        Assert.Empty(_log.lines);
    }

    [Fact]
    public void A_missing_file_logs_the_read_failure_and_gives_nothing()
    {
        Assert.Null(Public_Ctrl.LoadStringByTargetPath("nope.txt"));
        Assert.Equal(new[] { "读取失败:路径错误" }, _log.lines);
    }

    [Fact]
    public void Listing_skips_ignored_extensions_exactly_and_includes_folders()
    {
        // Saving creates the missing folders, so no directories are set up first.
        Public_Ctrl.SaveDataToPath("1", "dir/a.txt");
        Public_Ctrl.SaveDataToPath("2", "dir/b.TXT");
        Public_Ctrl.SaveDataToPath("3", "dir/c.meta");
        Public_Ctrl.SaveDataToPath("4", "dir/sub/d.txt");
        Public_Ctrl.SaveDataToPath("5", "dir/plain");

        var g = Public_Ctrl.GetPathDataGroupByPath("dir", new[] { ".meta", ".txt" });
        // The file system promises no order, so the names are sorted before they are compared.
        var names = Enumerable.Range(0, g.Count).Select(i => g[i]!.name).OrderBy(n => n, StringComparer.Ordinal).ToArray();
        // Extensions are compared with case, so ".txt" removes a.txt but keeps b.TXT. The
        // subfolder is listed by name, without its contents.
        Assert.Equal(new[] { "b.TXT", "plain", "sub" }, names);
        var b = g.pathDataPacks.Single(p => p.name == "b.TXT");
        Assert.Equal(".TXT", b.extension);
        Assert.Equal(Path.Combine(_root, "dir", "b.TXT"), b.path);
        Assert.Equal("", g.pathDataPacks.Single(p => p.name == "plain").extension);
        // An index one past the end gives null instead of throwing.
        Assert.Null(g[g.Count]);

        Assert.Equal(0, Public_Ctrl.GetPathDataGroupByPath("missing", Array.Empty<string>()).Count);
        // A folder outside the root gives the same empty group as a missing one, never null.
        Assert.Equal(0, Public_Ctrl.GetPathDataGroupByPath("..", Array.Empty<string>()).Count);
    }
}
