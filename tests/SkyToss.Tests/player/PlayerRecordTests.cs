
/*
 * Follows the player record from stored JSON text into User_Data and back through User_Ctrl. A
 * Fixture puts the text in an in-memory store, Boot starts the engine with a User_Ctrl component,
 * and that loads the record; the static SaveData and LoadData then work on the live component.
 * Stored text meets one of three fates: odd but usable text loads silently, impossible values are
 * mended one by one and logged, and unreadable text is copied aside before a fresh record takes
 * its place. If that copy fails, saving is blocked. The last tests use User_Data and
 * StringIntGroup alone, without an engine.
 */
namespace SkyToss.Tests.Player;

public class PlayerRecordTests
{
    private sealed class Fixture
    {
        public readonly MemoryKeyValueStore store = new();
        public readonly MemoryLog log = new();
        public readonly Engine engine;

        /// <summary>
        /// Null leaves the key absent, as for a new player. That differs from the stored text
        /// "null", which counts as unreadable.
        /// </summary>
        public Fixture(string? stored = null)
        {
            if (stored != null) store.SetString(User_Ctrl.PlayerDataKey, stored);
            // The clock stands still because the name of a copy kept aside holds the time to the
            // second, and the tests look copies up by exact name.
            engine = new Engine(new global::SkyToss.Platform.Host.Services { store = store, log = log, clock = new StoppedClock(new DateTime(2026, 12, 22, 20, 30, 0)) });
        }

        /// <summary>
        /// The component must be on its node before engine.Boot, which is when it loads. Anything
        /// planted in the store or the log has to be there before this call.
        /// </summary>
        public User_Ctrl Boot()
        {
            var node = engine.CreateNode("User");
            var ctrl = new User_Ctrl();
            node.AddComponent(ctrl);
            engine.Boot();
            return ctrl;
        }
    }

    [Fact]
    public void Fresh_store_gives_the_construction_defaults_and_writes_nothing()
    {
        var f = new Fixture();
        var c = f.Boot();
        Assert.Same(c, User_Ctrl.instance);
        var d = c.user_Data;
        Assert.Equal("", d.version);
        Assert.Equal(0, d.money);
        Assert.True(d.isVoice);
        Assert.True(d.isVibration);
        Assert.Empty(d.ownedTossTargets);
        Assert.Empty(d.scene_Datas);
        Assert.Equal(0, d.stringIntGroup.Count);
        // Loading from an empty store must not write the defaults back; the first write is left to
        // a save.
        Assert.Equal(0, f.store.writeCount);
    }

    [Fact]
    public void Stored_text_has_the_member_names_and_order_and_reads_back()
    {
        var f = new Fixture();
        var c = f.Boot();
        var d = c.user_Data;
        d.version = "0.0";
        d.money = 42;
        d.stringIntGroup.Add("RelayToss", 2);
        d.ownedTossTargets.Add(0);
        d.ownedTossTargets.Add(3);
        d.tossTargetIndex = 3;
        // Asking for a scene by name makes its record when there is none, so this line alone adds
        // the entry to scene_Datas.
        var scene = d["TossScene"];
        scene.bestValue = 12.5f;
        scene.level = 4;
        d.isVibration = false;
        User_Ctrl.SaveData();

        // The whole text is compared, so member names, their order and the number format are all
        // fixed. "palyedGameCount" is spelled this way in stored records, and renaming the member
        // would lose the count players already have.
        Assert.Equal(
            "{\"version\":\"0.0\",\"palyedGameCount\":0,\"money\":42," +
            "\"stringIntGroup\":{\"stringIntPacks\":[{\"name\":\"RelayToss\",\"intValue\":2,\"floatValue\":0}]}," +
            "\"tossTargetIndex\":3,\"ownedTossTargets\":[0,3]," +
            "\"scene_Datas\":[{\"sceneName\":\"TossScene\",\"exp\":0,\"level\":4,\"bestValue\":12.5,\"tossSourceIndex\":0}]," +
            "\"isVoice\":true,\"isVibration\":false}",
            f.store.GetString(User_Ctrl.PlayerDataKey));

        // The checks below read through c.user_Data and not d, so they see what the load produced
        // even when it puts a new object there.
        User_Ctrl.LoadData();
        Assert.Equal(42, c.user_Data.money);
        Assert.Equal(2, c.user_Data.stringIntGroup["RelayToss"]);
        Assert.Equal(new[] { 0, 3 }, c.user_Data.ownedTossTargets);
        Assert.Equal(12.5f, c.user_Data["TossScene"].bestValue);
        Assert.False(c.user_Data.isVibration);
        // The look-up by scene name above found the loaded record and did not add a second one.
        Assert.Single(c.user_Data.scene_Datas);
    }

