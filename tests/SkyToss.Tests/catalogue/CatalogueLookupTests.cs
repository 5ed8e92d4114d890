
/*
 * Pins down how the catalogue's groups and teams answer lookups by name and by index, above all
 * what a miss gives: null, white, a zero vector or an exception, depending on the type. Names
 * match exactly, case included, and the first of two equal names usually wins, with vectors as the
 * exception. The tests build small groups by hand, with duplicate names, empty packs or null
 * lists, and query them directly. Callers may lean on these differences, so changing one type to
 * match another can break them.
 */
namespace SkyToss.Tests.Catalogue;

public class CatalogueLookupTests
{
    /// <summary>
    /// Sits on the "Menu" node alone, so a typed get can be seen both to find a component and to
    /// miss one.
    /// </summary>
    private sealed class Marker : Component { }

    /// <summary>
    /// Node names differ from pack names on purpose: both packs are called "Menu", but the second
    /// holds "MenuCopy", so the name of the node returned tells which pack was found. Panel also
    /// has a pack without a node, and the team a group without packs.
    /// </summary>
    private static (ObjectTeam team, Node first, Node second, Node third) Objects()
    {
        var e = new Engine();
        var first = e.CreateNode("Menu");
        first.AddComponent(new Marker());
        var second = e.CreateNode("MenuCopy");
        var third = e.CreateNode("Coin");
        var panel = new ObjectGroup("Panel");
        panel.objectPacks.Add(new ObjectPack("Menu", first));
        panel.objectPacks.Add(new ObjectPack("Menu", second));
        panel.objectPacks.Add(new ObjectPack("Empty", null));
        var effect = new ObjectGroup("Effect");
        effect.objectPacks.Add(new ObjectPack("Coin", third));
        var team = new ObjectTeam();
        team.objectGroups.Add(panel);
        team.objectGroups.Add(effect);
        team.objectGroups.Add(new ObjectGroup("Empty"));
        return (team, first, second, third);
    }

    /// <summary>
    /// Each row gives a label, a lookup and the name it should find, or null for a miss. Team and
    /// Panel both hold three entries, so index 3 is the first one past the end.
    /// </summary>
    public static TheoryData<string, Func<ObjectTeam, object?>, string?> ObjectCases => new()
    {
        { "group by exact name", t => t["Panel"]?.name, "Panel" },
        { "group differing in case", t => t["panel"], null },
        { "group with a trailing space", t => t.GetObjectGroup("Panel "), null },
        { "first of two packs of a name", t => t.Get("Panel", "Menu")?.name, "Menu" },
        { "two-key indexer", t => t["Effect", "Coin"]?.gameObject?.name, "Coin" },
        { "missing pack", t => t.Get("Panel", "Gaming"), null },
        { "pack in missing group", t => t.GetObjectPack("Popup", "Rate"), null },
        { "typed get", t => t.Get<Marker>("Panel", "Menu")?.name, "Menu" },
        { "typed get of a missing component", t => t.Get<Marker>("Effect", "Coin"), null },
        { "team at Count", t => t[3], null },
        { "group index Get at Count", t => t["Panel"]!.Get(3), null },
        { "group index Get", t => t["Panel"]!.Get(1)?.name, "MenuCopy" },
        { "empty group indexer", t => t["Empty"]![5], null },
        { "group pack without object typed", t => t["Panel"]!.Get<Marker>("Empty"), null },
    };

    [Theory]
    [MemberData(nameof(ObjectCases))]
    public void Object_lookups(string _, Func<ObjectTeam, object?> lookup, string? expected)
    {
        var result = lookup(Objects().team);
        // A result that is neither null nor a string is turned into labelled text, so a lookup
        // that should miss but returns an object fails and shows what it found.
        Assert.Equal(expected, result as string ?? (result == null ? null : "non-string " + result));
    }

    [Fact]
    public void Object_out_of_range_cases_throw()
    {
        var (team, _, _, _) = Objects();
        Assert.Throws<ArgumentOutOfRangeException>(() => team[-1]);
        // The group's indexer throws at 3, where Get(3) answers null in the cases above; yet the
        // indexer of an empty group gives null even for 5.
        Assert.Throws<ArgumentOutOfRangeException>(() => team["Panel"]![3]);
        Assert.Throws<ArgumentOutOfRangeException>(() => team["Panel"]!.Get(-1));
        Assert.Null(new ObjectTeam { objectGroups = null! }.GetObjectGroup("Panel"));
    }

