
/*
 * Checks how a toss scene converts a flight value into height and progress, which stages it feeds,
 * and how it picks rows from its data tables. Stage tests use RecordingStage, whose list of fed
 * values shows exactly what SetValue passed on; they call Init first, then clear the recordings.
 * Level tests instead need a booted engine, because the scene finds its saved record through the
 * shared User_Ctrl instance.
 */
namespace SkyToss.Tests.Scene;

public class TossSceneTests
{
    /// <summary>A stage that records every value it is fed.</summary>
    private sealed class RecordingStage : TossStage_Base
    {
        public readonly List<float> fed = new();
        public int inits;
        public override string tossType => "Recording";
        public override void Init() => inits++;
        public override void SetValue(float value) => fed.Add(value);
    }

    private static RecordingStage Stage(float min, float max, bool permanent = false) =>
        new() { minValue = min, maxValue = max, isPermanent = permanent };

    /// <summary>
    /// Builds a scene without an engine, which is enough for ordering, feeding and progress, as
    /// none of these reads the user's record.
    /// </summary>
    private static TossScene_Ctrl Scene(params TossStage_Base[] stages)
    {
        var scene = new TossScene_Ctrl();
        scene.tossStage_Bases.AddRange(stages);
        return scene;
    }

    /// <summary>
    /// Drops whatever was recorded during Init, so later asserts see only the values a test feeds
    /// itself. The cast requires every stage in the scene to be a RecordingStage.
    /// </summary>
    private static void ClearFeeds(TossScene_Ctrl scene)
    {
        foreach (var s in scene.tossStage_Bases) ((RecordingStage)s).fed.Clear();
    }

    /// <summary>
    /// Below the first point the line starts at zero: 50 of 100 gives 5 of 10 metres. Between
    /// points, 200 is halfway from 10 to 50, so 30. Past the last point heightMultiple is the
    /// slope: 50 + (500 − 300) × 0.5 = 150. Negative values give 0.
    /// </summary>
    [Theory]
    [InlineData(50f, 5.0)]
    [InlineData(100f, 10.0)]
    [InlineData(200f, 30.0)]
    [InlineData(300f, 50.0)]
    [InlineData(500f, 150.0)]
    [InlineData(-20f, 0.0)]
    public void Height_is_piecewise_linear_through_the_points_then_linear_past_them(float value, double metres)
    {
        var scene = new TossScene_Ctrl { heightMultiple = 0.5 };
        scene.valueHeightDatas.Add(new ValueHeightDatas(100, 10));
        scene.valueHeightDatas.Add(new ValueHeightDatas(300, 50));
        Assert.Equal(metres, scene.GetHeight(value), 4);
    }

    [Fact]
    public void Height_without_points_is_a_set_up_error()
    {
        Assert.Throws<InvalidOperationException>(() => new TossScene_Ctrl().GetHeight(10));
    }

    /// <summary>
    /// An entry's value is an inclusive upper limit, so 200 still selects the first. The entry with
    /// value 0 takes whatever exceeds the others, so 5000 reaches index 2. It must come last here,
    /// because entries are tried in list order.
    /// </summary>
    [Theory]
    [InlineData(150f, 0)]
    [InlineData(200f, 0)]
    [InlineData(600f, 1)]
    [InlineData(5000f, 2)]
    public void Curve_and_seal_lookups_take_the_first_entry_at_or_above_the_value_or_a_catch_all(float asked, int expected)
    {
        var curves = new ValueCurveDatas();
        var seals = new ValueSealDatas();
        foreach (var v in new[] { 200f, 1000f, 0f })
        {
            curves.valueCurveDatas.Add(new ValueCurveData(v, AnimationCurve.Linear(0, 0, 1, 1)));
            seals.valueSealDatas.Add(new ValueSealData(v, null));
        }
        // The argument's type chooses the indexer: an int is a position in the list, a float is a
        // value to look up.
        Assert.Same(curves[expected], curves[asked]);
        Assert.Same(seals[expected], seals[asked]);
    }

