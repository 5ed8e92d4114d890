namespace SkyToss.Tests.Durability;

/// <summary>A data folder that cannot be made: a clear error from the store, and a start-up that plays on unsaved.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-folder-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "file"), "");
    }

    public void Dispose() => Directory.Delete(_dir, true);

    public static TheoryData<string> Unmakeable => new()
    {
        "under a file",
        "empty path",
        "NUL in the name",
        "name too long",
    };

    private string FolderFor(string kind) => kind switch
    {
        "under a file" => Path.Combine(_dir, "file", "skytoss"),
        "empty path" => "",
        "NUL in the name" => Path.Combine(_dir, "sky\0toss"),
        _ => Path.Combine(_dir, new string('s', 300)),
    };

    [Theory]
    [MemberData(nameof(Unmakeable))]
    public void The_store_says_which_folder_it_could_not_make(string kind)
    {
        var folder = FolderFor(kind);
        var ex = Assert.Throws<IOException>(() => new FileKeyValueStore(folder, new MemoryLog()));
        Assert.Contains("cannot create the data folder '" + folder + "'", ex.Message);
    }

    [Theory]
    [MemberData(nameof(Unmakeable))]
    public void Starting_without_a_data_folder_plays_on_in_memory_and_says_so_once(string kind)
    {
        var log = new MemoryLog();
        var store = FileKeyValueStore.OpenOrInMemory(FolderFor(kind), log);

        Assert.IsType<MemoryKeyValueStore>(store);
        Assert.True(store.SetString("PlayerData", "{\"money\":1}"));
        Assert.Equal("{\"money\":1}", store.GetString("PlayerData"));
        Assert.Single(log.lines);
        Assert.Contains("without saving", log.lines[0]);
    }

    [Fact]
    public void A_folder_that_can_be_made_gets_the_file_store()
    {
        var log = new MemoryLog();
        var store = FileKeyValueStore.OpenOrInMemory(Path.Combine(_dir, "a", "skytoss"), log);
        Assert.IsType<FileKeyValueStore>(store);
        Assert.True(store.SetString("k", "v"));
        Assert.Equal("v", new FileKeyValueStore(Path.Combine(_dir, "a", "skytoss"), log).GetString("k"));
        Assert.Empty(log.lines);
    }
}
