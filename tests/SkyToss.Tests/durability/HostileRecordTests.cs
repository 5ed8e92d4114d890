using System.Diagnostics;
using Xunit.Abstractions;

namespace SkyToss.Tests.Durability;

/// <summary>
/// Feeds damaged and hostile texts under "PlayerData" through User_Ctrl's real load. Replay a
/// failure with SKYTOSS_FUZZ_SEED=&lt;printed seed&gt;.
/// </summary>
public sealed class HostileRecordTests(ITestOutputHelper output)
{
    private const int Records = 10_000;
    private const int TargetSkins = 5;
    private const int SourceSkins = 3;
    private static readonly DateTime Now = new(2026, 12, 22, 21, 0, 0);
    private static readonly TimeSpan LoadBound = TimeSpan.FromSeconds(2);

    [Fact]
    public async Task Ten_thousand_damaged_records_load_without_a_throw_a_hang_a_loss_or_an_impossible_value()
    {
        int seed = TestSeed.From("SKYTOSS_FUZZ_SEED");
        output.WriteLine($"fuzz seed {seed} (replay with SKYTOSS_FUZZ_SEED={seed})");

        var counts = new Dictionary<string, (int read, int keptAside)>();
        TimeSpan slowest = TimeSpan.Zero;
        string slowestInput = "";
        var total = Stopwatch.StartNew();
        // The whole run is bounded too, so a loader that hangs fails the test instead of stalling it.
        var run = Task.Run(() =>
        {
            var mutator = new RecordMutator(new Random(seed));
            var log = new MemoryLog();
            var engine = new Engine(new global::SkyToss.Platform.Host.Services { log = log, clock = new SkyToss.Tests.Player.StoppedClock(Now) });
            var ctrl = new User_Ctrl();
            engine.CreateNode("User").AddComponent(ctrl);
            engine.Boot();
            var sw = new Stopwatch();
            for (int i = 0; i < Records; i++)
            {
                var (kind, text) = mutator.Next();
                string what = $"record {i} (seed {seed}) {RecordMutator.Describe(kind, text)}";
                var store = new MemoryKeyValueStore();
                store.SetString(User_Ctrl.PlayerDataKey, text);
                engine.services.store = store;
                engine.MakeCurrent();

                sw.Restart();
                try { User_Ctrl.LoadData(); }
                catch (Exception ex) { Assert.Fail($"load threw {ex.GetType().Name}: {ex.Message}; {what}"); }
                sw.Stop();
                if (sw.Elapsed > slowest) { slowest = sw.Elapsed; slowestInput = RecordMutator.Describe(kind, text[..Math.Min(text.Length, 60)]); }
                Assert.True(sw.Elapsed < LoadBound, $"load took {sw.Elapsed.TotalMilliseconds:F0} ms; {what}");

                bool keptAside = CheckNothingLost(store, text, ctrl.user_Data, what);
                var c = counts.GetValueOrDefault(kind);
                counts[kind] = keptAside ? (c.read, c.keptAside + 1) : (c.read + 1, c.keptAside);
                if (kind == "valid")
                {
                    Assert.False(keptAside, what);
                    Assert.Equal(text, User_Ctrl.ToJson(ctrl.user_Data));
                }

                User_Ctrl.ClampTossTargetSkins(TargetSkins);
                foreach (var r in ctrl.user_Data.scene_Datas) User_Ctrl.ClampTossSourceSkin(r.sceneName, SourceSkins);
                CheckPlayable(ctrl.user_Data, what);

                // What the game plays on saves and reads back as the same record.
                User_Ctrl.SaveData();
                var saved = store.GetString(User_Ctrl.PlayerDataKey);
                int keptBefore = store.aside.Count;
                User_Ctrl.LoadData();
                Assert.True(keptBefore == store.aside.Count, $"the saved record did not read back; {what}");
                Assert.True(saved == User_Ctrl.ToJson(ctrl.user_Data), $"the saved record changed on reload; {what}");
            }
        });
        await run.WaitAsync(TimeSpan.FromSeconds(120)); // a TimeoutException here means a load hung
        total.Stop();

        int aside = counts.Values.Sum(v => v.keptAside);
        output.WriteLine($"{Records} records in {total.Elapsed.TotalSeconds:F1} s; {Records - aside} read (mended where needed), {aside} kept aside; slowest load {slowest.TotalMilliseconds:F1} ms ({slowestInput})");
        foreach (var (kind, c) in counts.OrderBy(k => k.Key)) output.WriteLine($"  {kind}: {c.read} read, {c.keptAside} kept aside");
        // The mix really exercised both outcomes.
        Assert.True(aside > Records / 4 && aside < Records * 3 / 4, $"{aside} of {Records} kept aside");
    }