    /// <summary>
    /// Text a reader should accept as it is: missing members keep their defaults, unknown ones are
    /// skipped, and a number in quotes or a trailing comma does no harm.
    /// </summary>
    public static TheoryData<string, Action<User_Data>> TolerantTexts => new()
    {
        { "{\"money\":5}", d => { Assert.Equal(5, d.money); Assert.True(d.isVibration); Assert.True(d.isVoice); Assert.Empty(d.ownedTossTargets); } },
        { "{\"money\":5,\"futureThing\":{\"a\":[1,2]},\"isVoice\":false}", d => { Assert.Equal(5, d.money); Assert.False(d.isVoice); } },
        { "{\"scene_Datas\":[{\"sceneName\":\"S\",\"level\":3}]}", d => { Assert.Equal(3, d.scene_Datas[0].level); Assert.Equal(0, d.scene_Datas[0].exp); } },
        { "{\"money\":\"7\",}", d => Assert.Equal(7, d.money) },
    };

    [Theory]
    [MemberData(nameof(TolerantTexts))]
    public void Missing_members_keep_defaults_and_unknown_ones_are_ignored(string stored, Action<User_Data> check)
    {
        var f = new Fixture(stored);
        var c = f.Boot();
        check(c.user_Data);
        // The silent log separates these texts from the ones in ImpossibleValues, which must log.
        Assert.Empty(f.log.lines);
    }