    [Fact]
    public void Lookups_past_every_entry_without_a_catch_all_give_nothing()
    {
        var curves = new ValueCurveDatas();
        curves.valueCurveDatas.Add(new ValueCurveData(200, AnimationCurve.Linear(0, 0, 1, 1)));
        var seals = new ValueSealDatas();
        seals.valueSealDatas.Add(new ValueSealData(200, null));
        Assert.Null(curves[201f]);
        Assert.Null(seals[201f]);
        // A position outside the list throws, unlike a failed lookup by value, which returns null.
        Assert.Throws<ArgumentOutOfRangeException>(() => curves[1]);
    }

    /// <summary>
    /// Levels below 0 use the first row and levels past the end use the last, so a lookup in a
    /// filled table has a row for any level.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(40, 2)]
    public void Money_rows_clamp_the_level_to_the_table(int level, int row)
    {
        var money = new GainLossMoneyDatas();
        for (int i = 0; i < 3; i++) money.gainLossMoneyDatas.Add(new GainLossMoneyData(10 * i, 0, 0));
        Assert.Same(money.gainLossMoneyDatas[row], money[level]);
    }

    private static TossScene_Ctrl SceneWithRecord(int level, int exp)
    {
        var engine = new Engine();
        engine.CreateNode("User").AddComponent<User_Ctrl>();
        var scene = engine.CreateNode("TossScene_0").AddComponent<TossScene_Ctrl>();
        // Boot must come before the next line, which relies on User_Ctrl.instance being set. The
        // record is then edited in place, and the scene finds it by its node name.
        engine.Boot();
        var record = User_Ctrl.instance!.user_Data["TossScene_0"];
        record.level = level;
        record.exp = exp;
        for (int e = 0; e < 5; e++) scene.levelValueDatas.Add(new LevelValuaData(100 + e, 10));
        return scene;
    }

    [Fact]
    public void Scene_record_is_asked_once_by_the_scene_objects_name()
    {
        var scene = SceneWithRecord(0, 0);
        var first = scene.sceneRecord_Data;
        Assert.Equal("TossScene_0", first.sceneName);
        // Emptying the user's list shows that the scene kept its reference: a second request would
        // not give back the same object.
        User_Ctrl.instance!.user_Data.scene_Datas.Clear();
        Assert.Same(first, scene.sceneRecord_Data);
    }

    /// <summary>
    /// Level 2 holds 3 exp, so 3 reads as a full 1.0 and 1 as a third.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 1.0f)]
    [InlineData(2, 1, 1f / 3)]
    [InlineData(0, 0, 0f)]
    public void Level_progress_is_the_exp_in_the_level_over_its_size(int level, int exp, float progress)
    {
        var scene = SceneWithRecord(level, exp);
        Assert.Equal(progress, scene.GetExpStageProgress(), 5);
    }

    /// <summary>
    /// The rows hold 100 to 104. Level 2 with 1 exp gives 104, not the 102 that the level alone
    /// would pick, because exp spent on earlier levels counts too. Level 13 runs far past the five
    /// rows and gets the last.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100f)]
    [InlineData(2, 1, 104f)]
    [InlineData(13, 5, 104f)]
    public void Toss_row_is_picked_by_total_exp_and_clamped_to_the_last_row(int level, int exp, float value)
    {
        var scene = SceneWithRecord(level, exp);
        Assert.Equal(value, scene.GetLevelValueData().value);
    }

    [Fact]
    public void Reset_orders_stages_by_section_start_highest_first_and_measures_the_scenery()
    {
        var a = Stage(0, 100);
        var b = Stage(500, 900);
        var c = Stage(200, 400);
        var scene = Scene(a, b, c);
        scene.ResetStage();
        Assert.Equal(new TossStage_Base[] { b, c, a }, scene.tossStage_Bases);
        // The scene's length is the highest section end among its stages, and the later progress
        // values are divided by it.
        Assert.Equal(900f, scene.valueCount);
        Assert.All(new[] { a, b, c }, s => Assert.Equal(1, s.inits));
    }

