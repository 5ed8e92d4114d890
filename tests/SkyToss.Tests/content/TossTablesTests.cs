
/*
 * Checks the tables that TossTables.Apply writes into a scene: heights, seals, exp rows, flight
 * curves and money. The first tests look at the shape of each table, such as its order, length and
 * limits. The later ones turn rows into heights with PeakAfterFourTosses, or play thousands of
 * games by arithmetic in Career, to see that the tables work together as the player advances. No
 * engine or frame is involved; each test applies the tables to a scene of its own.
 */
namespace SkyToss.Tests.Content;

public class TossTablesTests
{
    /// <summary>
    /// Builds the scene object directly, outside any node, because these tests read nothing but its
    /// tables and its height lookup.
    /// </summary>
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
        // Each toss adds the multiplier less a half, times the row's addition. Over four tosses
        // 0.8 adds 1.2 additions, 1.0 adds 2 and 1.25 adds 3.
        for (int i = 0; i < 4; i++) aim += (multiplier - 0.5f) * row.addtionValue;
        return aim;
    }

    [Fact]
    public void Height_points_rise_and_seals_sit_at_their_round_heights_in_order()
    {
        var scene = Scene();
        for (int i = 1; i < scene.valueHeightDatas.Count; i++)
        {
            Assert.True(scene.valueHeightDatas[i].value > scene.valueHeightDatas[i - 1].value);
            Assert.True(scene.valueHeightDatas[i].height > scene.valueHeightDatas[i - 1].height);
        }
        Assert.Equal(TossTables.sealHeights.Length, scene.valueSealDatas.Count);
        for (int i = 0; i < scene.valueSealDatas.Count; i++)
        {
            // Seals are stored as toss values, so each is turned back into metres and must match
            // its listed height to two decimals.
            Assert.Equal(TossTables.sealHeights[i], scene.GetHeight(scene.valueSealDatas[i].value), 2);
            if (i > 0) Assert.True(scene.valueSealDatas[i].value > scene.valueSealDatas[i - 1].value);
        }
    }

    [Fact]
    public void Exp_rows_reach_far_past_level_thirty_and_never_fall()
    {
        var rows = Scene().levelValueDatas;
        // Rows are indexed by total exp, so level 60 with no exp of its own must still fall inside
        // the table.
        Assert.True(rows.Count > User_Ctrl.GetExpCountByLevelAndExp(60, 0));
        for (int e = 1; e < rows.Count; e++)
        {
            // Neighbouring rows may share a value, but an addition of zero would make the tosses
            // add nothing.
            Assert.True(rows[e].value >= rows[e - 1].value);
            Assert.True(rows[e].addtionValue > 0);
        }
    }

    [Fact]
    public void Flight_curves_end_with_a_catch_all_and_rise_to_one_at_the_middle_within_bounds()
    {
        var curves = Scene().valueCurveDatas;
        Assert.True(curves[curves.Count - 1].value <= 0);
        // The float index looks a curve up by toss value, where the int index below goes by
        // position; a huge value must find one too.
        Assert.NotNull(curves[1e9f]);
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i].curve;
            Assert.Equal(0f, c.Evaluate(0), 4);
            Assert.Equal(1f, c.Evaluate(0.5f), 4);
            Assert.Equal(0f, c.Evaluate(1), 4);
            float last = 0;
            // Samples the rising half in steps of 0.01 and compares each with its mirror, such as
            // 0.2 with 0.8, so the falling half is covered as well. The bound just above one
            // leaves room for float rounding.
            for (int k = 1; k <= 50; k++)
            {
                float v = c.Evaluate(k / 100f);
                Assert.InRange(v, last, 1.0001f);
                last = v;
                Assert.Equal(v, c.Evaluate(1 - k / 100f), 4);
            }
        }
    }

    [Fact]
    public void Money_covers_twenty_levels_and_even_an_ungraded_first_game_buys_the_first_exp()
    {
        var money = Scene().gainLossMoneyDatas;
        Assert.True(money.Count >= 20);
        // The lowest pay of the first level must cover at least three times the price of an exp.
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
        // The two careers differ by 1.8 additions of the first row, which must be worth at least 8
        // m.
        Assert.True(perfect - good >= 8, $"good {good:0.0} m, perfect {perfect:0.0} m");
        double previous = scene.GetHeight(PeakAfterFourTosses(first, 1.0f));
        foreach (int level in new[] { 1, 5, 10, 20, 30 })
        {
            var row = scene.levelValueDatas[User_Ctrl.GetExpCountByLevelAndExp(level, 0)];
            double h = scene.GetHeight(PeakAfterFourTosses(row, 1.0f));
            Assert.True(h > previous, $"level {level}: {h:0.0} m");
            previous = h;
        }
        // The loop leaves the level 30 height in previous, so this bounds the highest level tried.
        Assert.InRange(previous, 300, 2000);
    }

    /// <summary>
    /// A steady player's career by the tables alone: every game wins with the grade sum 11 and the
    /// toss multiplier 1.1, and every coin goes on exp. The best height after each game, and the
    /// total exp and level at the end.
    /// </summary>
    private static double[] Career(TossScene_Ctrl scene, int games, out int totalExp, out int level)
    {
        var rows = scene.levelValueDatas;
        int exp = 0;
        level = 0;
        long money = 0;
        double best = 0;
        var bests = new double[games];
        for (int g = 0; g < games; g++)
        {
            int e = User_Ctrl.GetExpCountByLevelAndExp(level, exp);
            // A total exp past the table uses the last row, so a long career cannot run off its
            // end here.
            var row = rows[Math.Min(e, rows.Count - 1)];
            float aim = TossUp_Mode_0.FirstTossBase(row, e, rows.Count);
            for (int t = 0; t < 4; t++) aim += (1.1f - 0.5f) * row.addtionValue;
            best = Math.Max(best, scene.GetHeight(aim));
            bests[g] = best;
            money += TossUp_Mode_0.SettlementMoney(scene.gainLossMoneyDatas[level], 11);
            // The price is read again after every purchase, because buying an exp can raise the
            // level and with it the price. Money left over carries into the next game.
            for (var price = scene.gainLossMoneyDatas[level]; money >= price.lossValue; price = scene.gainLossMoneyDatas[level])
            {
                money -= price.lossValue;
                // Exp counts within the level, so it starts again from zero when the level's stage
                // is full.
                if (++exp >= User_Ctrl.GetExpStageCountByLevel(level)) { level++; exp = 0; }
            }
        }
        totalExp = User_Ctrl.GetExpCountByLevelAndExp(level, exp);
        return bests;
    }

    [Fact]
    public void A_long_career_climbs_smoothly_and_stays_inside_the_exp_rows()
    {
        var scene = Scene();
        var bests = Career(scene, 10000, out int totalExp, out _);
        // Jumps are limited once the best is past 1000 m: after 1200 m the next best may be at
        // most 1800 m. Below that, early games may leap further.
        for (int g = 1; g < bests.Length; g++)
            if (bests[g - 1] > 1000)
                Assert.True(bests[g] <= 1.5 * bests[g - 1], $"game {g + 1}: {bests[g]:0} m after a best of {bests[g - 1]:0} m");
        // The array starts at zero, so index 299 holds the best after game 300.
        double at300 = bests[299], at2000 = bests[1999];
        Assert.InRange(at2000 / at300, 1.2, 5);
        Assert.True(bests[9999] > at2000, $"still climbing after 2,000 games: {at2000:0} m, then {bests[9999]:0} m");
        // Exp never drops, so a final total inside the table shows that the clamp in Career was
        // never used.
        Assert.True(totalExp < scene.levelValueDatas.Count, $"ten thousand games reach exp {totalExp}, past the {scene.levelValueDatas.Count} rows");
    }

    [Fact]
    public void Pay_and_price_grow_at_every_level_with_a_row()
    {
        var money = Scene().gainLossMoneyDatas;
        Assert.True(money.Count >= 400, $"{money.Count} money rows");
        for (int l = 1; l < money.Count; l++)
        {
            // Pay is compared at grade sum 11, the same sum that Career earns in every game.
            int pay = TossUp_Mode_0.SettlementMoney(money[l], 11), before = TossUp_Mode_0.SettlementMoney(money[l - 1], 11);
            Assert.True(pay > before, $"level {l} pays {pay}, level {l - 1} {before}");
            // Smoothly, once the quick first levels are behind: no pay or price leaps past the one before.
            if (l > 40)
                Assert.True(pay <= 1.1 * before && money[l].lossValue <= 1.1 * money[l - 1].lossValue, $"level {l}: pay {pay}, price {money[l].lossValue}");
        }
    }
}
