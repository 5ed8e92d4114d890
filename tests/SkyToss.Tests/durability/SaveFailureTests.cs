/*
 * Drives the file store into failing writes, checks the log, the file and the record in memory,
 * then lifts the fault and checks that a save lands. Boot joins a store, an engine and the
 * player's controller over one temp folder; a second Boot on that folder reads back what was
 * stored, as a restart would. Break and Mend work as a pair on the same fault name. The log is
 * shared by the boots of a test, so its line counts cover the whole run.
 */
using System.Text.Json;

namespace SkyToss.Tests.Durability;

/// <summary>Saves through the real file store that fail (full disk, read-only folder, folder gone) and then recover.</summary>
public sealed class SaveFailureTests : IDisposable
{
    // The HRESULT Windows gives a full disk (ERROR_DISK_FULL); on Linux the store sees ENOSPC as an IOException too.
    private const int DiskFullHResult = unchecked((int)0x80070070);

    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share a folder or a log.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-savefail-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();

    public void Dispose()
    {
        // A test that stops before Mend can leave a plain file at this path, which
        // Directory.Exists does not report.
        if (File.Exists(_dir)) File.Delete(_dir);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private (FileKeyValueStore store, User_Ctrl ctrl) Boot()
    {
        var store = new FileKeyValueStore(_dir, _log);
        // No background saving is asked for: the tests read the file straight after SaveData,
        // without a flush, and need the write done by then.
        var engine = new Engine(new global::SkyToss.Platform.Host.Services { store = store, log = _log });
        var ctrl = new User_Ctrl();
        engine.CreateNode("User").AddComponent(ctrl);
        engine.Boot();
        return (store, ctrl);
    }

    /// <summary>Each fault: how it starts and how it clears.</summary>
    public static TheoryData<string> Faults => new() { "disk full while writing", "read-only folder", "rename refused", "folder replaced by a file" };

    private void Break(FileKeyValueStore store, string fault)
    {
        switch (fault)
        {
            case "disk full while writing":
                store.faultHook = (stage, _) => { if (stage == "write") throw new IOException("No space left on device", DiskFullHResult); };
                break;
            case "read-only folder":
                // Tests run as root, for whom chmod does not stop a write: the refusal is injected.
                store.faultHook = (_, tmp) => throw new UnauthorizedAccessException($"Access to the path '{tmp}' is denied.");
                break;
            case "rename refused":
                // Fails later than the write stage, when a temporary file may already exist; the
                // test's folder listing catches one left behind.
                store.faultHook = (stage, _) => { if (stage == "rename") throw new IOException("Read-only file system"); };
                break;
            case "folder replaced by a file":
                // No hook here: the file system itself refuses, as a file stands where the folder
                // should be. The stored record is deleted too, so the test skips its comparison
                // with the old bytes.
                Directory.Delete(_dir, true);
                File.WriteAllText(_dir, "in the way");
                break;
        }
    }

    private void Mend(FileKeyValueStore store, string fault)
    {
        store.faultHook = null;
        // Only the obstacle is removed; the folder stays missing, so the next save has to make it.
        if (fault == "folder replaced by a file") File.Delete(_dir);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failing_save_is_logged_once_the_game_plays_on_and_the_next_save_after_it_clears_lands(string fault)
    {
        var (store, ctrl) = Boot();
        ctrl.user_Data.money = 10;
        User_Ctrl.SaveData();
        var before = File.ReadAllBytes(store.path);

        Break(store, fault);
        // Money goes 11 to 15 and the level 1 to 5, none of it reaching the disk. Several failures
        // in a row are needed to show that only the first is logged.
        for (int save = 1; save <= 5; save++)
        {
            ctrl.user_Data.money = 10 + save;
            ctrl.user_Data["TossScene"].level = save;
            User_Ctrl.SaveData();
        }
        // Played on with the record in memory; said once by the game and once by the store.
        Assert.Equal(15, ctrl.user_Data.money);
        Assert.Single(_log.lines, l => l.Contains("player record could not be saved"));
        Assert.Single(_log.lines, l => l.StartsWith("store: write") && l.Contains("failed"));
        // The total also rules out lines from the boot, the good save or the later failures.
        Assert.Equal(2, _log.lines.Count);
        if (fault != "folder replaced by a file")
        {
            Assert.Equal(before, File.ReadAllBytes(store.path));
            // A failed save leaves no temporary file beside the store.
            Assert.Equal(new[] { "store.json" }, Directory.GetFiles(_dir).Select(Path.GetFileName));
        }

        Mend(store, fault);
        ctrl.user_Data.money = 16;
        User_Ctrl.SaveData();

        Assert.Contains(_log.lines, l => l == "player record saved again");
        // The record is a JSON string inside the store's JSON object, so it is read with GetString
        // and compared as text.
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(store.path)))
            Assert.Equal(User_Ctrl.ToJson(ctrl.user_Data), doc.RootElement.GetProperty(User_Ctrl.PlayerDataKey).GetString());
        var (_, reopened) = Boot();
        Assert.Equal(16, reopened.user_Data.money);
        // The level was last set during the failed saves, so it shows that the later save carries
        // the whole record.
        Assert.Equal(5, reopened.user_Data["TossScene"].level);
    }

    [Fact]
    public void A_data_folder_deleted_while_the_game_runs_is_made_again_by_the_next_save()
    {
        var (store, ctrl) = Boot();
        store.SetString("lang", "th");
        Directory.Delete(_dir, true);

        ctrl.user_Data.money = 3;
        User_Ctrl.SaveData();

        Assert.Empty(_log.lines);
        var (again, reopened) = Boot();
        Assert.Equal(3, reopened.user_Data.money);
        // Set before the folder went and not set again, so it survives only if a save writes the
        // store's other keys as well.
        Assert.Equal("th", again.GetString("lang"));
    }
}