    [Fact]
    public void Stages_meeting_at_a_value_are_both_fed_there()
    {
        var low = Stage(0, 100);
        var high = Stage(100, 300);
        var scene = Scene(low, high);
        scene.Init();
        ClearFeeds(scene);
        // Section ends are inclusive on both sides, so 100 is the end of one stage and the start
        // of the other.
        scene.SetValue(100, false);
        Assert.Equal(new[] { 100f }, low.fed);
        Assert.Equal(new[] { 100f }, high.fed);
    }

    [Fact]
    public void A_stage_is_fed_in_its_section_once_more_on_leaving_and_then_left_alone()
    {
        var s = Stage(100, 200);
        var scene = Scene(s);
        scene.Init();
        ClearFeeds(scene);
        foreach (var v in new[] { 50f, 150f, 180f, 250f, 300f }) scene.SetValue(v, false);
        // 150 and 180 inside; 250 settles it at the end it left through; 300 is not fed.
        Assert.Equal(new[] { 150f, 180f, 250f }, s.fed);
        // Once the leaving feed is done the stage is no longer in use, which is why 300 adds
        // nothing to the list.
        Assert.False(s.isUsed);
    }

    [Fact]
    public void A_section_jumped_over_is_not_fed_unless_permanent_or_a_real_set()
    {
        var jumped = Stage(100, 200);
        var permanent = Stage(100, 200, permanent: true);
        var scene = Scene(jumped, permanent);
        scene.Init();
        ClearFeeds(scene);
        scene.SetValue(50, false);
        scene.SetValue(300, false);
        // The value went from 50 to 300 without landing inside 100 to 200, so the stage was never
        // in use and gets no leaving feed either. Passing true below feeds it regardless of its
        // section.
        Assert.Empty(jumped.fed);
        Assert.Equal(new[] { 50f, 300f }, permanent.fed);
        scene.SetValue(400, true);
        Assert.Equal(new[] { 400f }, jumped.fed);
    }

    [Fact]
    public void Inactive_stages_are_skipped_when_fed_but_still_measured()
    {
        var off = Stage(0, 1000);
        off.isActive = false;
        var on = Stage(0, 10);
        var scene = Scene(off, on);
        scene.Init();
        Assert.Equal(1000f, scene.valueCount);
        off.fed.Clear();
        scene.SetValue(5, true);
        Assert.Empty(off.fed);
        // The inactive stage still sets the scene's length to 1000, hence 5 / 1000. Measuring only
        // the active one would give 0.5.
        Assert.Equal(0.005f, scene.currentPrgress, 6);
    }

    [Fact]
    public void Run_follows_the_written_value_or_the_progress()
    {
        var scene = Scene(Stage(0, 200));
        scene.Init();
        scene.currentValue = 50;
        scene.Run();
        Assert.Equal(0.25f, scene.currentPrgress);
        // The flag reverses the direction: Run now derives the value from the progress, 0.5 × 200
        // = 100, rather than the progress from the value.
        scene.isUseProgress = true;
        scene.currentPrgress = 0.5f;
        scene.Run();
        Assert.Equal(100f, scene.currentValue);
        Assert.Equal(100f, scene.progressGetValue);
    }

    [Fact]
    public void Without_stages_progress_reads_zero()
    {
        var scene = Scene();
        scene.Init();
        scene.SetValue(40, false);
        // Without stages the length is 0, so progress must be reported as 0 instead of a division
        // result, while the value itself is still stored.
        Assert.Equal(0f, scene.currentPrgress);
        Assert.Equal(0f, scene.valueGetProgress);
        Assert.Equal(40f, scene.currentValue);
    }
}
