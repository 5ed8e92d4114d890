
namespace SkyToss.Tests.Game;

/// <summary>The game's numbers against worked examples: a changed constant in any of them fails here.</summary>
public class TossFormulaTests
{
    private const float MinTossTime = 1.8f, TossTimeMultiple = 0.024f;

    [Theory]
    [InlineData(0f, 1.8f)]
    [InlineData(50f, 1.8f)]   // 1.2 s deserved, the shortest flight given
    [InlineData(100f, 2.4f)]
    [InlineData(500f, 12f)]
    public void Need_time_is_the_value_times_its_rate_but_never_below_the_shortest_flight(float value, float seconds)
    {
        Assert.Equal(seconds, TossUp_Mode_0.NeedTime(value, MinTossTime, TossTimeMultiple), 4);
    }

    [Theory]
    // from, to, opening, longest flight, first toss time → T (for the answer zone), U, D
    [InlineData(0f, 500f, false, 4f, 2.4f, 4f, 2f, 2f)]        // 12 s deserved: T capped, U and D at half the longest
    [InlineData(0f, 50f, false, 4f, 2.4f, 1.8f, 0.9f, 0.9f)]   // short toss: U and D at half the shortest
    [InlineData(0f, 120f, false, 4f, 2.4f, 2.88f, 1.08f, 1.44f)]
    [InlineData(300f, 330f, false, 4f, 2.4f, 4f, 0.9f, 2f)]    // from mid-air: the rise is the difference, clamped
    [InlineData(0f, 500f, true, 4f, 2.4f, 2.4f, 1.2f, 1.2f)]   // the opening toss halves its own time
    [InlineData(0f, 50f, true, 4f, 3f, 3f, 1.5f, 1.5f)]
    public void Flight_times_follow_the_need_time_within_their_clamps(float from, float to, bool opening,
        float maxTossTime, float firstTossTime, float T, float U, float D)
    {
        var times = TossUp_Mode_0.PlanFlight(from, to, opening, MinTossTime, maxTossTime, firstTossTime, TossTimeMultiple);
        Assert.Equal(T, times.controlT, 4);
        Assert.Equal(U, times.U, 4);
        Assert.Equal(D, times.D, 4);
    }

    [Theory]
    [InlineData(0.85f, "Good", 1, 1)]
    [InlineData(0.8f, "Good", 1, 1)]
    [InlineData(0.79f, "Nice", 2, 2)]
    [InlineData(0.5f, "Nice", 2, 2)]
    [InlineData(0.4f, "Nice", 2, 2)]
    [InlineData(0.39f, "Perfect", 3, 3)]
    [InlineData(0.1f, "Perfect", 3, 3)]
    public void Grades_change_at_four_and_eight_tenths_of_the_zone(float q, string name, int score, int badge)
    {
        Assert.Equal((name, score, badge), TossUp_Mode_0.Grade(q));
    }

    [Theory]
    [InlineData(0.9f, 0.8f)]
    [InlineData(0.8f, 0.7f)]
    [InlineData(1.3f, 0.9f)]   // past the zone: the top of the lowest band
    [InlineData(0.78f, 0.99f)]
    [InlineData(0.7f, 0.95f)]
    [InlineData(0.5f, 0.9f)]   // the middle band starts counting at 0.6
    [InlineData(0.4f, 0.9f)]
    [InlineData(0.2f, 1.25f)]
    [InlineData(0f, 1.1f)]
    public void Multipliers_rise_within_each_band(float p, float m)
    {
        Assert.Equal(m, TossUp_Mode_0.TossMultiplier(p), 4);
    }

    [Theory]
    // flight's answer value, scene floor, game's force best, cap → k
    [InlineData(60f, 50f, 120f, 1f, 0.5f)]
    [InlineData(60f, 200f, 120f, 1f, 0.3f)]    // the scene's floor is the larger scale
    [InlineData(150f, 50f, 120f, 1f, 1f)]      // a flight above the best is answered everywhere
    [InlineData(60f, 50f, 120f, 0.25f, 0.25f)] // capped by the game so far
    [InlineData(-10f, 50f, 100f, 1f, 0f)]
    public void Force_rate_is_the_flights_share_of_the_largest_scale_clamped_and_capped(float controlable, float sceneControlable,
        float bestForce, float cap, float k)
    {
        Assert.Equal(k, TossUp_Mode_0.ForceRate(controlable, sceneControlable, bestForce, cap), 4);
    }

    [Theory]
    [InlineData(0f, 10)]
    [InlineData(1f, 30)]
    [InlineData(5f, 70)]
    [InlineData(9f, 110)]
    [InlineData(12f, 140)]
    public void Settlement_pays_from_the_money_row_by_grade_sum(float score, int money)
    {
        Assert.Equal(money, TossUp_Mode_0.SettlementMoney(new GainLossMoneyData(0, 30, 110), score));
    }

    [Theory]
    [InlineData(1100f, 300f, 5f)]     // 1.6 × 19.2 s, capped
    [InlineData(400f, 300f, 3.84f)]
    [InlineData(560f, 500f, 2.88f)]   // 1.6 × the shortest flight
    public void Relay_rise_is_longer_than_a_plain_one_and_at_most_five_seconds(float target, float current, float seconds)
    {
        Assert.Equal(seconds, TossUp_Mode_0.RelayRiseTime(target, current, MinTossTime, TossTimeMultiple), 4);
    }
}
