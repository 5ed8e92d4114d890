/*
 * Checks the balance tables that TossTables.Apply writes into a scene controller: heights, seals,
 * exp rows, flight curves and money. Some tests check the order and bounds of the rows themselves.
 * Others work out the peak of a four-toss game with PeakAfterFourTosses and turn it into metres
 * through the scene's GetHeight, so they judge the tables by the heights a player would see. Each
 * test fills a new controller, so no state passes between them.
 */
using SkyToss;

namespace SkyToss.Tests.Content;

public class TossTablesTests
{
    private static TossScene_Ctrl Scene()
    {
        var scene = new TossScene_Ctrl();
        TossTables.Apply(scene);
        return scene;
    }

    /// <summary>Peak toss value after four player tosses with the same multiplier (the flight's aim arithmetic).</summary>
    private static float PeakAfterFourTosses(LevelValuaData row, float multiplier)
    {
        float aim = row.value;
        // Four tosses at 0.8 add 1.2 times addtionValue in all, at 1.0 twice it, and at 1.25 three
        // times it.
        for (int i = 0; i < 4; i++) aim += (multiplier - 0.5f) * row.addtionValue;
        return aim;
    }

    [Fact]
    public void Height_points_rise_and_seals_sit_at_their_round_heights_in_order()
    {
        var scene = Scene();
        for (int i = 1; i < scene.valueHeightDatas.Count; i++)
        {
            // Both columns must rise strictly, so that a greater toss value always means a greater
            // height.
            Assert.True(scene.valueHeightDatas[i].value > scene.valueHeightDatas[i - 1].value);
            Assert.True(scene.valueHeightDatas[i].height > scene.valueHeightDatas[i - 1].height);
        }
        Assert.Equal(TossTables.sealHeights.Length, scene.valueSealDatas.Count);
        for (int i = 0; i < scene.valueSealDatas.Count; i++)
        {
            // Seals are stored as toss values, so each goes back through GetHeight and must give
            // its listed height to two decimals.
            Assert.Equal(TossTables.sealHeights[i], scene.GetHeight(scene.valueSealDatas[i].value), 2);
            if (i > 0) Assert.True(scene.valueSealDatas[i].value > scene.valueSealDatas[i - 1].value);
        }
    }

    [Fact]
    public void Exp_rows_reach_far_past_level_thirty_and_never_fall()
    {
        var rows = Scene().levelValueDatas;
        // The count serves as an index into the rows (as in the level test below), so it must be
        // strictly less than their number.
        Assert.True(rows.Count > User_Ctrl.GetExpCountByLevelAndExp(60, 0));
        for (int e = 1; e < rows.Count; e++)
        {
            // Neighbouring rows may share a value, but each must still gain something from a toss.
            Assert.True(rows[e].value >= rows[e - 1].value);
            Assert.True(rows[e].addtionValue > 0);
        }
    }

    [Fact]
    public void Flight_curves_end_with_a_catch_all_and_rise_to_one_at_the_middle_within_bounds()
    {
        var curves = Scene().valueCurveDatas;
        Assert.True(curves[curves.Count - 1].value <= 0);
        // A float cannot be a list position, so this index looks a curve up by toss value; even a
        // huge one must find a curve.
        Assert.NotNull(curves[1e9f]);
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i].curve;
            Assert.Equal(0f, c.Evaluate(0), 4);
            Assert.Equal(1f, c.Evaluate(0.5f), 4);
            Assert.Equal(0f, c.Evaluate(1), 4);
            float last = 0;
            for (int k = 1; k <= 50; k++)
            {
                float v = c.Evaluate(k / 100f);
                // The lower bound is the previous sample, which makes this a check for a curve
                // that never dips; the upper one leaves room for rounding.
                Assert.InRange(v, last, 1.0001f);
                last = v;
                // The fall must mirror the rise: k = 25 compares 0.25 with 0.75.
                Assert.Equal(v, c.Evaluate(1 - k / 100f), 4);
            }
        }
    }

    [Fact]
    public void Money_covers_twenty_levels_and_even_an_ungraded_first_game_buys_the_first_exp()
    {
        var money = Scene().gainLossMoneyDatas;
        Assert.True(money.Count >= 20);
        // The first price may be at most a third of the smallest gain.
        Assert.True(money[0].lossValue <= money[0].minValue / 3);
        for (int l = 1; l < money.Count; l++)
        {
            Assert.True(money[l].lossValue > money[l - 1].lossValue);
            Assert.True(money[l].minValue > money[l - 1].minValue);
            Assert.True(money[l].maxValue > money[l].minValue);
        }
    }

    [Theory]
    [InlineData(0.8f)]  // all "Good"
    [InlineData(1.0f)]  // all "Nice"
    [InlineData(1.25f)] // all "Perfect"
    public void A_first_game_reaches_some_tens_of_metres(float multiplier)
    {
        var scene = Scene();
        double metres = scene.GetHeight(PeakAfterFourTosses(scene.levelValueDatas[0], multiplier));
        Assert.InRange(metres, 20, 60);
    }

    [Fact]
    public void Grades_and_levels_both_show_in_the_height()
    {
        var scene = Scene();
        var first = scene.levelValueDatas[0];
        double good = scene.GetHeight(PeakAfterFourTosses(first, 0.8f));
        double perfect = scene.GetHeight(PeakAfterFourTosses(first, 1.25f));
        // The two peaks lie 1.8 times addtionValue apart, which must be worth at least 8 m.
        Assert.True(perfect - good >= 8, $"good {good:0.0} m, perfect {perfect:0.0} m");
        // The comparison starts from row 0, so level 1 must already fly higher than a first game.
        double previous = scene.GetHeight(PeakAfterFourTosses(first, 1.0f));
        foreach (int level in new[] { 1, 5, 10, 20, 30 })
        {
            var row = scene.levelValueDatas[User_Ctrl.GetExpCountByLevelAndExp(level, 0)];
            double h = scene.GetHeight(PeakAfterFourTosses(row, 1.0f));
            Assert.True(h > previous, $"level {level}: {h:0.0} m");
            previous = h;
        }
        // After the loop this holds the height of level 30.
        Assert.InRange(previous, 300, 2000);
    }
}