    /// <summary>
    /// Negative numbers become 0, nulls become empty, and NaN or infinity becomes 0. A counter
    /// stored as -4 must read 0, because -1 is the answer for a counter that does not exist, as the
    /// row with a null group shows. When all owned skins are dropped from a record that has a
    /// version, skin 0 is put back; a null list in a record without one stays empty. 2147483648 is
    /// one more than an int holds and becomes int.MaxValue.
    /// </summary>
    public static TheoryData<string, Action<User_Data>> ImpossibleValues => new()
    {
        { "{\"money\":-30}", d => Assert.Equal(0, d.money) },
        { "{\"palyedGameCount\":-1}", d => Assert.Equal(0, d.palyedGameCount) },
        { "{\"version\":null}", d => Assert.Equal("", d.version) },
        { "{\"stringIntGroup\":null}", d => Assert.Equal(-1, d.stringIntGroup["RelayToss"]) },
        { "{\"stringIntGroup\":{\"stringIntPacks\":null}}", d => Assert.Equal(0, d.stringIntGroup.valueCount) },
        { "{\"stringIntGroup\":{\"stringIntPacks\":[null,{\"name\":null,\"intValue\":1}]}}", d => Assert.Equal("", d.stringIntGroup.stringIntPacks.Single().name) },
        { "{\"tossTargetIndex\":-2}", d => Assert.Equal(0, d.tossTargetIndex) },
        { "{\"ownedTossTargets\":null}", d => Assert.Empty(d.ownedTossTargets) },
        { "{\"ownedTossTargets\":[0,-1,2]}", d => Assert.Equal(new[] { 0, 2 }, d.ownedTossTargets) },
        { "{\"scene_Datas\":null}", d => Assert.Empty(d.scene_Datas) },
        { "{\"scene_Datas\":[null]}", d => Assert.Empty(d.scene_Datas) },
        { "{\"scene_Datas\":[{\"sceneName\":\"S\",\"exp\":-1,\"level\":-4,\"tossSourceIndex\":-1}]}", d =>
            { var r = d.scene_Datas[0]; Assert.Equal((0, 0, 0), (r.exp, r.level, r.tossSourceIndex)); } },
        { "{\"scene_Datas\":[{\"sceneName\":null}]}", d => Assert.Equal("", d.scene_Datas[0].sceneName) },
        { "{\"scene_Datas\":[{\"sceneName\":\"S\",\"bestValue\":\"NaN\"}]}", d => Assert.Equal(0f, d.scene_Datas[0].bestValue) },
        { "{\"scene_Datas\":[{\"sceneName\":\"S\",\"bestValue\":-3.5}]}", d => Assert.Equal(0f, d.scene_Datas[0].bestValue) },
        // Numbers no int holds saturate, fractions are cut toward zero; each field on its own.
        { "{\"money\":2147483648}", d => Assert.Equal(int.MaxValue, d.money) },
        { "{\"money\":9223372036854775807}", d => Assert.Equal(int.MaxValue, d.money) },
        { "{\"money\":1e309}", d => Assert.Equal(int.MaxValue, d.money) },
        { "{\"money\":-1e309}", d => Assert.Equal(0, d.money) },
        { "{\"money\":12.5}", d => Assert.Equal(12, d.money) },
        { "{\"money\":\"12.5\"}", d => Assert.Equal(12, d.money) },
        { "{\"money\":\"lots\",\"isVoice\":false}", d => { Assert.Equal(0, d.money); Assert.False(d.isVoice); } },
        { "{\"palyedGameCount\":4e12,\"isVibration\":1}", d => { Assert.Equal(int.MaxValue, d.palyedGameCount); Assert.True(d.isVibration); } },
        { "{\"scene_Datas\":[{\"sceneName\":\"S\",\"level\":19,\"bestValue\":NaN}]}", d => Assert.Equal((19, 0f), (d.scene_Datas[0].level, d.scene_Datas[0].bestValue)) },
        { "{\"scene_Datas\":[{\"sceneName\":\"S\",\"level\":5,\"bestValue\":-Infinity,\"exp\":3.9}]}", d => Assert.Equal((3, 0f), (d.scene_Datas[0].exp, d.scene_Datas[0].bestValue)) },
        { "{\"ownedTossTargets\":[0,2.5,\"x\",99999999999,3]}", d => Assert.Equal(new[] { 0, 2, int.MaxValue, 3 }, d.ownedTossTargets) },
        { "{\"version\":0.0}", d => Assert.Equal("0.0", d.version) },
        { "{\"stringIntGroup\":{\"stringIntPacks\":[{\"name\":\"RelayToss\",\"intValue\":-4},{\"name\":\"FreezeTime\",\"intValue\":-1}]}}", d =>
            Assert.Equal((0, 0), (d.stringIntGroup["RelayToss"], d.stringIntGroup["FreezeTime"])) },
        { "{\"version\":\"0.0\",\"ownedTossTargets\":[-1,-7]}", d => Assert.Equal(new[] { 0 }, d.ownedTossTargets) },
        // A member written twice keeps its last value, as a plain read does; text no string can hold costs that member.
        { "{\"money\":2147483648,\"palyedGameCount\":3,\"money\":5.5}", d => Assert.Equal((5, 3), (d.money, d.palyedGameCount)) },
        { "{\"money\":\"\\ud800\",\"palyedGameCount\":3,\"version\":\"\\udfff\"}", d => Assert.Equal((0, 3, ""), (d.money, d.palyedGameCount, d.version)) },
    };

    [Fact]
    public void One_impossible_value_costs_that_value_only()
    {
        // A player's real progress with one money value no int holds and a bare NaN best height.
        var f = new Fixture("{\"version\":\"0.0\",\"palyedGameCount\":50,\"money\":2147483648,\"tossTargetIndex\":3,\"ownedTossTargets\":[0,3]," +
            "\"scene_Datas\":[{\"sceneName\":\"S\",\"exp\":4,\"level\":19,\"bestValue\":NaN,\"tossSourceIndex\":2}],\"isVoice\":false}");
        var d = f.Boot().user_Data;
        Assert.Equal(("0.0", 50, int.MaxValue, 3), (d.version, d.palyedGameCount, d.money, d.tossTargetIndex));
        Assert.Equal(new[] { 0, 3 }, d.ownedTossTargets);
        var r = d.scene_Datas.Single();
        Assert.Equal((4, 19, 0f, 2), (r.exp, r.level, r.bestValue, r.tossSourceIndex));
        Assert.False(d.isVoice);
        // Mended text is not treated as unreadable, so no copy of it is kept.
        Assert.Empty(f.store.aside);
        // One line for money and one for bestValue: each mended value is logged by itself.
        Assert.Equal(2, f.log.lines.Count);
    }

