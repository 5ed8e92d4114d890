namespace SkyToss.Scene;

/// <summary>One point of the toss value → metres mapping: at toss value <see cref="value"/> the height is <see cref="height"/>.</summary>
public sealed class ValueHeightDatas
{
    public float value;
    public double height;

    public ValueHeightDatas() { }
    public ValueHeightDatas(float value, double height) { this.value = value; this.height = height; }
}
