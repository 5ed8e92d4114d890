namespace SkyToss.Tests.Game;

/// <summary>Where the exp rows end, and a best from the days when they ended much sooner.</summary>
public sealed class ExpTableEndTests
{
    [Theory]
    [InlineData(1, 1, 2, 1200f)] // total exp 2: the last row itself
    [InlineData(2, 0, 3, 1210f)] // total exp 3: one past it, one force step more
    [InlineData(2, 2, 5, 1230f)] // total exp 5: three past it
    public void The_first_player_toss_past_the_last_row_rises_one_step_per_exp(int level, int exp, int totalExp, float start)
    {
        Assert.Equal(totalExp, User_Ctrl.GetExpCountByLevelAndExp(level, exp));
        var f = new GameFixture(GameFixture.Record((_, s) => { s.level = level; s.exp = exp; }));
        f.scene.levelValueDatas = new List<LevelValuaData> { new(1000, 10), new(1100, 10), new(1200, 10) };
        // Every fall answered at once, ungraded: the multiplier is that of a press at the very bottom.
        f.mode.autoToss = true;
        f.StartGame();
        f.Until(() => f.mode.playerTosses == 1, 90 * 10, "the first player toss");
        Assert.Equal(start - 0.5f * 10 + TossUp_Mode_0.TossMultiplier(0) * 10, f.mode.tossTargetValue, 3);
    }

    [Fact]
    public void A_best_from_the_old_table_is_kept_and_shown()
    {
        // Game 800 of the old table's bot: some 184 km.
        const float oldBest = 737_000f;
        var f = new GameFixture(GameFixture.Record((_, s) => { s.level = 136; s.bestValue = oldBest; }));
        Assert.Equal(oldBest, f.record.bestValue);
        f.StartGame();
        f.Until(() => f.mode.falling, 90 * 5, "the opening fall");
        string shown = string.Format("{0:N}", f.scene.GetHeight(oldBest)) + "m";
        Assert.Equal(shown, f.TextOf(f.Find(f.mode.globalBestArrow_Image.node, "Height_Text")));
        f.Until(() => f.Panel("Settlement").activeInHierarchy, 90 * 5, "the settlement");
        // The pay counts in and is saved, with the record.
        f.Seconds(3);
        Assert.Equal(oldBest, f.record.bestValue);
        using var stored = System.Text.Json.JsonDocument.Parse(f.store.GetString(User_Ctrl.PlayerDataKey, ""));
        var scenes = stored.RootElement.GetProperty("scene_Datas");
        Assert.Equal(oldBest, scenes[0].GetProperty("bestValue").GetSingle());
        Assert.True(stored.RootElement.GetProperty("money").GetInt32() > 0, "the game's pay was saved");
    }
}