    [Theory]
    [MemberData(nameof(ImpossibleValues))]
    public void Impossible_values_are_mended_on_load_and_logged(string stored, Action<User_Data> check)
    {
        var f = new Fixture(stored);
        var c = f.Boot();
        check(c.user_Data);
        // A value that loading changes must leave a trace in the log, whatever it was changed to.
        Assert.NotEmpty(f.log.lines);
        // The mended record must save and read back without trouble.
        User_Ctrl.SaveData();
        User_Ctrl.LoadData();
        // The same check runs on the reloaded record, so a mended value must be saved in a form
        // that loads unchanged. An infinity or NaN written back, for example, would not pass.
        check(c.user_Data);
    }

    /// <summary>
    /// The skin count is not known while loading, so this bound is a separate call. With 5 skins
    /// the valid indices are 0 to 4: a chosen 9 is brought down to 4, while an owned 9 is dropped
    /// and not turned into a second 4. In the last row nothing owned is left, so skin 0 is given.
    /// </summary>
    [Theory]
    [InlineData("{\"tossTargetIndex\":9,\"ownedTossTargets\":[0,4,9]}", 5, 4, new[] { 0, 4 })]
    [InlineData("{\"tossTargetIndex\":2,\"ownedTossTargets\":[0,2]}", 5, 2, new[] { 0, 2 })]
    [InlineData("{\"version\":\"0.0\",\"tossTargetIndex\":0,\"ownedTossTargets\":[7,9]}", 5, 0, new[] { 0 })]
    public void Skin_indices_are_bounded_once_the_skin_count_is_known(string stored, int skins, int chosen, int[] owned)
    {
        var f = new Fixture(stored);
        var c = f.Boot();
        bool changed = User_Ctrl.ClampTossTargetSkins(skins);
        Assert.Equal(chosen, c.user_Data.tossTargetIndex);
        Assert.Equal(owned, c.user_Data.ownedTossTargets);
        // The return value and the log have to agree. The second row is already within bounds and
        // must report false and log nothing.
        Assert.Equal(changed, f.log.lines.Count > 0);
    }

    [Fact]
    public void Source_skin_is_bounded_by_the_scene_skin_count()
    {
        var f = new Fixture("{\"scene_Datas\":[{\"sceneName\":\"S\",\"tossSourceIndex\":7}]}");
        var c = f.Boot();
        // Three skins allow indices 0 to 2, so 7 becomes 2. The second call finds it in range and
        // returns false.
        Assert.True(User_Ctrl.ClampTossSourceSkin("S", 3));
        Assert.Equal(2, c.user_Data["S"].tossSourceIndex);
        Assert.False(User_Ctrl.ClampTossSourceSkin("S", 3));
    }

