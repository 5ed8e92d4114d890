
/*
 * Pins the conversion between a total of exp and a level plus the exp gained inside it. Level L
 * takes L + 1 exp until the ceiling maxStageCount is reached, and from there each level takes the
 * ceiling. The static methods read that ceiling from User_Ctrl.instance, so UseMax has to run
 * before any of them.
 */
namespace SkyToss.Tests.Player;

public class LevelArithmeticTests
{
    // The arithmetic reads the live component's ceiling.
    private static void UseMax(int max = 12) => User_Ctrl.instance = new User_Ctrl { maxStageCount = max };

    /// <summary>
    /// 66 is 1 + 2 + ... + 11, so it starts level 11. 100 is 78 + 12 + 10, so it is level 13 with
    /// 10 gained. A negative total counts as 0.
    /// </summary>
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
        UseMax();
        Assert.Equal(level, User_Ctrl.GetLevelByExp(exp));
        Assert.Equal(stageExp, User_Ctrl.GetStageExpByExp(exp));
        Assert.Equal(stageCount, User_Ctrl.GetStageExpCountByExp(exp));
    }

    [Fact]
    public void Level_starts_follow_the_triangle_then_add_the_ceiling()
    {
        UseMax();
        var starts = new int[16];
        for (int l = 0; l < 16; l++) starts[l] = User_Ctrl.GetExpCountByLevelAndExp(l, 0);
        // The gaps grow from 1 to 12 and then stay at 12: 66, 78, 90, 102.
        Assert.Equal(new[] { 0, 1, 3, 6, 10, 15, 21, 28, 36, 45, 55, 66, 78, 90, 102, 114 }, starts);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(5)]
    [InlineData(1)]
    public void Closed_form_matches_the_unit_walk_and_inverts(int max)
    {
        UseMax(max);
        int level = 0, stage = 0;
        for (int e = 1; e <= 400; e++)
        {
            // The walk as the rules state it, one unit at a time.
            stage++;
            // Below the ceiling a level ends once stage reaches level + 1, from the ceiling on
            // once it reaches max. With max 1 each level therefore takes a single unit.
            if (level < max ? stage > level : stage >= max) { level++; stage = 0; }
            Assert.Equal(level, User_Ctrl.GetLevelByExp(e));
            Assert.Equal(stage, User_Ctrl.GetStageExpByExp(e));
            Assert.Equal(e, User_Ctrl.GetExpCountByLevelAndExp(User_Ctrl.GetLevelByExp(e), User_Ctrl.GetStageExpByExp(e)));
        }
    }

    [Theory]
    [InlineData(10, 11)]
    [InlineData(11, 12)]
    [InlineData(40, 12)]
    [InlineData(0, 1)]
    public void Stage_size_by_level(int level, int size)
    {
        UseMax();
        Assert.Equal(size, User_Ctrl.GetExpStageCountByLevel(level));
    }

    /// <summary>
    /// The rows fit a remainder by stage size + 1. Level 2 has size 3, so 3 % 4 stays 3, 4 % 4 is 0
    /// and -5 % 4 is -1, as C# keeps the sign of the dividend.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 3)]
    [InlineData(2, 4, 0)]
    [InlineData(2, -5, -1)]
    [InlineData(11, 12, 12)]
    public void Stage_exp_keeps_a_full_stage_whole(int level, int exp, int expected)
    {
        UseMax();
        Assert.Equal(expected, User_Ctrl.GetStageExpByLevelAndExp(level, exp));
    }

    /// <summary>
    /// Level 13 starts at 90, so 5 more make 95. A negative level adds nothing, as level 0 does.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 7)]
    [InlineData(13, 5, 95)]
    [InlineData(-3, 4, 4)]
    public void Total_exp_by_level_and_exp(int level, int exp, int expected)
    {
        UseMax();
        Assert.Equal(expected, User_Ctrl.GetExpCountByLevelAndExp(level, exp));
    }

    [Fact]
    public void A_huge_total_is_answered_without_walking_or_overflowing()
    {
        UseMax();
        int level = User_Ctrl.GetLevelByExp(int.MaxValue);
        // With a ceiling of 12, int.MaxValue is level 178956976 with 1 gained. The next line asks
        // for a level whose start no int holds, and the answer stops at int.MaxValue.
        Assert.Equal(int.MaxValue, User_Ctrl.GetExpCountByLevelAndExp(level, User_Ctrl.GetStageExpByExp(int.MaxValue)));
        Assert.Equal(int.MaxValue, User_Ctrl.GetExpCountByLevelAndExp(int.MaxValue, 0));
    }
}
