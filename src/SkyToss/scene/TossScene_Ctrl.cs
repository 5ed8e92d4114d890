using SkyToss.Catalogue;
using SkyToss.Platform.Core;
using SkyToss.Player;

namespace SkyToss.Scene;

/// <summary>
/// One toss scene: owns the toss value that the flight writes, feeds it to the scenery stages, turns
/// toss values into metres, and holds the scene's tuning tables (toss value by exp, seals, flight
/// curves, money by level, toss-source skins).
/// </summary>
public sealed class TossScene_Ctrl : Component
{
    /// <summary>While set, the game mode runs the scene once per frame.</summary>
    public bool isActive = true;
    public List<TossStage_Base> tossStage_Bases = new();
    public List<LevelValuaData> levelValueDatas = new();
    public ValueSealDatas valueSealDatas = new();
    public int currentSealIndex;
    public ValueCurveDatas valueCurveDatas = new();
    public List<ValueHeightDatas> valueHeightDatas = new();
    public GainLossMoneyDatas gainLossMoneyDatas = new();
    public TossUnitData_Group tossSourceDatas = new();
    public VoicesPack tossSourceDefaultVoicesPack = new();
    public List<float> voiceValueList = new();
    /// <summary>Metres per toss value beyond the last height point.</summary>
    public double heightMultiple;
    /// <summary>Where the toss target comes down at the bottom of the scene (scene data).</summary>
    public Node bottomPoint = null!;
    /// <summary>The toss value at which the scenery ends: the largest section end among the stages.</summary>
    public float valueCount;
    /// <summary>When set, <see cref="Run"/> derives the value from the progress instead of the reverse.</summary>
    public bool isUseProgress;
    public float currentPrgress;
    public float currentValue;
    public float firstValue;
    public float controlableValue;
    public float triggerBulletValue;
    public float bulletValue;
    public float arrowUiMoveSpeedMultiple;
    /// <summary>Preview switch: the scene runs itself each frame. Cleared before the first frame of play.</summary>
    public bool isEditor;

    private SceneRecord_Data? _sceneRecord_Data;

    private static User_Ctrl users => User_Ctrl.instance ?? throw new InvalidOperationException("the toss scene needs the player record (User_Ctrl)");

    /// <summary>This scene's progress record, asked once by the scene object's name (created when missing).</summary>
    public SceneRecord_Data sceneRecord_Data => _sceneRecord_Data ??= users.user_Data[name];

    public float progressGetValue => valueCount * currentPrgress;

    public float valueGetProgress => valueCount == 0 ? 0f : currentValue / valueCount;

    protected internal override void Start()
    {
        ResetStage();
        SetValue(0f, true);
        isEditor = false;
    }

    protected internal override void Update()
    {
        if (isEditor) Run();
    }

    public void Init()
    {
        ResetStage();
        SetValue(0f, true);
    }

    public void ResetStage()
    {
        for (int i = 0; i < tossStage_Bases.Count; i++) tossStage_Bases[i].Init();
        SortStage();
        ResetValueCount();
    }

    /// <summary>Refreshes the whole scenery at the present value.</summary>
    public void SetValue()
    {
        ResetStage();
        SetValue(currentValue, true);
    }

    /// <summary>
    /// Sets the value and feeds the stages: a stage follows the value inside its section, is updated
    /// once more as the value leaves it, and is then left alone; permanent stages and real sets
    /// (set-up, refresh) update every active stage.
    /// </summary>
    public void SetValue(float value, bool isReal)
    {
        currentPrgress = valueCount == 0 ? 0f : value / valueCount;
        currentValue = value;
        for (int i = 0; i < tossStage_Bases.Count; i++)
        {
            var stage = tossStage_Bases[i];
            if (stage == null || !stage.isActive) continue;
            if (stage.minValue <= currentValue && currentValue <= stage.maxValue)
            {
                stage.isUsed = true;
            }
            else if (stage.isUsed)
            {
                // Settle at the end the value left through.
                stage.SetValue(currentValue);
                stage.isUsed = false;
            }
            if (isReal || stage.isPermanent || stage.isUsed) stage.SetValue(currentValue);
        }
    }

    public void Run()
    {
        if (isUseProgress) currentValue = valueCount * currentPrgress;
        else currentPrgress = valueCount == 0 ? 0f : currentValue / valueCount;
        SetValue(currentValue, false);
    }

    /// <summary>Orders the stages by section start, highest first.</summary>
    public void SortStage() => TossStage_Base.SortByMinValueDescending(tossStage_Bases);

    public void ResetValueCount()
    {
        valueCount = 0f;
        for (int i = 0; i < tossStage_Bases.Count; i++)
        {
            var stage = tossStage_Bases[i];
            if (stage == null) continue;
            stage.SetValue(currentValue);
            if (stage.maxValue > valueCount) valueCount = stage.maxValue;
        }
    }

    /// <summary>
    /// Height in metres of a toss value: piecewise linear through the height points (with an implied
    /// point at 0, 0), then <see cref="heightMultiple"/> metres per toss value beyond the last point.
    /// </summary>
    public double GetHeight(float value) => GetHeight(valueHeightDatas, heightMultiple, value);

    public static double GetHeight(List<ValueHeightDatas> points, double heightMultiple, float value)
    {
        float lowValue = 0f;
        double lowHeight = 0;
        for (int i = 0; i < points.Count; i++)
        {
            var high = points[i];
            if (value < high.value)
            {
                float t = (value - lowValue) / (high.value - lowValue);
                t = TossStage_Base.Clamp01(t);
                return lowHeight + (high.height - lowHeight) * t;
            }
            lowValue = high.value;
            lowHeight = high.height;
        }
        if (points.Count == 0) throw new InvalidOperationException("the toss scene has no height points");
        return lowHeight + heightMultiple * (value - lowValue);
    }

    /// <summary>The exp that the record's current level takes.</summary>
    public int GetExpStageCount() => User_Ctrl.GetExpStageCountByLevel(sceneRecord_Data.level);

    /// <summary>The exp gathered in the record's current level.</summary>
    public int GetExpStage()
    {
        var r = sceneRecord_Data;
        return User_Ctrl.GetStageExpByLevelAndExp(r.level, r.exp);
    }

    /// <summary>Progress toward the next level; 1 or more means the level is complete.</summary>
    public float GetExpStageProgress() => (float)GetExpStage() / GetExpStageCount();

    /// <summary>The toss-value row for the record's total exp, clamped to the last row.</summary>
    public LevelValuaData GetLevelValueData()
    {
        var r = sceneRecord_Data;
        int e = User_Ctrl.GetExpCountByLevelAndExp(r.level, r.exp);
        return levelValueDatas[Math.Clamp(e, 0, levelValueDatas.Count - 1)];
    }
}