    [Fact]
    public void Many_unreadable_records_in_the_same_second_each_keep_their_own_copy()
    {
        var store = new MemoryKeyValueStore();
        var engine = new Engine(new global::SkyToss.Platform.Host.Services { store = store, log = new MemoryLog(), clock = new SkyToss.Tests.Player.StoppedClock(Now) });
        var ctrl = new User_Ctrl();
        engine.CreateNode("User").AddComponent(ctrl);
        engine.Boot();
        for (int i = 0; i < 150; i++)
        {
            store.SetString(User_Ctrl.PlayerDataKey, "torn " + i);
            User_Ctrl.LoadData();
        }
        Assert.Equal(150, store.aside.Values.ToHashSet().Count);
    }

    /// <summary>Either the text was read, or it sits verbatim under the dated name and the game starts fresh. True when kept aside.</summary>
    private static bool CheckNothingLost(MemoryKeyValueStore store, string text, User_Data d, string what)
    {
        var asideKeys = store.aside.Keys.ToList();
        if (asideKeys.Count == 0) return false;
        Assert.True(asideKeys.Count == 1, $"{asideKeys.Count} copies kept aside; {what}");
        // A record read with a value it could not keep: played on, with the text as it was kept beside it.
        if (asideKeys[0].StartsWith(User_Ctrl.MendedKeyPrefix, StringComparison.Ordinal))
        {
            Assert.True(store.aside[asideKeys[0]] == text, $"the mended record's copy differs from the stored text; {what}");
            return false;
        }
        Assert.Equal(User_Ctrl.UnreadableKeyPrefix + "20261222-210000", asideKeys[0]);
        Assert.True(store.aside[asideKeys[0]] == text, $"the copy kept aside differs from the stored text; {what}");
        Assert.True(d.money == 0 && d.version == "" && d.scene_Datas.Count == 0, $"kept aside but not started fresh; {what}");
        return true;
    }

    private static void CheckPlayable(User_Data d, string what)
    {
        // Every member inside its own rule, as the record declares them ...
        var broken = SkyToss.Tests.Player.RecordSamples.Broken(d);
        Assert.True(broken.Count == 0, $"{string.Join(", ", broken)}; {what}");
        // ... and inside what the scene's lists allow.
        Assert.True(d.tossTargetIndex < TargetSkins, $"tossTargetIndex {d.tossTargetIndex}; {what}");
        Assert.True(d.ownedTossTargets.All(i => i < TargetSkins), $"owned skins; {what}");
        foreach (var r in d.scene_Datas)
        {
            // A scene plays on the first record of its name (a later duplicate is carried, never used).
            var played = d[r.sceneName];
            Assert.True(played.tossSourceIndex < SourceSkins, $"{r.sceneName} source {played.tossSourceIndex}; {what}");
            // The level arithmetic the scene runs on the record must not fault either.
            _ = User_Ctrl.GetExpCountByLevelAndExp(r.level, r.exp);
            _ = User_Ctrl.GetStageExpByLevelAndExp(r.level, r.exp);
        }
    }
}
