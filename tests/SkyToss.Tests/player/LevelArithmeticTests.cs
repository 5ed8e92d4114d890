using SkyToss;

namespace SkyToss.Tests.Player;

public class LevelArithmeticTests
{
    private static User_Ctrl Ctrl(int max = 12) => new() { maxStageCount = max };

    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(1, 1, 0, 2)]
    [InlineData(2, 1, 1, 2)]
    [InlineData(5, 2, 2, 3)]
    [InlineData(6, 3, 0, 4)]
    [InlineData(66, 11, 0, 12)]
    [InlineData(77, 11, 11, 12)]
    [InlineData(78, 12, 0, 12)]
    [InlineData(90, 13, 0, 12)]
    [InlineData(100, 13, 10, 12)]
    [InlineData(-5, 0, 0, 1)]
    public void Walk_from_total_exp(int exp, int level, int stageExp, int stageCount)
    {
        var c = Ctrl();
        Assert.Equal(level, c.GetLevelByExp(exp));
        Assert.Equal(stageExp, c.GetStageExpByExp(exp));
        Assert.Equal(stageCount, c.GetStageExpCountByExp(exp));
    }

    [Fact]
    public void Level_starts_follow_the_triangle_then_add_the_ceiling()
    {
        var c = Ctrl();
        var starts = new int[16];
        for (int l = 0; l < 16; l++) starts[l] = c.GetExpCountByLevelAndExp(l, 0);
        Assert.Equal(new[] { 0, 1, 3, 6, 10, 15, 21, 28, 36, 45, 55, 66, 78, 90, 102, 114 }, starts);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(5)]
    [InlineData(1)]
    public void Closed_form_matches_the_unit_walk_and_inverts(int max)
    {
        var c = Ctrl(max);
        int level = 0, stage = 0;
        for (int e = 1; e <= 400; e++)
        {
            // The walk as the rules state it, one unit at a time.
            stage++;
            if (level < max ? stage > level : stage >= max) { level++; stage = 0; }
            Assert.Equal(level, c.GetLevelByExp(e));
            Assert.Equal(stage, c.GetStageExpByExp(e));
            Assert.Equal(e, c.GetExpCountByLevelAndExp(c.GetLevelByExp(e), c.GetStageExpByExp(e)));
        }
    }

    [Theory]
    [InlineData(10, 11)]
    [InlineData(11, 12)]
    [InlineData(40, 12)]
    [InlineData(0, 1)]
    public void Stage_size_by_level(int level, int size) => Assert.Equal(size, Ctrl().GetExpStageCountByLevel(level));

    [Theory]
    [InlineData(2, 3, 3)]
    [InlineData(2, 4, 0)]
    [InlineData(2, -5, -1)]
    [InlineData(11, 12, 12)]
    public void Stage_exp_keeps_a_full_stage_whole(int level, int exp, int expected) =>
        Assert.Equal(expected, Ctrl().GetStageExpByLevelAndExp(level, exp));

    [Theory]
    [InlineData(0, 7, 7)]
    [InlineData(13, 5, 95)]
    [InlineData(-3, 4, 4)]
    public void Total_exp_by_level_and_exp(int level, int exp, int expected) =>
        Assert.Equal(expected, Ctrl().GetExpCountByLevelAndExp(level, exp));

    [Fact]
    public void A_huge_total_is_answered_without_walking_or_overflowing()
    {
        var c = Ctrl();
        int level = c.GetLevelByExp(int.MaxValue);
        Assert.Equal(int.MaxValue, c.GetExpCountByLevelAndExp(level, c.GetStageExpByExp(int.MaxValue)));
        Assert.Equal(int.MaxValue, c.GetExpCountByLevelAndExp(int.MaxValue, 0));
    }
}
