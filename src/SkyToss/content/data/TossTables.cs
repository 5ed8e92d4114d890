using SkyToss.Platform.Anim;
using SkyToss.Platform.World;
using SkyToss.Scene;

namespace SkyToss.Content.Data;

/// <summary>
/// The toss scene's tuning tables: metres by toss value, toss value by exp, flight curves, seals and
/// money by level, plus the scene's toss-value thresholds. Stages, skins, the bottom point and the
/// arrow speed belong to the scene's layout and are set there.
/// </summary>
/// <remarks>
/// Chosen so that a first game (exp 0) peaks at about 25–40 m depending on the grades, level 10 at
/// about 150–200 m and level 30 at about 600–700 m; a settled first game buys two levels, level 10
/// comes after about fifteen games and level 20 after about sixty, slowing from there. The money rows
/// and the exp rows both run on far past what years of play reach (the mid bot is near level 170 and
/// 6 km after 2,000 games): past the exp rows each exp would add a whole force step, and past the
/// money rows pay and prices would stand still.
/// </remarks>
public static class TossTables
{
    /// <summary>Toss value of the opening toss (the opening flight always peaks at 100).</summary>
    public const float firstValue = 100f;
    /// <summary>Floor of the force meter's scale: low flights are not answered too generously.</summary>
    public const float controlableValue = 50f;
    /// <summary>Freeze time: the normal-speed drop ends here, then time slows.</summary>
    public const float bulletValue = 30f;
    /// <summary>Freeze time pressed below this value shortens the drop by 0.32 s.</summary>
    public const float triggerBulletValue = 90f;

    /// <summary>
    /// Height points (toss value, metres). The slope grows a little from point to point, so each
    /// throw feels higher than the last; past the end, <see cref="heightMultiple"/> metres per value.
    /// </summary>
    public static readonly (float value, double height)[] heightPoints =
    {
        (100, 10), (300, 36), (600, 80), (1200, 180), (2400, 400), (4800, 900),
    };

    public const double heightMultiple = 0.25;

    /// <summary>Aimed toss values at which the target's voice changes (low, middle, high flights).</summary>
    public static readonly float[] voiceValues = { 300, 900, 2000 };

    /// <summary>Seals, at round heights in metres: one for each scene of the high sky.</summary>
    public static readonly double[] sealHeights =
        { 25, 50, 100, 200, 300, 500, 750, 1000, 1500, 2000, 2500, 3000, 4000, 5000, 6500, 8000, 10000 };

    /// <summary>
    /// Money by level (exp price, settlement minimum, settlement maximum). Row 0 lets even a first game
    /// that fails ungraded (paying a third of the minimum) buy the first exp.
    /// </summary>
    public static readonly (int lossValue, int minValue, int maxValue)[] moneyRows = BuildMoneyRows(moneyLevelCount);

    /// <summary>Levels with a money row of their own: pay and the exp price grow on at every one of them.</summary>
    public const int moneyLevelCount = 1000;

    /// <summary>Rows of the exp table: far beyond any level a player reaches (level 12 starts at 78, then 12 per level; row 20,000 is level 1,661).</summary>
    public const int levelValueRowCount = 20000;

    /// <summary>
    /// Base toss value at total exp <paramref name="exp"/>: quick gains while levels are short, then
    /// steadier ones; each purchase still shows on the next game.
    /// </summary>
    public static float BaseValue(int exp) => MathF.Round(150f + 22f * MathF.Pow(Math.Max(0, exp), 0.8f));

    /// <summary>The force step: 30 % of the base, so grades weigh the same at every level.</summary>
    public static float AdditionValue(int exp) => MathF.Round(0.3f * BaseValue(exp));

    public static List<ValueHeightDatas> HeightDatas()
    {
        var list = new List<ValueHeightDatas>(heightPoints.Length);
        foreach (var (value, height) in heightPoints) list.Add(new ValueHeightDatas(value, height));
        return list;
    }

    public static List<LevelValuaData> LevelValueDatas()
    {
        var list = new List<LevelValuaData>(levelValueRowCount);
        for (int e = 0; e < levelValueRowCount; e++) list.Add(new LevelValuaData(BaseValue(e), AdditionValue(e)));
        return list;
    }

    /// <summary>
    /// Flight curves: 0 → 1 at the middle → 0, with zero slope at the top. Low throws fly a plain
    /// parabola; higher ones launch harder and hang longer at the top (still without overshoot).
    /// </summary>
    public static ValueCurveDatas FlightCurves()
    {
        var curves = new ValueCurveDatas();
        curves.valueCurveDatas.Add(new ValueCurveData(400, FlightCurve(4f)));
        curves.valueCurveDatas.Add(new ValueCurveData(1500, FlightCurve(5f)));
        curves.valueCurveDatas.Add(new ValueCurveData(0, FlightCurve(6f)));
        return curves;
    }

    /// <summary>A symmetric flight with launch slope <paramref name="launch"/> (4: parabola; 6 is the steepest that stays within 0 … 1).</summary>
    public static AnimationCurve FlightCurve(float launch) => new(
        new Keyframe(0f, 0f, launch, launch),
        new Keyframe(0.5f, 1f, 0f, 0f),
        new Keyframe(1f, 0f, -launch, -launch));

    /// <param name="sprite">The badge of seal i at its height in metres; null leaves it without one.</param>
    public static ValueSealDatas Seals(Func<int, double, Sprite?>? sprite = null)
    {
        var seals = new ValueSealDatas();
        for (int i = 0; i < sealHeights.Length; i++)
            seals.valueSealDatas.Add(new ValueSealData(ValueForHeight(sealHeights[i]), sprite?.Invoke(i, sealHeights[i])));
        return seals;
    }

    public static GainLossMoneyDatas Money()
    {
        var money = new GainLossMoneyDatas();
        foreach (var (loss, min, max) in moneyRows) money.gainLossMoneyDatas.Add(new GainLossMoneyData(loss, min, max));
        return money;
    }

    /// <summary>The toss value at which the height mapping reaches <paramref name="metres"/> (the inverse of the scene's height).</summary>
    public static float ValueForHeight(double metres)
    {
        float lowValue = 0f;
        double lowHeight = 0;
        foreach (var (value, height) in heightPoints)
        {
            if (metres < height)
                return (float)(lowValue + (value - lowValue) * Math.Max(0, (metres - lowHeight) / (height - lowHeight)));
            lowValue = value;
            lowHeight = height;
        }
        return (float)(lowValue + (metres - lowHeight) / heightMultiple);
    }

    /// <summary>Puts the tables and thresholds on a toss scene.</summary>
    public static void Apply(TossScene_Ctrl scene, Func<int, double, Sprite?>? sealSprite = null)
    {
        scene.valueHeightDatas = HeightDatas();
        scene.heightMultiple = heightMultiple;
        scene.levelValueDatas = LevelValueDatas();
        scene.valueCurveDatas = FlightCurves();
        scene.valueSealDatas = Seals(sealSprite);
        scene.gainLossMoneyDatas = Money();
        scene.voiceValueList = new List<float>(voiceValues);
        scene.firstValue = firstValue;
        scene.controlableValue = controlableValue;
        scene.triggerBulletValue = triggerBulletValue;
        scene.bulletValue = bulletValue;
    }

    private static (int, int, int)[] BuildMoneyRows(int count)
    {
        var rows = new (int, int, int)[count];
        for (int level = 0; level < count; level++)
            rows[level] = (10 + 6 * level + level * level / 4, 30 + 8 * level, 110 + 25 * level);
        return rows;
    }
}
