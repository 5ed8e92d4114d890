using SkyToss.Scene;
namespace SkyToss.Toss;

// The numbers of a game on their own, apart from the state they act on: flight times, the force
// rate, grades, multipliers, the relay's rise and the settlement's pay.
public partial class TossUp_Mode_0
{
    /// <summary>
    /// The times of one flight: <see cref="controlT"/> sets where a fall can first be answered
    /// (the flight itself lasts U + D), U is the rise and D the fall.
    /// </summary>
    internal readonly record struct FlightTimes(float controlT, float U, float D);

    /// <summary>The flight time a toss value deserves: never below the shortest flight.</summary>
    internal static float NeedTime(float value, float minTossTime, float tossTimeMultiple) =>
        Math.Max(minTossTime, tossTimeMultiple * value);

    /// <summary>
    /// Rise and fall times of a toss from <paramref name="initValue"/> to <paramref name="value"/>; the
    /// opening toss ignores the values and splits <paramref name="firstTossTime"/> in two.
    /// </summary>
    internal static FlightTimes PlanFlight(float initValue, float value, bool opening,
        float minTossTime, float maxTossTime, float firstTossTime, float tossTimeMultiple)
    {
        if (opening) return new FlightTimes(firstTossTime, 0.5f * firstTossTime, 0.5f * firstTossTime);
        float need = NeedTime(value, minTossTime, tossTimeMultiple);
        return new FlightTimes(
            Clamp(need, 0, maxTossTime),
            Clamp(need - NeedTime(initValue, minTossTime, tossTimeMultiple), 0.5f * minTossTime, 0.5f * maxTossTime),
            Clamp(0.5f * need, 0.5f * minTossTime, 0.5f * maxTossTime));
    }

    /// <summary>How much of the game's best the current flight can still be answered at, capped by the game so far.</summary>
    internal static float ForceRate(float controlableValue, float sceneControlableValue, float bestForceValue, float forceMaxRate)
    {
        float denom = Math.Max(Math.Max(sceneControlableValue, controlableValue), bestForceValue);
        return Math.Min(Math.Clamp(controlableValue / denom, 0f, 1f), forceMaxRate);
    }

    /// <summary>
    /// Where the first player toss of a game starts from at total exp <paramref name="e"/>, before its
    /// grade: the exp's row, and past the last of <paramref name="rowCount"/> rows (whose
    /// <paramref name="row"/> is then given) one more force step for each exp beyond it.
    /// </summary>
    internal static float FirstTossBase(LevelValuaData row, int e, int rowCount) =>
        e >= rowCount ? row.value + row.addtionValue * (e - rowCount + 1) : row.value;

    /// <summary>The grade of a press at <paramref name="q"/> of the allowed zone: the lower, the better.</summary>
    internal static (string name, int score, int badge) Grade(float q)
    {
        if (q >= 0.8f) return ("Good", 1, 1);
        if (q >= 0.4f) return ("Nice", 2, 2);
        return ("Perfect", 3, 3);
    }

    /// <summary>The multiplier of the next aimed value by where in the fall the press came.</summary>
    public static float TossMultiplier(float p)
    {
        if (p >= 0.8f) return Lerp(0.7f, 0.9f, (p - 0.8f) / 0.2f);
        // Minus 0.6, not 0.4: the middle band stays at 0.9 up to 0.6 and reaches only 1.0.
        if (p >= 0.4f) return Lerp(0.9f, 1.1f, (p - 0.6f) / 0.4f);
        return Lerp(1.1f, 1.4f, p / 0.4f);
    }

    /// <summary>The rise of a relay toss: longer than a plain one, at most 5 s.</summary>
    internal static float RelayRiseTime(float targetValue, float currentValue, float minTossTime, float tossTimeMultiple) =>
        Math.Min(5, 1.6f * Math.Max(minTossTime, tossTimeMultiple * (targetValue - currentValue)));

    /// <summary>
    /// What a settlement pays for a grade sum: the row's minimum at 1, its maximum at 9, more above;
    /// a third of the minimum for a game without a single grade.
    /// </summary>
    internal static int SettlementMoney(GainLossMoneyData row, float operationScore) =>
        operationScore == 0
            ? (int)(row.minValue / 3f)
            : (int)(row.minValue + (operationScore - 1) * 0.125f * (row.maxValue - row.minValue));
}
