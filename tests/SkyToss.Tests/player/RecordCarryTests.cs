/*
 * Puts stored record text into an in-memory store, starts a GameFixture on it, and checks what the
 * game then holds in memory, saves back or sets aside. The text has to be in the store before the
 * fixture is built, because the fixture loads it while starting. Loss is looked for from three
 * sides: the JSON of the next save, a reader made of older record types, and the untouched copy
 * left in the store. The last class compares the save's own text writer with the serialiser over
 * many random records.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using SkyToss.Tests.Game;

namespace SkyToss.Tests.Player;

/// <summary>
/// A record from a newer build, or one that needed mending, loses nothing it did not have to: what
/// this build does not know goes back at every save, a value it cannot keep survives in a copy, and
/// what it writes still loads in the reader of the build before it.
/// </summary>
public sealed class RecordCarryTests
{
    private const string Scene = GameFixture.SceneName;

    /// <summary>
    /// The money argument goes in as raw JSON, so the caller picks its type: 231 stays a number and
    /// "231" in quotes becomes text. Members unknown to this build sit at each depth: glow in a
    /// pack, season in the group, stars in a scene, wallet and nickname at the top.
    /// </summary>
    private static string NewerRecord(string money) => $$"""
        {"version":"0.0","palyedGameCount":7,"money":{{money}},
         "stringIntGroup":{"stringIntPacks":[{"name":"RelayToss","intValue":3,"floatValue":1,"glow":"blue"},{"name":"FreezeTime","intValue":2,"floatValue":0}],"season":4},
         "tossTargetIndex":0,"ownedTossTargets":[0],
         "scene_Datas":[{"sceneName":"{{Scene}}","exp":1,"level":2,"bestValue":3.5,"tossSourceIndex":1,"stars":[1,2,{"x":true}]}],
         "isVoice":true,"isVibration":false,
         "wallet":{"gems":12,"history":[1,2,3]},"nickname":"ข้าว"}
        """;

    /// <summary>
    /// Saves through the static User_Ctrl, then parses what landed in this fixture's store.
    /// SaveData is not told which fixture to save, so the tests call this before they build another
    /// one.
    /// </summary>
    private static JsonObject Saved(GameFixture f)
    {
        User_Ctrl.SaveData();
        return JsonNode.Parse(f.store.GetString(User_Ctrl.PlayerDataKey))!.AsObject();
    }

    private static MemoryKeyValueStore Holding(string record)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(User_Ctrl.PlayerDataKey, record);
        return store;
    }

    [Theory]
    [InlineData("231")]
    // Money as text takes the mending reader: unknown members must come through it too.
    [InlineData("\"231\"")]
    public void Members_this_build_does_not_know_go_back_at_every_save(string money)
    {
        var f = new GameFixture(Holding(NewerRecord(money)));
        var saved = Saved(f);
        Assert.Equal(231, saved["money"]!.GetValue<int>());
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("{\"gems\":12,\"history\":[1,2,3]}"), saved["wallet"]));
        Assert.Equal("ข้าว", saved["nickname"]!.GetValue<string>());
        Assert.Equal(4, saved["stringIntGroup"]!["season"]!.GetValue<int>());
        Assert.Equal("blue", saved["stringIntGroup"]!["stringIntPacks"]![0]!["glow"]!.GetValue<string>());
        var scene = saved["scene_Datas"]![0]!;
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("[1,2,{\"x\":true}]"), scene["stars"]));
        Assert.Equal(2, scene["level"]!.GetValue<int>());

        // And again through a second run.
        var again = new GameFixture(Holding(saved.ToJsonString()));
        // The first save's output is the second run's input, so a member that survives one load
        // but not the reload of our own text fails here.
        Assert.True(JsonNode.DeepEquals(saved["wallet"], Saved(again)["wallet"]));
    }

    // The record types as the build before this one declared them, read as that build read them.
#pragma warning disable CS0649 // filled by the reader
    private sealed class OldRecord
    {
        /// <summary>
        /// Field names must match the JSON names exactly, since no attribute maps them.
        /// </summary>
        public string version = "";
        public int palyedGameCount, money, tossTargetIndex;
        public OldGroup stringIntGroup = new();
        public List<int> ownedTossTargets = new();
        public List<OldScene> scene_Datas = new();
        /// <summary>
        /// Both flags start true, so the false isVibration checked below can only have come from
        /// the saved text.
        /// </summary>
        public bool isVoice = true, isVibration = true;
    }

    private sealed class OldGroup { public List<OldPack> stringIntPacks = new(); }

    private sealed class OldPack { public string name = ""; public int intValue; public float floatValue; }

    private sealed class OldScene { public string sceneName = ""; public int exp, level, tossSourceIndex; public float bestValue; }
#pragma warning restore CS0649

    [Fact]
    public void What_this_build_writes_loads_in_the_reader_of_the_build_before()
    {
        var f = new GameFixture(Holding(NewerRecord("231")));
        User_Ctrl.SaveData();
        var text = f.store.GetString(User_Ctrl.PlayerDataKey);
        // The old types hold fields, which the serialiser ignores without IncludeFields. Skip lets
        // wallet, season, glow and stars pass without an exception.
        var options = new JsonSerializerOptions { IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip };
        var old = JsonSerializer.Deserialize<OldRecord>(text, options)!;
        Assert.Equal(231, old.money);
        Assert.Equal(7, old.palyedGameCount);
        Assert.False(old.isVibration);
        Assert.Equal(new[] { 0 }, old.ownedTossTargets);
        Assert.Equal(3, old.stringIntGroup.stringIntPacks.Single(p => p.name == "RelayToss").intValue);
        var scene = old.scene_Datas.Single();
        Assert.Equal((Scene, 1, 2, 3.5f), (scene.sceneName, scene.exp, scene.level, scene.bestValue));
    }

    [Theory]
    [InlineData("2.0")]
    [InlineData("1.3.7")]
    public void A_newer_version_marker_is_kept_and_the_first_start_gifts_are_not_given_again(string version)
    {
        // RelayToss is set to 0 as if spent. A first start would bring it to 2, so a 0 after
        // loading shows that the gifts were not repeated.
        var f = new GameFixture(GameFixture.Record((u, r) =>
        {
            u.version = version;
            u.ownedTossTargets.Add(2);
            u.stringIntGroup["RelayToss"] = 0;
        }));
        Assert.Equal(version, f.user.version);
        Assert.Equal(new[] { 0, 2 }, f.user.ownedTossTargets);
        Assert.Equal(0, f.user.stringIntGroup["RelayToss"]);
        Assert.Equal(2, f.user.stringIntGroup["FreezeTime"]);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("0.0.0", true)]
    [InlineData("beta", true)]
    [InlineData("0.0", false)]
    public void Other_markers_keep_the_first_start_rule(string version, bool setUp)
    {
        var f = new GameFixture(GameFixture.Record((u, r) =>
        {
            u.version = version;
            u.ownedTossTargets.Clear();
            u.stringIntGroup.stringIntPacks.Clear();
        }));
        Assert.Equal("0.0", f.user.version);
        // Target 0 comes back in all four cases, even for "0.0", where no gifts are given.
        Assert.Equal(new[] { 0 }, f.user.ownedTossTargets);
        // With the packs cleared, -1 is the answer for a name that has no pack; 2 is the first
        // start's gift.
        Assert.Equal(setUp ? 2 : -1, f.user.stringIntGroup["RelayToss"]);
    }

    /// <summary>
    /// Each row is a member's JSON and the name the log must mention. The 64 brackets plus the
    /// record's own object make 65 levels, one over System.Text.Json's default limit of 64.
    /// </summary>
    public static TheoryData<string, string> UnkeptValues => new()
    {
        { "\"money\":\"lots\"", "money" },
        { "\"ownedTossTargets\":{\"list\":[0,4]}", "ownedTossTargets" },
        // One level past what any reader takes.
        { "\"wallet\":" + new string('[', 64) + "1" + new string(']', 64), "wallet" },
    };

    [Theory]
    [MemberData(nameof(UnkeptValues))]
    public void A_value_that_cannot_be_kept_lives_on_in_a_dated_copy_of_the_record(string member, string name)
    {
        // In the ownedTossTargets row the name appears twice, first as a good list and then as an
        // object.
        var text = "{\"version\":\"0.0\",\"palyedGameCount\":231,\"ownedTossTargets\":[0]," + member + "}";
        var store = Holding(text);
        var f = new GameFixture(store);

        // The rest of the record is whole.
        Assert.Equal(231, f.user.palyedGameCount);
        var copy = Assert.Single(store.aside);
        Assert.StartsWith(User_Ctrl.MendedKeyPrefix, copy.Key);
        // The copy must equal the stored text character for character, not a re-serialised form of
        // it.
        Assert.Equal(text, copy.Value);
        Assert.Contains(f.log.lines, l => l.Contains(name));
        Assert.Contains(f.log.lines, l => l.Contains(copy.Key));
    }

    [Fact]
    public void A_record_every_reader_takes_as_it_is_needs_no_copy()
    {
        // Unknown members alone must not cause a copy, as each of them can be written back.
        var store = Holding(NewerRecord("231"));
        new GameFixture(store);
        Assert.Empty(store.aside);
    }
}

public sealed class RecordTextTests
{
    [Fact]
    public void The_save_writes_the_serialiser_s_own_text_for_any_record()
    {
        var mutator = new SkyToss.Tests.Durability.RecordMutator(new Random(11));
        // One writer serves all 300 records, so anything left over from an earlier record would
        // show up in a later one. The fixed seed makes a failure repeatable.
        var text = new PlayerRecordText();
        for (int i = 0; i < 300; i++)
        {
            var d = mutator.RandomRecord(inRange: i % 2 == 0);
            if (i % 3 == 0) d.version = "\"quoted\" <tag> ข้าว & \u0001";
            // At i = 35 the next branch applies too, so the height is set while the scene list
            // still exists.
            if (i % 5 == 0) d["TossScene"].bestValue = 1e-7f * i + 123456.78f;
            // The else matters at i = 77, a multiple of both 7 and 11: adding a pack to the group
            // just set to null would throw.
            if (i % 7 == 0) { d.stringIntGroup = null!; d.scene_Datas = null!; }
            else if (i % 11 == 0) d.stringIntGroup.stringIntPacks.Add(null!);
            Assert.Equal(User_Ctrl.ToJson(d), System.Text.Encoding.UTF8.GetString(text.Write(d)));
        }
    }
}
