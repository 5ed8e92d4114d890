/*
 * Writes broken bytes, or a folder, where the store file belongs, then opens a FileKeyValueStore
 * on it and checks three things: what the store holds, what lies on disk and what was logged.
 * Fixed kinds of damage come from a table, random ones from a seeded generator that alters a sound
 * file. Most checks end by saving and opening a second store on the same folder, since only that
 * shows the value reached the disk.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace SkyToss.Tests.Durability;

/// <summary>A damaged store file never stops the game from opening: the bad file is kept aside and the store starts empty.</summary>
public sealed class DamagedStoreFileTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own folder. Only the path is
    /// made here; the tests create the folder themselves.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-damaged-" + Guid.NewGuid().ToString("N"));
    private string StorePath => Path.Combine(_dir, "store.json");

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private static byte[] GoodFile()
    {
        var d = new User_Data { version = "0.0", money = 42 };
        d["TossScene"].level = 3;
        // The player record is JSON text held as a string value, so it is serialized a second time
        // to escape its quotes.
        return Encoding.UTF8.GetBytes("{\n  \"PlayerData\": " + System.Text.Json.JsonSerializer.Serialize(User_Ctrl.ToJson(d)) + ",\n  \"lang\": \"th\"\n}");
    }

    private static byte[] B(string s) => Encoding.UTF8.GetBytes(s);

    public static TheoryData<string, byte[]> Damage()
    {
        var good = GoodFile();
        var random = new byte[700];
        // The fixed seed gives the same bytes on every run, so this case fails or passes
        // repeatably.
        new Random(7).NextBytes(random);
        // Each entry has to be refused as a whole, because the test expects no keys afterwards.
        // The nesting is 100,000 deep since a parser that recursed without limit would overflow
        // the stack, which .NET code cannot catch.
        return new()
        {
            { "empty", Array.Empty<byte>() },
            { "truncated", good[..(good.Length / 2)] },
            { "zeros where a power cut left them", new byte[4096] },
            { "random bytes", random },
            { "invalid UTF-8 in a value", [.. B("{\"PlayerData\":\""), 0xC3, 0x28, 0xFF, .. B("\"}")] },
            { "invalid UTF-8 in a key", [.. B("{\""), 0xFE, 0xFF, .. B("\":\"x\"}")] },
            { "deep nesting", B(new string('[', 100_000) + new string(']', 100_000)) },
            { "not an object", B("[\"PlayerData\"]") },
            { "single quotes", B("{'PlayerData':'x'}") },
            { "UTF-16 text", Encoding.Unicode.GetBytes("{\"PlayerData\":\"x\"}") },
            { "two objects", B("{\"a\":\"1\"}{\"b\":\"2\"}") },
        };
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_kept_aside_byte_for_byte_and_the_store_opens_empty_and_saves(string kind, byte[] content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(StorePath, content);
        var log = new MemoryLog();

        // The fixed clock makes the name of the kept file predictable: 21:00:00 becomes the ending
        // 210000.
        var store = new FileKeyValueStore(_dir, log, clock: () => new DateTime(2026, 12, 22, 21, 0, 0));

        Assert.Empty(store.Keys);
        var aside = StorePath + ".unreadable-20261222-210000";
        Assert.True(File.Exists(aside), kind);
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Single(log.lines);
        Assert.True(store.SetString(User_Ctrl.PlayerDataKey, "{\"money\":1}"), kind);
        Assert.Equal("{\"money\":1}", new FileKeyValueStore(_dir, log).GetString(User_Ctrl.PlayerDataKey));
    }

    [Fact]
    public void A_file_an_editor_saved_with_a_byte_order_mark_still_reads()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. GoodFile()]);
        var log = new MemoryLog();
        var store = new FileKeyValueStore(_dir, log);
        Assert.Equal("th", store.GetString("lang"));
        Assert.Contains("\"money\":42", store.GetString(User_Ctrl.PlayerDataKey));
        // An empty log shows that the mark was accepted, not handled as damage.
        Assert.Empty(log.lines);
    }

    [Fact]
    public void A_directory_in_the_place_of_the_file_is_moved_aside_and_saving_works()
    {
        // The nested file lets the test prove that the folder was moved with its contents.
        Directory.CreateDirectory(Path.Combine(StorePath, "inside"));
        File.WriteAllText(Path.Combine(StorePath, "inside", "note.txt"), "keep me");
        var log = new MemoryLog();

        var store = new FileKeyValueStore(_dir, log, clock: () => new DateTime(2026, 12, 22, 21, 0, 0));

        Assert.Empty(store.Keys);
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(StorePath + ".unreadable-20261222-210000", "inside", "note.txt")));
        Assert.Single(log.lines);
        Assert.True(store.SetString("k", "v"));
        Assert.Equal("v", new FileKeyValueStore(_dir, log).GetString("k"));
    }

    [Fact]
    public void An_unreadable_file_that_cannot_be_moved_aside_is_never_overwritten_that_run()
    {
        Directory.CreateDirectory(_dir);
        // Forty bytes end inside the PlayerData string, whose value starts after 18, so the JSON
        // is cut off.
        byte[] damaged = GoodFile()[..40];
        File.WriteAllBytes(StorePath, damaged);
        var log = new MemoryLog();
        // The hook throws only at the "aside" stage, standing in for a rename that the system
        // refuses.
        var store = new FileKeyValueStore(_dir, log, (stage, _) => { if (stage == "aside") throw new IOException("Device or resource busy"); });
        var engine = new Engine(new global::SkyToss.Platform.Host.Services { store = store, log = log });
        var ctrl = new User_Ctrl();
        engine.CreateNode("User").AddComponent(ctrl);
        engine.Boot();

        ctrl.user_Data.money = 9;
        // Two saves are tried because the failure must be logged once, not once per save.
        User_Ctrl.SaveData();
        User_Ctrl.SaveData();

        Assert.True(store.writesRefused);
        Assert.Equal(9, ctrl.user_Data.money);
        Assert.Equal(damaged, File.ReadAllBytes(StorePath));
        // A refused save must not leave a temporary file behind either.
        Assert.Equal(new[] { "store.json" }, Directory.GetFiles(_dir).Select(Path.GetFileName));
        Assert.Single(log.lines, l => l.Contains("nor moved aside"));
        Assert.Single(log.lines, l => l.Contains("player record could not be saved"));

        // The next run that can move it aside keeps it and saves again.
        var next = new FileKeyValueStore(_dir, log);
        // This store has no failing hook, so opening it moves the damaged file aside and lifts the
        // refusal.
        Assert.False(next.writesRefused);
        Assert.Equal(damaged, File.ReadAllBytes(Directory.GetFiles(_dir, "store.json.unreadable-*").Single()));
        Assert.True(next.SetString("k", "v"));
    }

    [Fact]
    public void Byte_level_damage_to_a_real_store_file_never_stops_it_opening()
    {
        const int Files = 1000;
        var good = GoodFile();
        int seed = TestSeed.From("SKYTOSS_FUZZ_SEED");
        output.WriteLine($"store file fuzz seed {seed} (replay with SKYTOSS_FUZZ_SEED={seed})");
        var rng = new Random(seed);
        int read = 0, keptAside = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Files; i++)
        {
            var bytes = Damage(rng, good);
            string what = $"file {i} (seed {seed}): {Convert.ToHexString(bytes[..Math.Min(bytes.Length, 80)])}";
            // A fresh folder for each round keeps files set aside earlier out of the count below.
            if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
            Directory.CreateDirectory(_dir);
            File.WriteAllBytes(StorePath, bytes);
            var log = new MemoryLog();

            FileKeyValueStore store;
            // Assert.Fail already throws; the bare throw after it only tells the compiler that
            // store is assigned past this point.
            try { store = new FileKeyValueStore(_dir, log); }
            catch (Exception ex) { Assert.Fail($"open threw {ex.GetType().Name}: {ex.Message}; {what}"); throw; }

            var asides = Directory.GetFiles(_dir, "store.json.unreadable-*");
            // Some damage leaves sound JSON: flipping the lowest bit of the 4 in 42 gives 52.
            // Either outcome is allowed, but each has its own conditions.
            if (asides.Length == 0)
            {
                // Read as it stands: the file is untouched and nothing was said.
                Assert.True(log.lines.Count == 0, what);
                Assert.Equal(bytes, File.ReadAllBytes(StorePath));
                read++;
            }
            else
            {
                Assert.True(asides.Length == 1 && store.Keys.Count == 0, what);
                Assert.Equal(bytes, File.ReadAllBytes(asides[0]));
                keptAside++;
            }
            // Whatever was opened can be saved over and read back.
            var keysBefore = store.Keys.ToDictionary(k => k, k => store.GetString(k));
            Assert.True(store.SetString("fuzz", i.ToString(CultureInfo.InvariantCulture)), what);
            var again = new FileKeyValueStore(_dir, log);
            Assert.Equal(i.ToString(CultureInfo.InvariantCulture), again.GetString("fuzz"));
            foreach (var (k, v) in keysBefore) Assert.True(again.GetString(k) == v, $"key {k} changed on save; {what}");
        }
        output.WriteLine($"{Files} damaged store files in {sw.Elapsed.TotalSeconds:F1} s: {read} read, {keptAside} kept aside");
        // At least 501 of the 1000 files must be refused, or the damage was too mild to test much.
        Assert.True(keptAside > Files / 2, $"only {keptAside} kept aside");
    }

    private static byte[] Damage(Random rng, byte[] good)
    {
        var b = new List<byte>(good);
        switch (rng.Next(4))
        {
            // Keeps from 0 to Length - 1 bytes, so at least the last one is lost and the file may
            // be empty.
            case 0: return good[..rng.Next(good.Length)];
            case 1:
                // Makes one to three single-bit flips, as the upper bound of Next is exclusive.
                // Two can hit the same bit and cancel out.
                for (int n = rng.Next(1, 4); n > 0; n--) { int at = rng.Next(b.Count); b[at] ^= (byte)(1 << rng.Next(8)); }
                break;
            case 2:
                for (int n = rng.Next(1, 4); n > 0; n--) b.Insert(rng.Next(b.Count), (byte)rng.Next(256));
                break;
            default:
                for (int n = rng.Next(1, 4); n > 0 && b.Count > 0; n--) b.RemoveAt(rng.Next(b.Count));
                break;
        }
        return b.ToArray();
    }
}
