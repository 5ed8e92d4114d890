namespace SkyToss.Tests.Durability;

/// <summary>
/// A data folder that cannot be made is a clear error from the store, never another exception type;
/// the desktop host catches it and plays on with an in-memory store (GameSession.OpenStore).
/// </summary>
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
}
