/*
 * Feeds GameFixture stored records that play cannot produce and checks what loading makes of them.
 * Each test puts the text in the store before the fixture is built, because building it loads the
 * record, and then reads the mended record and the log. The first test also saves, to show that
 * the repair reaches the store.
 */
using System.Diagnostics;
using System.Text;
using SkyToss.Tests.Game;

namespace SkyToss.Tests.Player;

/// <summary>What no play can make (a skin owned twice, a second counter of a name, exp past its level) is brought back at load, so no save carries it again.</summary>
public sealed class BloatedRecordTests
{
    [Fact]
    public void Duplicates_are_dropped_at_load_and_the_first_of_each_kept()
    {
        // At this size a search through the whole list for each entry would take billions of
        // steps, so a slow way of dropping duplicates shows up as a very long test.
        const int copies = 300_000;
        var sb = new StringBuilder("{\"version\":\"0.0\",\"money\":40,\"ownedTossTargets\":[0,3");
        for (int i = 0; i < copies; i++) sb.Append(i % 2 == 0 ? ",3" : ",0");
        sb.Append(",1],\"stringIntGroup\":{\"stringIntPacks\":[{\"name\":\"RelayToss\",\"intValue\":4,\"floatValue\":1},{\"name\":\"later\",\"intValue\":9,\"floatValue\":0}");
        for (int i = 0; i < copies; i++) sb.Append(",{\"name\":\"").Append(i % 2 == 0 ? "RelayToss" : "later").Append("\",\"intValue\":").Append(i).Append(",\"floatValue\":0}");
        sb.Append("]},\"scene_Datas\":[{\"sceneName\":\"").Append(GameFixture.SceneName).Append("\",\"level\":6,\"exp\":2},{\"sceneName\":\"")
          .Append(GameFixture.SceneName).Append("\",\"level\":90,\"exp\":0}]}");
        var store = new MemoryKeyValueStore();
        store.SetString(User_Ctrl.PlayerDataKey, sb.ToString());

        var f = new GameFixture(store);

        // The order of first appearance is kept, not a sorted one: 0, 3, then the 1 that follows
        // all the copies.
        Assert.Equal(new[] { 0, 3, 1 }, f.user.ownedTossTargets);
        Assert.Equal(new[] { ("RelayToss", 4), ("later", 9) }, f.user.stringIntGroup.stringIntPacks.Select(p => (p.name, p.intValue)));
        // The second record of the same scene claims level 90; the first, at level 6, wins.
        Assert.Equal(6, Assert.Single(f.user.scene_Datas).level);
        Assert.Contains(f.log.lines, l => l.Contains($"{copies} owned skin(s) owned already removed"));
        Assert.Contains(f.log.lines, l => l.Contains($"{copies} counter(s) of a name already held removed"));
        // What is saved is the record, not its copies.
        User_Ctrl.SaveData();
        Assert.True(store.GetString(User_Ctrl.PlayerDataKey).Length < 1000);
    }

    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(3, int.MaxValue, 3)]
    [InlineData(10, 10, 10)]
    [InlineData(10, 11, 10)]
    [InlineData(20, 11, 11)]
    [InlineData(20, 12, 11)]
    [InlineData(20, 0, 0)]
    public void Exp_past_what_its_level_takes_is_brought_below_it(int level, int exp, int kept)
    {
        // A level below the ceiling takes level + 1 exp, so level 10 holds at most 10 and 11
        // becomes 10. The rows for level 20 show the ceiling of 12, where at most 11 is kept. A
        // line is logged only when the value changes.
        var f = new GameFixture(GameFixture.Record((u, r) => { r.level = level; r.exp = exp; }));
        Assert.Equal((level, kept), (f.record.level, f.record.exp));
        Assert.Equal(kept != exp, f.log.lines.Any(l => l.Contains($"{GameFixture.SceneName}.exp {exp} -> {kept}")));
    }
}