    /// <summary>
    /// Broken JSON and sound JSON of the wrong kind are treated alike: "null" and "[1,2]" parse
    /// well but are not an object.
    /// </summary>
    [Theory]
    [InlineData("{\"money\":")]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"money\":[1,")]
    public void Unreadable_text_is_copied_aside_before_anything_overwrites_it(string stored)
    {
        var f = new Fixture(stored);
        var c = f.Boot();
        Assert.Equal(0, c.user_Data.money);
        Assert.Equal("", c.user_Data.version);
        // The copy holds the stored text exactly, so nothing is lost even though the game goes on
        // with a fresh record.
        Assert.Equal(stored, f.store.aside["PlayerData.unreadable-20261222-203000"]);
        Assert.Single(f.log.lines);

        c.user_Data.money = 3;
        User_Ctrl.SaveData();
        Assert.Contains("\"money\":3", f.store.GetString(User_Ctrl.PlayerDataKey));
        // The save has replaced the main key by now, and the copy must not have changed with it.
        Assert.Equal(stored, f.store.aside["PlayerData.unreadable-20261222-203000"]);
        // Kept apart, not as a key that every save would write again.
        Assert.Equal(new[] { User_Ctrl.PlayerDataKey }, f.store.Keys);
    }

    [Fact]
    public void A_second_unreadable_copy_in_the_same_second_gets_its_own_name()
    {
        var f = new Fixture("garbage");
        // Takes the very name the stopped clock will produce, so loading has to find another. The
        // older copy stays and the new one gets "-2".
        f.store.KeepAside("PlayerData.unreadable-20261222-203000", "older");
        f.Boot();
        Assert.Equal("older", f.store.aside["PlayerData.unreadable-20261222-203000"]);
        Assert.Equal("garbage", f.store.aside["PlayerData.unreadable-20261222-203000-2"]);
    }

    [Fact]
    public void Unreadable_text_that_cannot_be_copied_is_never_overwritten_this_run()
    {
        var f = new Fixture("garbage");
        f.store.failWrites = true;
        var c = f.Boot();
        // Writes fail only while the record loads. They work again before the save, so only
        // savesBlocked can keep SaveData from replacing the one remaining copy of the text.
        f.store.failWrites = false;
        c.user_Data.money = 10;
        User_Ctrl.SaveData();
        Assert.Equal("garbage", f.store.GetString(User_Ctrl.PlayerDataKey));
        // A blocked save does not undo play: the value stays in memory for the rest of the run.
        Assert.Equal(10, c.user_Data.money);
        Assert.True(c.savesBlocked);
        Assert.Single(f.log.lines);
    }

    [Fact]
    public void A_failed_save_is_logged_once_kept_in_memory_and_retried()
    {
        var f = new Fixture();
        var c = f.Boot();
        f.store.failWrites = true;
        c.user_Data.money = 5;
        User_Ctrl.SaveData();
        c.user_Data.money = 6;
        User_Ctrl.SaveData();
        // The second failure in a row adds no line.
        Assert.Single(f.log.lines);
        // A failed write leaves no key at all, so a later load would not find half a record.
        Assert.False(f.store.HasKey(User_Ctrl.PlayerDataKey));

        f.store.failWrites = false;
        User_Ctrl.SaveData();
        // A failed save does not block later ones, and the retry writes the current value of 6,
        // not the 5 of the first attempt.
        Assert.Contains("\"money\":6", f.store.GetString(User_Ctrl.PlayerDataKey));
    }

    [Fact]
    public void Scene_records_are_made_once_per_exact_name()
    {
        var d = new User_Data();
        var a = d["TossScene"];
        // The same object comes back each time, so changes made through one look-up are seen by
        // the next. Names are matched by exact case, hence a second record for "tossscene".
        Assert.Same(a, d["TossScene"]);
        Assert.NotSame(a, d["tossscene"]);
        Assert.Equal(2, d.scene_Datas.Count);
        Assert.Equal((0, 0, 0f, 0), (a.exp, a.level, a.bestValue, a.tossSourceIndex));
    }

    [Fact]
    public void Counters_add_read_write_and_sum()
    {
        var g = new StringIntGroup();
        g.Add("RelayToss", 3);
        Assert.Single(g.stringIntPacks);
        Assert.Equal(("RelayToss", 3, 0f), (g.stringIntPacks[0].name, g.stringIntPacks[0].intValue, g.stringIntPacks[0].floatValue));
        g.Add("RelayToss", 2);
        Assert.Equal(5, g["RelayToss"]);
        // A name without a pack reads as -1 through the indexer and as null through Get; neither
        // adds a pack.
        Assert.Equal(-1, g["FreezeTime"]);
        Assert.Null(g.Get("FreezeTime"));
        g["FreezeTime"] = 4;
        Assert.Equal(2, g.Count);
        // An int index means the position in the list, a string index the name. Position 1 is the
        // second pack added.
        Assert.Equal(4, g[1]);
        // Count is the number of packs, 2 here, while valueCount adds up their values: 5 + 4 = 9.
        Assert.Equal(9, g.valueCount);
        Assert.Equal(-1, g["relaytoss"]);
        g["FreezeTime"] = int.MaxValue - 1;
        g.Add("FreezeTime", 5);
        // The sum stops at int.MaxValue, where plain int addition would wrap round to a negative
        // count.
        Assert.Equal(int.MaxValue, g["FreezeTime"]);
        Assert.Throws<ArgumentOutOfRangeException>(() => g[2]);
    }

    [Fact]
    public void Adding_to_a_stored_minus_one_appends_a_second_pack_that_the_first_hides()
    {
        var g = new StringIntGroup();
        g["RelayToss"] = -1;
        // Add reads the stored -1 as "no such counter" and appends a pack, where any other value
        // would have been added to.
        g.Add("RelayToss", 5);
        Assert.Equal(2, g.Count);
        Assert.Equal(("RelayToss", 5), (g.stringIntPacks[1].name, g.stringIntPacks[1].intValue));
        // The first pack of a name wins, so the count still reads −1 and the next Add appends again.
        Assert.Equal(-1, g["RelayToss"]);
        g.Add("RelayToss", 2);
        Assert.Equal(3, g.Count);
    }
}
