using System.Text;

namespace SkyToss.Tests.Player;

/// <summary>
/// The record's members as its generated metadata lists them: a member added to the record alone (no
/// rule, not written, not copied, not mended) fails here.
/// </summary>
public sealed class RecordMembersTests
{
    [Fact]
    public void Every_member_of_every_record_type_has_a_rule_that_fits_its_type()
    {
        // Of throws naming the member that has no rule or one its type cannot hold.
        var types = RecordMembers.Types;
        foreach (var inner in new[] { typeof(StringIntGroup), typeof(StringNumberPack), typeof(SceneRecord_Data) })
            Assert.Contains(inner, types);
        foreach (var t in types) Assert.NotEmpty(RecordMembers.Of(t));
    }

    [Fact]
    public void The_save_writes_and_the_copy_carries_every_member()
    {
        var d = RecordSamples.Filled();
        var json = User_Ctrl.ToJson(d);
        // Every member is away from its default, so one the writer or the copy leaves out changes the text.
        Assert.NotEqual(User_Ctrl.ToJson(new User_Data()), json);
        Assert.Equal(json, Encoding.UTF8.GetString(new PlayerRecordText().Write(d)));
        var copy = new User_Data.StoredCopy();
        copy.From(d);
        Assert.Equal(json, User_Ctrl.ToJson(copy.copy));
    }

    public static TheoryData<float> NotNumbers => new() { float.NaN, float.PositiveInfinity, float.NegativeInfinity };

    [Theory]
    [MemberData(nameof(NotNumbers))]
    public void A_float_member_that_is_not_a_number_saves_and_loads_as_no_value(float bad)
    {
        int floats = 0;
        foreach (var (path, m, owner) in RecordSamples.Every())
        {
            if (m.type != typeof(float)) continue;
            floats++;
            var d = RecordSamples.Filled();
            m.info.Set!(owner(d), bad);
            var json = User_Ctrl.ToJson(d);
            Assert.Equal(json, Encoding.UTF8.GetString(new PlayerRecordText().Write(d)));

            var read = PlayerRecordReader.Read(json, new List<string>());
            Assert.NotNull(read);
            User_Ctrl.Mend(read);
            Assert.True(RecordSamples.Broken(read).Count == 0, path);
            Assert.Equal(0f, (float)m.info.Get!(owner(read))!);
        }
        Assert.True(floats > 0);
    }

    [Fact]
    public void Mending_brings_each_member_back_inside_its_rule_and_says_so()
    {
        foreach (var (path, m, owner) in RecordSamples.Every())
        {
            var bad = RecordSamples.Breaking(m);
            if (ReferenceEquals(bad, RecordSamples.NotBreakable)) continue;
            var d = RecordSamples.Filled();
            m.info.Set!(owner(d), bad);
            Assert.NotEmpty(RecordSamples.Broken(d));

            var fixes = User_Ctrl.Mend(d);
            Assert.True(RecordSamples.Broken(d).Count == 0, $"{path}: {string.Join(", ", RecordSamples.Broken(d))}");
            Assert.Contains(fixes, f => f.Contains(m.name, StringComparison.Ordinal));
            // What was mended saves as the serialiser writes it.
            Assert.Equal(User_Ctrl.ToJson(d), Encoding.UTF8.GetString(new PlayerRecordText().Write(d)));
        }
    }

    public static TheoryData<string> UnwritableAtEachDepth => new()
    {
        "{\"version\":\"0.0\",\"kept\":1,\"future\":\"\\ud800\"}",
        "{\"stringIntGroup\":{\"stringIntPacks\":[],\"kept\":1,\"future\":\"\\ud800\"}}",
        "{\"stringIntGroup\":{\"stringIntPacks\":[{\"name\":\"RelayToss\",\"intValue\":3,\"kept\":1,\"future\":\"\\udfff\"}]}}",
        "{\"scene_Datas\":[{\"sceneName\":\"S\",\"level\":2,\"kept\":1,\"future\":\"\\ud800\"}]}",
    };

    [Theory]
    [MemberData(nameof(UnwritableAtEachDepth))]
    public void A_newer_build_s_member_that_cannot_be_written_back_is_left_out_at_any_depth(string stored)
    {
        var fixes = new List<string>();
        var read = PlayerRecordReader.Read(stored, fixes, out bool valuesLost);
        Assert.NotNull(read);
        Assert.True(valuesLost);
        Assert.Contains(fixes, f => f.Contains("future", StringComparison.Ordinal));
        // What is left saves, the newer build's other member with it.
        var saved = Encoding.UTF8.GetString(new PlayerRecordText().Write(read));
        Assert.Equal(User_Ctrl.ToJson(read), saved);
        Assert.Contains("\"kept\":1", saved);
        Assert.DoesNotContain("future", saved);
    }
}