    [Fact]
    public void Object_add_replaces_by_name_and_hide_all_skips_empty_packs()
    {
        var (team, first, second, third) = Objects();
        var panel = team["Panel"]!;
        // Replaces the node in the first pack of that name and leaves the second "Menu" pack
        // alone, so the count stays at 3.
        panel.Add("Menu", third);
        Assert.Equal(3, panel.Count);
        Assert.Same(third, panel.Get("Menu"));
        panel.Add("Gaming", second);
        Assert.Equal(4, panel.Count);

        panel.HideAll();
        Assert.False(third.activeSelf);
        Assert.False(second.activeSelf);
        // The replaced node is no longer in the panel, so HideAll leaves it active. The pack with
        // a null node is skipped.
        Assert.True(first.activeSelf);
        new ObjectGroup { objectPacks = null! }.HideAll();
    }

    [Fact]
    public void Sprite_lookups()
    {
        var tex = new Texture("t", 4, 4);
        var good = new Sprite("Good", tex);
        var nice = new Sprite("Nice", tex);
        var group = new SpriteGroup("Hint_Image");
        group.spritePacks.Add(new SpritePack("Good", good));
        group.spritePacks.Add(new SpritePack("Good", nice));
        group.spritePacks.Add(new SpritePack("Nice", nice));
        var team = new SpriteTeam();
        team.spriteGroups.Add(group);

        Assert.Same(good, team.Get("Hint_Image", "Good"));
        // The index reaches the second "Good" pack, which a lookup by name cannot find.
        Assert.Same(nice, team.Get("Hint_Image", 1));
        Assert.Null(team.Get("Hint_image", "Good"));
        Assert.Null(team.Get("Icon", 0));
        Assert.Null(team.GetSpritePack("Hint_Image", "Fail"));
        // An index equal to the count throws here, unlike ObjectGroup.Get, but a missing group
        // gives null before the index matters.
        Assert.Throws<ArgumentOutOfRangeException>(() => team.Get("Hint_Image", 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => group[-1]);
    }

    [Fact]
    public void Voice_lookups_miss_on_a_pack_without_a_clip()
    {
        var audio = new HeadlessAudio();
        var clip = audio.LoadClip("sounds/Effect_Coin")!;
        var group = new VoiceGroup("Effect");
        group.voicePacks.Add(new VoicePack("GetCoins", clip, 0.8f, 1.1f));
        group.voicePacks.Add(new VoicePack("Seal", null));
        var team = new VoiceTeam();
        team.voiceGroups.Add(group);

        Assert.Same(clip, team.Get("Effect", "GetCoins"));
        Assert.Equal(0.8f, team.GetPack("Effect", "GetCoins")!.volume);
        // The pack exists and only its clip is missing, so GetPack finds it while Get returns null
        // just as for an unknown name.
        Assert.NotNull(team.GetPack("Effect", "Seal"));
        Assert.Null(team.Get("Effect", "Seal"));
        Assert.Null(team.Get("Game", "Revive"));
        Assert.Throws<ArgumentOutOfRangeException>(() => group[2]);
    }

    [Fact]
    public void Colour_misses_are_white_and_the_group_is_a_value()
    {
        var gold = new Color(1, 0.8f, 0.1f);
        var colors = new ColorGroup();
        colors.colorPacks.Add(new ColorPack("Gold", gold));
        colors.colorPacks.Add(new ColorPack("Gold", Color.black));

        Assert.Equal(gold, colors.Get("Gold"));
        Assert.Equal(gold, colors[0]);
        Assert.Equal(Color.white, colors["Silver"]);
        // An index equal to the count counts as a miss and gives white; only the negative one
        // below throws.
        Assert.Equal(Color.white, colors[colors.Count]);
        Assert.Throws<ArgumentOutOfRangeException>(() => colors[-1]);
        // A default value has had no list set up, and the lookup must still answer white.
        Assert.Equal(Color.white, default(ColorGroup).Get("Gold"));

        var copy = colors;
        // Assigning the group copied its fields, so giving the copy a new list leaves the first
        // group's list in place. Until then both shared one list, and a pack added through either
        // would have shown in both.
        copy.colorPacks = new List<ColorPack>();
        Assert.Equal(gold, colors["Gold"]);
    }

    [Fact]
    public void Vector_lookup_by_name_takes_the_last_match()
    {
        var g = new VectorGroup();
        g.vectorPacks.Add(new VectorPack("A", new Vector3(1, 0, 0), 0));
        g.vectorPacks.Add(new VectorPack("A", new Vector3(2, 0, 0), 0));
        // Here the last match wins, the reverse of the other catalogues, and a miss gives the zero
        // vector. A caller cannot tell that from a stored zero without Contains.
        Assert.Equal(new Vector3(2, 0, 0), g["A"]);
        Assert.Equal(Vector3.Zero, g["B"]);
        Assert.True(g.Contains("A"));
        Assert.False(g.Contains("a"));

        var team = new VectorTeam();
        team.Add("Path", new List<Vector3> { new(1, 1, 1), new(3, 3, 3) });
        team.Add("Path", new List<Vector3>());
        // Adding a name again appends a second group instead of replacing the first, unlike
        // ObjectGroup.Add. The lookup below still finds the first, as its two vectors show.
        Assert.Equal(2, team.vectorGroups.Count);
        var path = team["Path"]!;
        Assert.Equal(new Vector3(3, 3, 3), path[""]);
        Assert.Equal(Vector3.Zero, path["x"]);
        Assert.Equal(new[] { new Vector3(1, 1, 1), new Vector3(3, 3, 3) }, path.vectors);
        Assert.Null(team["Other"]);
        Assert.Throws<ArgumentOutOfRangeException>(() => team[2]);
    }

    [Fact]
    public void Material_list_and_skin_misses()
    {
        var m = new MaterialGroup();
        // Index 0 of an empty group gives null, while in the filled group below the indexer throws
        // at its count of 2 and Get(2) returns null.
        Assert.Null(m[0]);
        m.materialPacks.Add(new MaterialPack { name = "Glow", material = new Material("Glow") });
        m.materialPacks.Add(new MaterialPack { name = "Bare" });
        Assert.Equal("Glow", m.Get("Glow")!.name);
        // "Bare" is a valid entry without a material, so null here does not mean that the index is
        // out of range.
        Assert.Null(m.Get(1));
        Assert.Null(m.Get(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => m[2]);

        var ints = new ListIntGroup();
        ints.listIntPacks.Add(new ListIntPack(new[] { 3, 1 }) { name = "Row" });
        // One row is held, so index 1 equals the count and gives null; a negative index throws.
        Assert.Null(ints[1]);
        Assert.Equal(1, ints["Row"]![1]);
        Assert.Null(ints["row"]);
        Assert.Throws<ArgumentOutOfRangeException>(() => ints[-1]);

        var voices = new VoicesGroup();
        voices.voicesPacks.Add(new VoicesPack { name = "tossUp" });
        Assert.NotNull(voices.GetPack("tossUp"));
        Assert.Null(voices.GetPack("TossUp"));
        Assert.Null(new VoicesGroup { voicesPacks = null! }.GetPack("tossUp"));
        Assert.Throws<ArgumentOutOfRangeException>(() => voices[1]);

        var skins = new TossUnitData_Group();
        skins.tossUnitDatas.Add(new TossUnitData { payValue = 200 });
        Assert.Equal(200, skins[0].payValue);
        // A skin built with nothing but a price still has an empty sprite list and a usable voices
        // group, so readers need no null checks on them.
        Assert.Empty(skins[0].sprites);
        Assert.Equal(0, skins[0].voicesGroup.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => skins[1]);
    }

    [Fact]
    public void Curve_lookup_first_match_and_misses()
    {
        var fast = AnimationCurve.Linear(0, 0, 1, 1);
        var g = new CurveGroup();
        g.curvePacks.Add(new CurvePack("fastToSlow", fast));
        g.curvePacks.Add(new CurvePack("fastToSlow", AnimationCurve.Constant(0, 1, 0)));
        // Compared by reference: the lookup returns the stored curve itself, taken from the first
        // of the two packs.
        Assert.Same(fast, g["fastToSlow"]);
        Assert.Null(g["FastToSlow"]);
        Assert.Null(g.GetCurvePack("slowToFast"));
        Assert.Null(new CurveGroup { curvePacks = null! }.Get("fastToSlow"));
    }

    [Fact]
    public void Construction_defaults_of_the_value_packs()
    {
        var goods = new GoodsPack();
        Assert.Equal(new[] { ("Jump", ""), ("Ground", ""), ("Jump", "Fail") }, goods.voices.Select(v => (v.name, v.value)));
        var copy = new GoodsPack(goods) { name = "n" };
        // The copy constructor makes a new list around the same voice objects: adding to one
        // pack's list leaves the other alone, but editing a voice shows in both.
        Assert.Same(goods.voices[2], copy.voices[2]);
        Assert.NotSame(goods.voices, copy.voices);

        var data = new VoiceDataPack();
        Assert.Equal((1f, 1f), (data.volume, data.pitch));

        int[] source = { 4, 5 };
        var f = new StringFloatPack("s", 2, source);
        // The pack must have copied the array when it was built, or this write would turn its 4
        // into 9.
        source[0] = 9;
        Assert.Equal(new[] { 4, 5 }, f.states.values);
    }
}
