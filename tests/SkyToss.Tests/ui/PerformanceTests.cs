/*
 * Checks the animated numbers and flights: scores, money gained, the balance, the record copy, and
 * coins or items flying to a target. A call with time zero writes its end value at once; with a
 * longer time the text counts on frame by frame and the callback runs at the end. A new timed
 * count on the balance replaces the running one, but an immediate write does not stop it. Flying
 * copies are taken from the shared pool, and the tests find them there by group name while they
 * are active. A frame is 1/64 s.
 */
namespace SkyToss.Tests.Ui;

public class PerformanceTests
{
    private readonly UiSceneFixture f = new();

    private Text LastText => UiSceneFixture.Under<Text>(f.Find("Settlement", "LastScore_Case"), "Value_Text");
    private Text BestText => UiSceneFixture.Under<Text>(f.Find("Settlement", "BestScore_Case"), "Value_Text");
    private Text MoneyText => UiSceneFixture.Under<Text>(f.Find("Public", "Money_Case"), "Value_Text");
    private Text GainText => UiSceneFixture.Under<Text>(f.Find("Settlement", "GainMoney_Case"), "Value_Text");

    /// <summary>
    /// The whole part is wrapped in a larger size tag, and the decimals are rounded to two places:
    /// 123.456 gives .46 and 0.004 gives .00.
    /// </summary>
    [Theory]
    [InlineData(123.456, "<size=64>123</size>.46M")]
    [InlineData(7.25, "<size=64>7</size>.25M")]
    [InlineData(0.004, "<size=64>0</size>.00M")]
    [InlineData(12.5, "<size=64>12</size>.50M")]
    public void Heights_show_a_large_integer_part_and_two_decimals(double metres, string expected)
    {
        f.ui.SetLastScorePerformance(metres, 0, null);
        Assert.Equal(expected, LastText.text);
    }

