namespace SkyToss.Scene;

/// <summary>
/// Money row of one level: the price of one exp purchase (<see cref="lossValue"/>) and the bounds of
/// what a settlement pays (<see cref="minValue"/> at grade sum 1, <see cref="maxValue"/> at 9).
/// </summary>
public sealed class GainLossMoneyData
{
    public int lossValue;
    public int minValue;
    public int maxValue;

    public GainLossMoneyData() { }
    public GainLossMoneyData(int lossValue, int minValue, int maxValue) { this.lossValue = lossValue; this.minValue = minValue; this.maxValue = maxValue; }
}

/// <summary>Money rows by level; levels past the table use its last row.</summary>
public sealed class GainLossMoneyDatas
{
    public List<GainLossMoneyData> gainLossMoneyDatas = new();

    public int Count => gainLossMoneyDatas.Count;

    /// <summary>The row at <paramref name="index"/> clamped to the table (the table holds at least one row).</summary>
    public GainLossMoneyData this[int index] => gainLossMoneyDatas[Math.Clamp(index, 0, gainLossMoneyDatas.Count - 1)];
}
