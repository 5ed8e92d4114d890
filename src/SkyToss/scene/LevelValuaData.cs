namespace SkyToss.Scene;

/// <summary>
/// Row n of the scene's toss table, used when the scene record's total exp is n: the base toss value
/// of a toss and the step by which the flight spreads it by force (and extends it past the last row).
/// </summary>
public sealed class LevelValuaData
{
    public float value;
    public float addtionValue;

    public LevelValuaData() { }
    public LevelValuaData(float value, float addtionValue) { this.value = value; this.addtionValue = addtionValue; }
}
