namespace SkyToss.Tests.Game;

/// <summary>The numbers a whole game is made of, checked where the game applies them.</summary>
public class TossStepFlowTests
{
    /// <summary>
    /// Each player toss aims at the previous aim less half a step plus the multiplier's share of a
    /// step (the first starts from the row's value), with the row of the player's exp.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.2f)]
    [InlineData(4, 2, 0.5f)]
    [InlineData(9, 0, 0.9f)]
    public void Each_player_toss_aims_half_a_step_below_the_last_plus_its_multiplier(int level, int exp, float share)
    {
        var f = new GameFixture(GameFixture.Record((_, s) => { s.level = level; s.exp = exp; }));
        var rows = f.scene.levelValueDatas;
        int e = User_Ctrl.GetExpCountByLevelAndExp(level, exp);
        var row = rows[Math.Min(e, rows.Count - 1)];
        f.StartGame();
        float aim = row.value;
        for (int toss = 1; toss <= 4; toss++)
        {
            // At that share of the mark: the press's place in the zone, whatever the fall's top.
            f.Until(() => f.mode.falling && f.mode.controllable, what: "a controllable fall");
            f.Until(() => f.mode.flightValue <= share * f.mode.tapCeiling, what: "the tap point");
            f.Tap();
            Assert.True(f.mode.pressed, $"toss {toss}: the tap counted");
            float p = f.mode.pressShare;
            f.Until(() => f.mode.playerTosses == toss, 90 * 6, $"player toss {toss}");
            aim = aim - 0.5f * row.addtionValue + row.addtionValue * TossUp_Mode_0.TossMultiplier(p);
            Assert.InRange(f.mode.tossTargetValue, aim - 0.01f, aim + 0.01f);
        }
    }

    /// <summary>The last toss opens the parachute at the first step more than 32 ms past the middle of its flight.</summary>
    [Fact]
    public void The_parachute_opens_at_the_first_step_past_the_middle_of_the_last_flight_by_32_ms()
    {
        var f = new GameFixture();
        var m = f.mode;
        var parachute = f.Find(m.tossTargetRenderer.node.parent!, "Parachute_Case");
        f.StartGame();
        for (int i = 0; i < 3; i++) f.TossInFall(0.3f);
        f.TapInFall(0.3f);
        // The frame of the toss ran its flight's first step (at the whole flight time).
        f.Until(() => m.playerTosses == 4, 90 * 6, "the last toss");
        var t = TossUp_Mode_0.PlanFlight(0, m.tossTargetValue, false, m.minTossTime, m.maxTossTime, m.firstTossTime, m.tossTimeMultiple);
        float T = t.U + t.D;
        Assert.True(t.U <= t.D, "the fall has begun by the middle of this flight");

        // The flight job's clock: the time left drops by one frame step a frame.
        int expected = 0;
        for (float r = T; !((double)(T - r) - 0.5 * T > 0.032); expected++) r = Math.Max(0, r - f.host.step);

        int frames = 0;
        while (!parachute.activeSelf && frames < 90 * 10) { f.Frames(1); frames++; }
        Assert.True(parachute.activeSelf);
        Assert.Equal(expected, frames);
        Assert.True(m.falling);
        Assert.False(m.controllable, "no press counts under the parachute");
        f.Until(() => f.Panel("Settlement").activeInHierarchy, 90 * 3, "the settlement");
        Assert.True(m.lastSettledWin);
    }

    /// <summary>The settlement pays from the money row of the player's level, not the first one.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    public void A_settlement_pays_from_the_row_of_the_players_level(int level)
    {
        var f = new GameFixture(GameFixture.Record((u, s) => { s.level = level; u.money = 5; }));
        var rows = f.scene.gainLossMoneyDatas;
        Assert.NotEqual(TossUp_Mode_0.SettlementMoney(rows[0], 9), TossUp_Mode_0.SettlementMoney(rows[level], 9));
        f.StartGame();
        for (int i = 0; i < 4; i++) f.TapInFall(0.3f);
        f.Until(() => f.Panel("Settlement").activeInHierarchy, what: "the settlement");
        int expected = TossUp_Mode_0.SettlementMoney(rows[level], f.mode.lastSettledScore);
        Assert.NotEqual(TossUp_Mode_0.SettlementMoney(rows[0], f.mode.lastSettledScore), expected);
        Assert.Equal(expected, f.mode.lastSettledMoney);
        f.Until(() => f.user.money == 5 + expected, 90 * 5, "the money to be added");
    }

    /// <summary>With none of an item held, its button never shows in a whole game, while the other item still does.</summary>
    [Theory]
    [InlineData(0, 2, "RelayToss_Button", "FreezeTime_Button")]
    [InlineData(2, 0, "FreezeTime_Button", "RelayToss_Button")]
    [InlineData(0, 0, "RelayToss_Button", "FreezeTime_Button")]
    public void An_item_held_by_none_is_never_offered(int relays, int freezes, string missing, string other)
    {
        var f = new GameFixture(GameFixture.Record((u, _) =>
        {
            u.stringIntGroup["RelayToss"] = relays;
            u.stringIntGroup["FreezeTime"] = freezes;
        }));
        bool missingShown = false, otherShown = false;
        var missingCase = f.Find("Gaming", missing);
        var otherCase = f.Find("Gaming", other);
        bool Shown(Node holder, string item) =>
            f.ItemButton(item).interactable || holder.GetComponent<Animator>()!.GetFloat("Blend") < 0.999f;
        f.StartGame();
        f.host.frameDone = () =>
        {
            missingShown |= Shown(missingCase, missing);
            otherShown |= Shown(otherCase, other);
        };
        for (int i = 0; i < 4; i++) f.TapInFall(0.3f);
        f.Until(() => f.Panel("Settlement").activeInHierarchy, what: "the settlement");
        Assert.False(missingShown, missing + " was offered with none held");
        Assert.Equal(relays + freezes > 0, otherShown);
    }
}