    [Fact]
    public void The_last_score_counts_up_from_zero_then_calls_back()
    {
        int done = 0;
        // Puts 99 on screen first, so the zero seen next proves that the count starts from zero
        // and not from the old text.
        f.ui.SetLastScorePerformance(99, 0, null);
        f.ui.SetLastScorePerformance(12.5, 1, () => done++);
        Assert.Equal("<size=64>0</size>.00M", LastText.text);
        // 32 frames are half of the second, and half of 12.5 is 6.25.
        f.Frames(32);
        Assert.Equal("<size=64>6</size>.25M", LastText.text);
        f.Frames(UiSceneFixture.FramesFor(1) - 32);
        Assert.Equal("<size=64>12</size>.50M", LastText.text);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The colour depends on whether the score counts: a call with time zero leaves it white, a
    /// timed one turns it gold at once and it stays gold after the end. Unlike the last score, this
    /// count starts from the value passed in first.
    /// </summary>
    [Fact]
    public void The_best_score_is_white_at_once_and_gold_while_it_counts()
    {
        f.ui.SetBestScorePerformance(0, 7.25, 0);
        Assert.Equal("<size=64>7</size>.25M", BestText.text);
        Assert.Equal(Color.white, BestText.color);
        f.ui.SetBestScorePerformance(7.25, 10, 1);
        Assert.Equal(GameCatalogues.Gold, BestText.color);
        Assert.Equal("<size=64>7</size>.25M", BestText.text);
        f.Frames(UiSceneFixture.FramesFor(1));
        Assert.Equal("<size=64>10</size>.00M", BestText.text);
        Assert.Equal(GameCatalogues.Gold, BestText.color);
    }

    /// <summary>
    /// A copy of the last score's text moves to the best score box. It starts midway between the
    /// two boxes, arrives after 0.32 s, then hides itself and calls back.
    /// </summary>
    [Fact]
    public void The_record_copy_starts_halfway_and_lands_on_the_best_score_in_032()
    {
        int done = 0;
        f.ui.SwitchPanel("Settlement");
        f.ui.SetLastScorePerformance(42, 0, null);
        var move = f.Find<Text>("Settlement", "MoveValue_Text");
        var camera = Camera.main!;
        float rate = f.ui.screenRate.Y;
        // Screen pixels times screenRate give canvas units, the same units as anchoredPosition, so
        // the two can be compared.
        float lastY = camera.WorldToScreenPoint(f.Find("Settlement", "LastScore_Case").position).Y * rate;
        float bestY = camera.WorldToScreenPoint(f.Find("Settlement", "BestScore_Case").position).Y * rate;

        f.ui.LastScoreOverWriteBestScorePerformance(true, () => done++);
        Assert.True(move.node.activeSelf);
        Assert.Equal(LastText.text, move.text);
        Assert.Equal((lastY + bestY) / 2, move.rectTransform!.anchoredPosition.Y, 2);
        f.Frames(UiSceneFixture.FramesFor(0.32f) - 1);
        Assert.Equal(0, done);
        f.Frames(1);
        Assert.Equal(bestY, move.rectTransform.anchoredPosition.Y, 2);
        Assert.False(move.node.activeSelf);
        Assert.Equal(1, done);
        // On screen the copy really sits on the best score box.
        Assert.Equal(f.Find("Settlement", "BestScore_Case").position.Y, move.node.position.Y, 3);

        // With false nothing is shown and the callback is not run, so the count stays at 1. A
        // caller cannot wait for it in that case.
        f.ui.LastScoreOverWriteBestScorePerformance(false, () => done++);
        f.Frames(30);
        Assert.False(move.node.activeSelf);
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_money_gained_counts_whole_amounts_and_the_case_follows_its_text()
    {
        int done = 0;
        f.ui.SetGainMoneyText(150, 0.5f, () => done++);
        Assert.Equal("+0", GainText.text);
        // 16 frames are 0.25 s, half of the time, and so half of the 150.
        f.Frames(16);
        Assert.Equal("+75", GainText.text);
        f.Frames(UiSceneFixture.FramesFor(0.5f) - 16);
        Assert.Equal("+150", GainText.text);
        Assert.Equal(1, done);
        Assert.Equal(Public_Ctrl.GetTextWidth(GainText) + 80, f.Find<RectTransform>("Settlement", "GainMoney_Case").size.X);
    }

    [Fact]
    public void The_money_counter_counts_down_by_truncation_and_ends_on_its_target()
    {
        var seen = new List<string>();
        int done = 0;
        // Sets the shown amount to 120, because the count starts from there.
        f.ui.SetMoneyTextPerformance(120, 0, null);
        f.ui.SetMoneyTextPerformance(100, 0.2f, () => done++);
        seen.Add(MoneyText.text);
        for (int i = 0; i < UiSceneFixture.FramesFor(0.2f); i++)
        {
            f.Frames(1);
            // Repeated texts are skipped, so the list holds the distinct amounts in the order they
            // appeared.
            if (seen[^1] != MoneyText.text) seen.Add(MoneyText.text);
        }
        // 120 − 20 × 0.15625 = 116.875 on the second frame: truncated, not rounded.
        Assert.Equal(new[] { "120", "118", "116" }, seen.Take(3));
        Assert.Equal("100", seen[^1]);
        Assert.Equal(seen.Select(int.Parse).OrderByDescending(n => n), seen.Select(int.Parse));
        Assert.Equal(1, done);
        Assert.Equal(Public_Ctrl.GetTextWidth(MoneyText) + 112, f.Find<RectTransform>("Public", "Money_Case").size.X);
    }

    /// <summary>
    /// The amounts are chosen where number types give way: 16,777,217 is the first whole number a
    /// float cannot hold, and int.MaxValue leaves no room above it. The text must stay plain digits
    /// on every frame, with no exponent, sign or separator.
    /// </summary>
    [Theory]
    [InlineData(0, 10_000_000)]
    [InlineData(123_456_700, 123_456_789)]
    [InlineData(16_777_000, 16_777_217)]
    [InlineData(2_147_483_000, int.MaxValue)]
    [InlineData(int.MaxValue, 0)]
    public void Large_balances_show_every_digit_and_count_on_from_what_is_shown(int from, int to)
    {
        f.ui.SetMoneyTextPerformance(from, 0, null);
        Assert.Equal(from.ToString(System.Globalization.CultureInfo.InvariantCulture), MoneyText.text);
        var seen = new List<long>();
        f.ui.SetMoneyTextPerformance(to, 0.2f, null);
        for (int i = 0; i <= UiSceneFixture.FramesFor(0.2f); i++)
        {
            Assert.Matches("^[0-9]+$", MoneyText.text);
            // Parsing as long lets an amount beyond the int range reach the checks below instead
            // of failing in the parse.
            seen.Add(long.Parse(MoneyText.text, System.Globalization.CultureInfo.InvariantCulture));
            f.Frames(1);
        }
        Assert.Equal(to.ToString(System.Globalization.CultureInfo.InvariantCulture), MoneyText.text);
        // A second count starts where the first ended, not from a misread text.
        f.ui.SetMoneyTextPerformance(from, 0.2f, null);
        f.Frames(1);
        long next = long.Parse(MoneyText.text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(next, Math.Min(from, to), Math.Max(from, to));
        // The amounts must move one way only. A rounding error near the end could step past the
        // target and back, which sorting would reveal.
        Assert.Equal(from < to ? seen.Order() : seen.OrderDescending(), seen);
    }

    /// <summary>
    /// An immediate write shows only until the next frame, when the running count writes its own
    /// value again. After three steps of 0.8 s the gain is at about 0.06 of 1, hence "+0".
    /// </summary>
    [Fact]
    public void A_running_count_writes_at_every_step_over_an_immediate_write()
    {
        f.ui.SetGainMoneyText(1, 0.8f, null);
        f.Frames(2);
        f.ui.SetGainMoneyText(5, 0, null);
        Assert.Equal("+5", GainText.text);
        f.Frames(1);
        Assert.Equal("+0", GainText.text);

        f.ui.SetMoneyTextPerformance(100, 0, null);
        // Counting from 100 to 100 keeps writing the same text, so the return from 7 to 100 can
        // only come from the running count.
        f.ui.SetMoneyTextPerformance(100, 0.8f, null);
        f.Frames(2);
        f.ui.SetMoneyTextPerformance(7, 0, null);
        Assert.Equal("7", MoneyText.text);
        f.Frames(1);
        Assert.Equal("100", MoneyText.text);
        Assert.Equal(Public_Ctrl.GetTextWidth(MoneyText) + 112, f.Find<RectTransform>("Public", "Money_Case").size.X);
    }

    /// <summary>
    /// The first count would have ended after 0.5 s. The second starts 4 frames in, and running
    /// another 0.5 s passes both ends, so a callback still pending from the first would have fired.
    /// </summary>
    [Fact]
    public void A_replaced_count_never_runs_its_end()
    {
        int first = 0;
        f.ui.SetMoneyTextPerformance(500, 0.5f, () => first++);
        f.Frames(4);
        f.ui.SetMoneyTextPerformance(20, 0.1f, null);
        f.Frames(UiSceneFixture.FramesFor(0.5f));
        Assert.Equal(0, first);
        Assert.Equal("20", MoneyText.text);
    }

    /// <summary>
    /// The number of coins is the value divided by 5 and held between 1 and 30. So 3 still gives
    /// one coin, 7 gives one, and 500 gives 30 instead of 100.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(7, 1)]
    [InlineData(150, 30)]
    [InlineData(500, 30)]
    public void Coins_fly_one_per_five_between_one_and_thirty(int value, int coins)
    {
        f.ui.FlyCoinPerformance(value, new Vector3(100, 200, 0), new Vector3(300, 900, 0), null);
        Assert.Equal(coins, ActiveCopies("Coin"));
    }

    /// <summary>
    /// All coins start together at one point. The first lands after 0.32 s plus half a second for
    /// each screen width of distance, and each later coin 0.02 s after the one before. That gap is
    /// longer than a frame, so no two land on the same one.
    /// </summary>
    [Fact]
    public void Coins_land_on_the_target_one_after_another_and_the_first_landing_calls_back()
    {
        var landed = new List<int>();
        var from = new Vector3(270, 200, 0);
        var to = new Vector3(60, 900, 0);
        f.ui.FlyCoinPerformance(20, from, to, () => landed.Add(f.host.frame));
        // The nodes are collected while they fly, since Copies leaves out inactive ones and would
        // lose the landed coins.
        var coins = Copies("Coin");
        Assert.Equal(4, coins.Count);
        var rate = f.ui.screenRate;
        var start = new Vector2(from.X * rate.X, from.Y * rate.Y);
        var end = new Vector2(to.X * rate.X, to.Y * rate.Y);
        Assert.All(coins, c => Assert.Equal(start, c.rectTransform!.anchoredPosition));

        float first = 0.32f + Vector2.Distance(start, end) / f.engine.screen.width * 0.5f;
        // Zero means still flying, which works because the frames are counted from 1.
        var landedAt = new int[coins.Count];
        for (int frame = 1; landedAt.Any(l => l == 0) && frame < 400; frame++)
        {
            f.Frames(1);
            for (int i = 0; i < coins.Count; i++)
                if (landedAt[i] == 0 && !coins[i].activeSelf)
                {
                    landedAt[i] = frame;
                    Assert.Equal(end.X, coins[i].rectTransform!.anchoredPosition.X, 2);
                    Assert.Equal(end.Y, coins[i].rectTransform!.anchoredPosition.Y, 2);
                }
        }
        for (int i = 0; i < coins.Count; i++) Assert.Equal(UiSceneFixture.FramesFor(first + i * 0.02f), landedAt[i]);
        // Four coins land, but the callback runs once.
        Assert.Single(landed);
    }

    /// <summary>
    /// Unlike coins, items are not divided by five: 5 gives five copies and 0 gives none. Over both
    /// calls the callback runs once.
    /// </summary>
    [Fact]
    public void Items_fly_one_copy_each_with_their_picture_and_size_and_none_for_zero()
    {
        int calls = 0;
        var sprite = f.ui.sundries.spriteTeam.Get("Item", "FreezeTime");
        f.ui.FlyItemPerformance(0, sprite, 64, Vector3.Zero, new Vector3(100, 100, 0), () => calls++);
        Assert.Equal(0, ActiveCopies("FlyItem"));
        f.ui.FlyItemPerformance(5, sprite, 64, new Vector3(200, 300, 0), new Vector3(100, 800, 0), () => calls++);
        var items = Copies("FlyItem");
        Assert.Equal(5, items.Count);
        Assert.All(items, n => Assert.Same(sprite, n.GetComponent<Image>()!.sprite));
        Assert.All(items, n => Assert.Equal(new Vector2(64, 64), n.rectTransform!.size));
        f.Frames(200);
        Assert.Equal(0, ActiveCopies("FlyItem"));
        Assert.Equal(1, calls);
        // Coins come from their own pool group and keep the coin picture.
        f.ui.FlyCoinPerformance(5, Vector3.Zero, new Vector3(10, 10, 0), null);
        // The coin flight follows an item flight on purpose: if the two shared copies, a coin
        // could appear with the item's picture.
        Assert.Same(UiSceneFixture.Under<Image>(f.ui.sundries.objectTeam.Get("Effect", "Coin")!, "Coin").sprite, Copies("Coin")[0].GetComponent<Image>()!.sprite);
    }

    /// <summary>
    /// Lists the active copies of one pool group, or an empty list when the pool has no such group
    /// yet. ToList fixes the set at the time of the call, so a test can go on watching nodes after
    /// they are hidden.
    /// </summary>
    private List<Node> Copies(string group)
    {
        var pool = Public_Ctrl.instance.Pool;
        return pool.TryGetValue("Ui", out var groups) && groups.TryGetValue(group, out var list) ? list.Where(n => n.activeSelf).ToList() : new List<Node>();
    }

    private int ActiveCopies(string group) => Copies(group).Count;
}
