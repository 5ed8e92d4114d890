/*
 * Puts a prepared file, link or pipe at store.json, opens a FileKeyValueStore on it, and judges
 * the store by what it returns, what it logs and what is left in the folder. The cases run from
 * odd content that must still load, through content that must be copied aside, to files the store
 * must refuse to write over. xUnit builds a new instance for every case, so the folder and the log
 * start empty and exact checks on log lines and folder entries hold. Several tests open a second
 * store on the same folder, because only that shows what reached the disk.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace SkyToss.Tests.Durability;

/// <summary>
/// What stands at the store's name, or inside it, that the store does not understand: it never costs
/// the record. Odd members are kept as they are; a file that cannot be read is left alone and not
/// written over; only bytes read whole that are not JSON are put aside.
/// </summary>
public sealed class OddStoreFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skytoss-odd-").FullName;
    private readonly MemoryLog _log = new();
    private string StorePath => Path.Combine(_dir, "store.json");
    private const string Record = "{\"version\":\"0.0\",\"money\":231}";
    /// <summary>
    /// Passed as ownKeys on every open. A value that is not text gets a copy aside when its key is
    /// listed here, as PlayerData is; SettingsV2 is not listed and is just carried along in the
    /// file.
    /// </summary>
    private static readonly string[] Own = { User_Ctrl.PlayerDataKey };

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The record is itself JSON but is stored as a string member, so it must be escaped once more
    /// before it goes into the hand-written file text.
    /// </summary>
    private static string Quoted(string s) => JsonSerializer.Serialize(s);

    /// <summary>
    /// Lists folders as well as files, in ordinal order, so comparing with an exact array also
    /// catches a stray temporary file or a copy put aside.
    /// </summary>
    private string[] Entries() => Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// The first value only labels the case in failure messages; the second is raw JSON pasted
    /// unquoted into the file.
    /// </summary>
    public static TheoryData<string, string> OddMembers => new()
    {
        { "a number", "5" },
        { "an object", "{\"a\": [1, {\"b\": null}]}" },
        { "true", "true" },
        { "null", "null" },
        { "an array", "[1, \"two\", 3.5]" },
    };

    [Theory]
    [MemberData(nameof(OddMembers))]
    public void A_member_that_is_not_text_is_kept_as_it_is_and_the_record_reads(string kind, string value)
    {
        File.WriteAllText(StorePath, $"{{\"PlayerData\": {Quoted(Record)}, \"SettingsV2\": {value}}}");

        var store = new FileKeyValueStore(_dir, _log, ownKeys: Own);
        Assert.Equal(Record, store.GetString(User_Ctrl.PlayerDataKey));
        // The member stays in the file but is not offered as a key, since the store hands out
        // strings only.
        Assert.False(store.HasKey("SettingsV2"), kind);
        Assert.True(store.SetString(User_Ctrl.PlayerDataKey, "{\"money\":232}"));

        // Written back as it was, beside the new record; nothing put aside.
        using var doc = JsonDocument.Parse(File.ReadAllText(StorePath));
        // The store may lay the JSON out differently when it rewrites the file, so blanks and line
        // breaks are dropped before comparing: [1, "two", 3.5] becomes [1,"two",3.5] on both
        // sides. No sample has a blank inside a string, so this hides no change of value.
        Assert.Equal(JsonDocument.Parse(value).RootElement.GetRawText().Replace(" ", ""), doc.RootElement.GetProperty("SettingsV2").GetRawText().Replace(" ", "").Replace("\n", "").Replace("\r", ""));
        Assert.Equal("{\"money\":232}", doc.RootElement.GetProperty("PlayerData").GetString());
        Assert.Equal(new[] { "store.json" }, Entries());
        Assert.Equal("{\"money\":232}", new FileKeyValueStore(_dir, _log, ownKeys: Own).GetString(User_Ctrl.PlayerDataKey));
    }

    /// <summary>
    /// JsonDocument with its default options rejects all three texts, so the store has to read more
    /// leniently than that. RECORD is swapped for the quoted record before the file is written.
    /// </summary>
    [Theory]
    [InlineData("a trailing comma", "{\"PlayerData\": RECORD, \"lang\": \"th\",}")]
    [InlineData("a line comment", "// my save\n{\"PlayerData\": RECORD, \"lang\": \"th\"}")]
    [InlineData("a block comment", "{\"PlayerData\": RECORD, /* lang */ \"lang\": \"th\"}\n/* end */")]
    public void The_store_reads_what_the_record_reader_reads(string kind, string text)
    {
        File.WriteAllText(StorePath, text.Replace("RECORD", Quoted(Record)));
        var store = new FileKeyValueStore(_dir, _log, ownKeys: Own);
        Assert.Equal(Record, store.GetString(User_Ctrl.PlayerDataKey));
        Assert.Equal("th", store.GetString("lang"));
        // An empty log and a lone store.json show that the text was read as normal input, neither
        // complained about nor put aside.
        Assert.True(_log.lines.Count == 0, kind + ": " + string.Join(" | ", _log.lines));
        Assert.Equal(new[] { "store.json" }, Entries());
    }

    [Fact]
    public void A_member_nested_past_the_limit_costs_that_member_only()
    {
        // The root object counts as one level, so 64 brackets reach depth 65 and 63 reach 64,
        // which is the default limit of JsonDocument. The pair pins the limit from both sides, and
        // keeps the rewritten file readable by the plain parse below.
        string deep = new string('[', 64) + new string(']', 64);
        string fits = new string('[', 63) + new string(']', 63);
        File.WriteAllText(StorePath, $"{{\"x\": {deep}, \"PlayerData\": {Quoted(Record)}, \"y\": {fits}}}");

        var store = new FileKeyValueStore(_dir, _log, ownKeys: Own);
        Assert.Equal(Record, store.GetString(User_Ctrl.PlayerDataKey));
        Assert.Single(_log.lines, l => l.Contains("'x'") && l.Contains("deeper"));
        // Saving an unrelated key makes the store rewrite the file, which shows which members
        // survived the load: y is carried over, x is gone.
        Assert.True(store.SetString("k", "v"));
        using var doc = JsonDocument.Parse(File.ReadAllText(StorePath));
        Assert.False(doc.RootElement.TryGetProperty("x", out _));
        Assert.True(doc.RootElement.TryGetProperty("y", out _));
    }

    [Fact]
    public void A_record_that_is_not_text_is_copied_aside_before_its_first_save_replaces_it()
    {
        File.WriteAllText(StorePath, "{\"PlayerData\": {\"money\": 5}}");
        // The stamp in the copy's name comes from this clock, so a fixed time makes the whole file
        // name predictable.
        var store = new FileKeyValueStore(_dir, _log, clock: () => new DateTime(2027, 1, 3, 21, 0, 0), ownKeys: Own);
        Assert.Equal("", store.GetString(User_Ctrl.PlayerDataKey));
        Assert.True(store.SetString(User_Ctrl.PlayerDataKey, "{}"));
        var copy = StorePath + ".PlayerData.not-text-20270103-210000";
        // The blank after the colon is still there: the copy holds the value's own text, not a
        // reformatted one.
        Assert.Equal("{\"money\": 5}", File.ReadAllText(copy));
        Assert.Contains(_log.lines, l => l.Contains(copy));
    }

    /// <summary>
    /// Each row pairs a reader's message and outcome with the refusal expected from it. The two
    /// Failed rows differ only in message, so the refusal must follow the outcome and not the
    /// wording.
    /// </summary>
    public static TheoryData<string, FileReadOutcome, FileKeyValueStore.Refusal> ReadFailures => new()
    {
        { "Input/output error", FileReadOutcome.Failed, FileKeyValueStore.Refusal.Unreadable },
        { "Too many open files", FileReadOutcome.Failed, FileKeyValueStore.Refusal.Unreadable },
        { "a FIFO (named pipe), not a file", FileReadOutcome.NotRegular, FileKeyValueStore.Refusal.NotRegular },
        { "more than the 67108864 bytes allowed", FileReadOutcome.TooLarge, FileKeyValueStore.Refusal.TooLarge },
    };

    [Theory]
    [MemberData(nameof(ReadFailures))]
    public void A_file_that_cannot_be_read_stays_where_it_is_and_is_not_written_over(string problem, FileReadOutcome outcome, FileKeyValueStore.Refusal refusal)
    {
        var good = $"{{\"PlayerData\": {Quoted(Record)}}}";
        File.WriteAllText(StorePath, good);
        // Stands in for the disk fault: it never touches the path and returns no bytes, while the
        // file underneath stays good. A store that took the empty result for an empty file would
        // overwrite a sound record.
        FileKeyValueStore.FileReader failing = (string _, long _, out byte[] bytes, out string why) => { bytes = Array.Empty<byte>(); why = problem; return outcome; };

        var store = new FileKeyValueStore(_dir, _log, null, ownKeys: Own, reader: failing);

        Assert.True(store.writesRefused);
        Assert.Equal(refusal, store.refusal);
        Assert.False(store.SetString(User_Ctrl.PlayerDataKey, "{\"money\":0}"));
        Assert.False(store.DeleteAll());
        Assert.Equal(good, File.ReadAllText(StorePath));
        Assert.Equal(new[] { "store.json" }, Entries());
        // Checked after both refused writes, so the message must not be repeated for each attempt.
        Assert.Single(_log.lines, l => l.Contains(problem) && l.Contains("nothing is saved"));

        // Once the fault clears, the next run reads the record it kept.
        Assert.Equal(Record, new FileKeyValueStore(_dir, _log, ownKeys: Own).GetString(User_Ctrl.PlayerDataKey));
    }

    /// <summary>
    /// The linked record is perfectly readable; it is refused for being a link, not for its
    /// content.
    /// </summary>
    public static TheoryData<string> SpecialFiles => new() { "fifo", "link to /dev/zero", "link to the record", "too large" };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task A_special_file_at_the_store_s_name_is_refused_in_one_line_and_left_alone(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        var elsewhere = Path.Combine(_dir, "elsewhere.json");
        File.WriteAllText(elsewhere, $"{{\"PlayerData\": {Quoted(Record)}}}");
        switch (kind)
        {
            case "fifo":
                using (var p = Process.Start("mkfifo", new[] { StorePath })!) { p.WaitForExit(); Assert.Equal(0, p.ExitCode); }
                break;
            case "link to /dev/zero": File.CreateSymbolicLink(StorePath, "/dev/zero"); break;
            case "link to the record": File.CreateSymbolicLink(StorePath, elsewhere); break;
            case "too large":
                // Sets the length one byte past the limit without writing that much data.
                using (var f = File.Create(StorePath)) f.SetLength(FileKeyValueStore.MaxFileBytes + 1);
                break;
        }
        var before = new FileInfo(StorePath);

        // Opening a FIFO with no writer can block and /dev/zero has no end, so the store opens on
        // another thread and a hang becomes a TimeoutException after 20 seconds.
        var open = Task.Run(() => new FileKeyValueStore(_dir, _log, ownKeys: Own));
        var store = await open.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.True(store.writesRefused, kind);
        Assert.False(store.SetString("k", "v"));
        Assert.Single(_log.lines);
        var after = new FileInfo(StorePath);
        Assert.Equal(before.LinkTarget, after.LinkTarget);
        Assert.Equal(before.Attributes, after.Attributes);
        Assert.Equal(new[] { "elsewhere.json", "store.json" }, Entries());
        // For the link to the record, this shows that the refused save did not go through the link
        // either.
        Assert.Equal($"{{\"PlayerData\": {Quoted(Record)}}}", File.ReadAllText(elsewhere));
    }
}
