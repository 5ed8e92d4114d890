/*
 * Checks what a save costs the thread that asks for it and what ends up stored. With
 * saveInBackground on, SaveData hands the record over and a writer's thread makes the text and
 * stores it; FlushSaves waits for that work, so the tests flush before they read the store or
 * start a measurement. The tests slow, fail or hold the writer through the store's fault hook,
 * which runs on the writing thread. File results are read through a newly opened store, so they
 * come from the disk and not from the first store's memory.
 */
using System.Diagnostics;

namespace SkyToss.Tests.Durability;

/// <summary>
/// A save asked for on a frame (buying exp, the settlement's money, a purchase's one save) costs the
/// frame no garbage and, on the desktop's file store, no wait for the disk; the record is in the
/// store once the saves are flushed.
/// </summary>
public sealed class SaveOnFrameTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-saveframe-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>Changes the record and saves it in its update, as the game's save points do; one frame in three a purchase.</summary>
    private sealed class Saver : Component
    {
        public int frames;

        protected internal override void Update()
        {
            var d = User_Ctrl.instance!.user_Data;
            // Raised before use, so the first update saves money 1001. The values differ from one
            // frame to the next, which gives each save a changed record to write.
            frames++;
            d.money = 1000 + frames;
            d["TossScene_0"].exp = frames % 7;
            d["TossScene_1"].bestValue = frames * 0.5f;
            if (frames % 3 != 0) { User_Ctrl.SaveData(); return; }
            // Both SaveData calls fall inside the scope, so they count as one save when it is
            // disposed. On frame 3 the money is 1003 - 10 = 993.
            using (User_Ctrl.OneSave())
            {
                d.money -= 10;
                User_Ctrl.SaveData();
                d.stringIntGroup["RelayToss"] = frames;
                User_Ctrl.SaveData();
            }
        }
    }

    /// <summary>
    /// The counters and scenes that Saver touches are made here in advance. The record's indexer
    /// adds a scene that is missing, and doing so inside a measured frame would allocate.
    /// </summary>
    private static User_Data StartedRecord()
    {
        var d = new User_Data { version = "0.0" };
        d.ownedTossTargets.Add(0);
        d.stringIntGroup.Add("RelayToss", 2);
        d.stringIntGroup.Add("FreezeTime", 2);
        for (int s = 0; s < 6; s++) d["TossScene_" + s].level = s;
        return d;
    }

    [Theory]
    [InlineData("file store, written in the background")]
    [InlineData("memory store, written in place")]
    public void A_save_on_a_frame_allocates_nothing_and_the_last_record_is_stored_after_the_flush(string setup)
    {
        bool onDisk = setup.StartsWith("file", StringComparison.Ordinal);
        var log = new MemoryLog();
        IKeyValueStore store = onDisk ? new FileKeyValueStore(_dir, log) : new MemoryKeyValueStore();
        // Stored before the engine boots, so that the controller loads this record instead of
        // starting a new one.
        Assert.True(store.SetString(User_Ctrl.PlayerDataKey, User_Ctrl.ToJson(StartedRecord())));
        var engine = new Engine(new global::SkyToss.Platform.Host.Services { store = store, log = log, saveInBackground = onDisk });
        var ctrl = engine.CreateNode("User").AddComponent<User_Ctrl>();
        var saver = engine.CreateNode("Saver").AddComponent<Saver>();
        engine.Boot();
        var host = new HeadlessHost(engine);
        // Warm-up: first calls and growing buffers may allocate, and that must not count against
        // the measured frames. The flush after it leaves no earlier save pending.
        host.RunFrames(10);
        User_Ctrl.FlushSaves();

        var allocating = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            // The counter covers this thread only. The background writer's allocations are left
            // out, while with the memory store the write happens in place and is measured too.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The message is built after the reading and the next round takes a new starting
            // value, so this allocation is not measured.
            if (bytes != 0) allocating.Add($"frame {saver.frames}: {bytes} bytes");
        }
        Assert.True(allocating.Count == 0, $"{setup}: {string.Join(", ", allocating)}");

        User_Ctrl.FlushSaves();
        var expected = User_Ctrl.ToJson(ctrl.user_Data);
        var stored = onDisk ? new FileKeyValueStore(_dir, new MemoryLog()).GetString(User_Ctrl.PlayerDataKey) : store.GetString(User_Ctrl.PlayerDataKey);
        Assert.Equal(expected, stored);
        int last = saver.frames;
        // The expected money follows Saver's arithmetic: after 70 updates 70 % 3 is 1, giving
        // 1070; after 69 it would be 1069 - 10 = 1059.
        Assert.Contains($"\"money\":{1000 + last - (last % 3 == 0 ? 10 : 0)}", stored);
        Assert.Empty(log.lines);
    }

    [Fact]
    public void On_a_slow_disk_saves_return_at_once_the_latest_wins_and_a_failed_one_is_retried_with_the_next()
    {
        var log = new MemoryLog();
        var store = new FileKeyValueStore(_dir, log);
        const int WriteMs = 300;
        // Shared between the test and the writer's thread through the hook, hence the Interlocked
        // and Volatile calls.
        int writes = 0, delay = 0;
        bool fail = false;
        store.faultHook = (stage, _) =>
        {
            // The hook is called for other stages as well; counting those would spoil the limit on
            // writes below.
            if (stage != "write") return;
            Interlocked.Increment(ref writes);
            Thread.Sleep(Volatile.Read(ref delay));
            if (Volatile.Read(ref fail)) throw new IOException("No space left on device");
        };
        var engine = new Engine(new global::SkyToss.Platform.Host.Services { store = store, log = log, saveInBackground = true });
        var ctrl = engine.CreateNode("User").AddComponent<User_Ctrl>();
        engine.Boot();
        User_Ctrl.SaveData();
        User_Ctrl.FlushSaves();
        // Reset only after the flush, when the first save's write is over, so that the count
        // covers just the twenty saves.
        writes = 0;
        Volatile.Write(ref delay, WriteMs);

        var clock = Stopwatch.StartNew();
        for (int i = 1; i <= 20; i++)
        {
            ctrl.user_Data.money = i;
            User_Ctrl.SaveData();
        }
        // Twenty saves in less than one write's time: none of them waited for the disk.
        Assert.True(clock.ElapsedMilliseconds < WriteMs, $"20 saves took {clock.ElapsedMilliseconds} ms");
        User_Ctrl.FlushSaves();
        // One write may already be under way with an early record; the saves asked for meanwhile
        // merge into one more, which carries money 20.
        Assert.True(writes <= 2, $"{writes} writes for 20 saves asked for while one was being written");
        Assert.Contains("\"money\":20", new FileKeyValueStore(_dir, new MemoryLog()).GetString(User_Ctrl.PlayerDataKey));

        // Turned on after the flush, so the write of 20 has landed and is what the file must still
        // hold after the failures.
        Volatile.Write(ref fail, true);
        ctrl.user_Data.money = 21;
        User_Ctrl.SaveData();
        ctrl.user_Data.money = 22;
        User_Ctrl.SaveData();
        User_Ctrl.FlushSaves();
        // One line is expected whether the saves of 21 and 22 became one failing write or two.
        Assert.Single(log.lines, l => l.Contains("player record could not be saved"));
        Assert.Contains("\"money\":20", new FileKeyValueStore(_dir, new MemoryLog()).GetString(User_Ctrl.PlayerDataKey));

        Volatile.Write(ref fail, false);
        ctrl.user_Data.money = 23;
        User_Ctrl.SaveData();
        User_Ctrl.FlushSaves();
        Assert.Contains("player record saved again", log.lines);
        Assert.Contains("\"money\":23", new FileKeyValueStore(_dir, new MemoryLog()).GetString(User_Ctrl.PlayerDataKey));
    }

    [Fact]
    public void A_large_record_is_made_into_text_on_the_writer_s_thread_not_in_the_save_call()
    {
        // A record a newer build filled with counters of its own: every one of them is the player's.
        var big = StartedRecord();
        // The size makes the cost of the text large enough to stand out from timer noise.
        for (int i = 0; i < 200_000; i++) big.stringIntGroup.stringIntPacks.Add(new StringNumberPack("future_" + i, i, 0.5f));
        var store = new MemoryKeyValueStore();
        var engine = new Engine(new global::SkyToss.Platform.Host.Services { store = store, log = new MemoryLog(), saveInBackground = true });
        var ctrl = engine.CreateNode("User").AddComponent<User_Ctrl>();
        engine.Boot();
        ctrl.user_Data = big;
        User_Ctrl.SaveData();
        // This first save and flush run before the stopwatches start, so one-time costs such as
        // growing buffers stay out of the timings.
        User_Ctrl.FlushSaves();

        var text = new PlayerRecordText();
        var inCall = new Stopwatch();
        var making = new Stopwatch();
        for (int i = 0; i < 5; i++)
        {
            big.money = i;
            inCall.Start();
            User_Ctrl.SaveData();
            inCall.Stop();
            // Outside both stopwatches: the writer has to finish before the text is timed here, or
            // the two would compete for the processor.
            User_Ctrl.FlushSaves();
            making.Start();
            text.Write(big);
            making.Stop();
        }
        // The call copies fields; making the text is the slow part, and it is not the frame's.
        Assert.True(inCall.Elapsed * 4 < making.Elapsed, $"saves {inCall.Elapsed.TotalMilliseconds:F1} ms, text alone {making.Elapsed.TotalMilliseconds:F1} ms");
        // The last round set money to 4, so this also shows that the final save was stored.
        Assert.Equal(User_Ctrl.ToJson(big), store.GetString(User_Ctrl.PlayerDataKey));
    }

    [Fact]
    public void What_a_save_stores_is_the_record_as_it_was_when_asked_for()
    {
        var log = new MemoryLog();
        var store = new FileKeyValueStore(_dir, log);
        var gate = new ManualResetEventSlim(false);
        // Holds the writer at the write stage until the gate opens, which gives the test time to
        // change the live record.
        store.faultHook = (stage, _) => { if (stage == "write") gate.Wait(); };
        var engine = new Engine(new global::SkyToss.Platform.Host.Services { store = store, log = log, saveInBackground = true });
        var ctrl = engine.CreateNode("User").AddComponent<User_Ctrl>();
        engine.Boot();
        var d = ctrl.user_Data;
        d.money = 1;
        d["S"].level = 4;
        d.stringIntGroup["RelayToss"] = 3;
        User_Ctrl.SaveData();
        // Changed while the first write is held at the disk, then not saved: it must not slip in.
        Thread.Sleep(50);
        d.money = 2;
        d["S"].level = 5;
        d.stringIntGroup["RelayToss"] = 9;
        d.ownedTossTargets.Add(7);
        // Must come before the flush: the flush waits for the write and the write waits for the
        // gate, so the other order would hang.
        gate.Set();
        User_Ctrl.FlushSaves();
        var stored = new FileKeyValueStore(_dir, new MemoryLog()).GetString(User_Ctrl.PlayerDataKey);
        // The comma ends the number, so a value such as 10 cannot match.
        Assert.Contains("\"money\":1,", stored);
        Assert.Contains("\"level\":4,", stored);
        Assert.Contains("\"intValue\":3,", stored);
        // The skin 7 was added after the save was asked for; an empty list shows that the save
        // does not share the live list.
        Assert.Contains("\"ownedTossTargets\":[]", stored);
    }
}
